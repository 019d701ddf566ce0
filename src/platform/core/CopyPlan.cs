/*
 * Copies the fields of one object onto another through reflection, following a plan cached per
 * type. The constructor sorts each field into a kind by its declared type, and Copy then acts on
 * that kind. Where the declared type says too little, MapValue decides again from the runtime
 * value. Records, lists and arrays recurse through these helpers, all sharing one InstanceMap,
 * which translates source objects to their copies and gains an entry for each record copied.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// How instancing copies the fields of one type, built once per type. Scene references inside the
/// copied hierarchy are remapped, plain records and lists of them are copied by value, assets and
/// outside references are shared, events and delegates start empty.
/// </summary>
internal sealed class CopyPlan
{
    private enum FieldKind : byte { Value, Reference, Record, List, Array, Event, Delegate }

    private readonly record struct Entry(FieldInfo Field, FieldKind Kind);

    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();

    private readonly Entry[] _entries;

    private CopyPlan(Type type)
    {
        var entries = new List<Entry>();
        // Reflection on a derived type leaves out the private fields of its bases, so each level
        // is visited in turn. DeclaredOnly keeps an inherited field from being entered twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // A skipped field keeps whatever the target already holds, which is the default
                // value in a record made by CopyRecord.
                if (f.IsDefined(typeof(NoCopyAttribute), false)) continue;
                if (f.IsInitOnly && !f.FieldType.IsValueType && Classify(f.FieldType) is FieldKind.List)
                {
                    // A readonly list is refilled in place on the copy.
                    entries.Add(new Entry(f, FieldKind.List));
                    continue;
                }
                entries.Add(new Entry(f, Classify(f.FieldType)));
            }
        }
        _entries = entries.ToArray();
    }

    /// <summary>
    /// Threads racing on a new type may each build a plan, but one is kept for all. That does no
    /// harm, as a plan does not change once built.
    /// </summary>
    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, t => new CopyPlan(t));

    /// <summary>
    /// The order of the tests matters: Action, arrays and List&lt;&gt; also live in the System
    /// namespace, so they must be recognised before IsShared would claim them. A Dictionary field
    /// does reach IsShared, so source and copy hold the same dictionary.
    /// </summary>
    private static FieldKind Classify(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type.IsPointer) return FieldKind.Value;
        if (type == typeof(GameEvent)) return FieldKind.Event;
        if (typeof(Delegate).IsAssignableFrom(type)) return FieldKind.Delegate;
        if (type.IsArray) return FieldKind.Array;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return FieldKind.List;
        if (IsShared(type)) return FieldKind.Value;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract || type == typeof(object))
            return FieldKind.Reference;
        return FieldKind.Record;
    }

    /// <summary>Assets and library types are shared by reference.</summary>
    private static bool IsShared(Type type) =>
        typeof(IAsset).IsAssignableFrom(type)
        || typeof(Type).IsAssignableFrom(type)
        || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        || (type.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) ?? false);

    public void Copy(object source, object target, InstanceMap map)
    {
        foreach (var (field, kind) in _entries)
        {
            var value = field.GetValue(source);
            switch (kind)
            {
                case FieldKind.Value:
                    field.SetValue(target, value);
                    break;
                case FieldKind.Reference:
                    field.SetValue(target, MapValue(value, map));
                    break;
                case FieldKind.Record:
                    field.SetValue(target, CopyRecord(value, map));
                    break;
                case FieldKind.List:
                    if (field.IsInitOnly)
                    {
                        // A readonly list is not replaced: the target's own list is emptied and
                        // refilled. If either side is null, the field stays as it is.
                        if (field.GetValue(target) is IList dst && value is IList src)
                        {
                            dst.Clear();
                            foreach (var item in src) dst.Add(MapValue(item, map));
                        }
                    }
                    else field.SetValue(target, CopyList(value as IList, map));
                    break;
                case FieldKind.Array:
                    field.SetValue(target, CopyArray(value as Array, map));
                    break;
                case FieldKind.Event:
                    field.SetValue(target, new GameEvent());
                    break;
                case FieldKind.Delegate:
                    field.SetValue(target, null);
                    break;
            }
        }
    }

    /// <summary>Maps a value of any kind: scene references through the map, records by value, the rest as is.</summary>
    private static object? MapValue(object? value, InstanceMap map)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Component:
                // Only objects already in the map are remapped, so the copied hierarchy must be
                // registered before its fields are copied. An object that is not found counts as
                // outside and stays shared.
                return map.Map.TryGetValue(value, out var copy) ? copy : value;
            // A delegate inside a list or array becomes a null entry, so the other items keep
            // their indexes.
            case string or IAsset or Type or GameEvent or Delegate: return value is GameEvent ? new GameEvent() : value is Delegate ? null : value;
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyList(list, map);
        if (value is Array array) return CopyArray(array, map);
        if (IsShared(type)) return value;
        return CopyRecord(value, map);
    }

    private static object? CopyRecord(object? value, InstanceMap map)
    {
        if (value is null) return null;
        // Two fields that hold the same record get the same copy.
        if (map.Map.TryGetValue(value, out var existing)) return existing;
        var type = value.GetType();
        // The runtime type can differ from the declared one, such as an asset derived from a plain
        // class, so it is checked again here.
        if (type.IsValueType || IsShared(type) || value is GameObject or Component) return MapValue(value, map);
        var copy = System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
        // Registered before its fields are copied, so a record that leads back to itself finds
        // this copy instead of recursing forever.
        map.Map[value] = copy;
        For(type).Copy(value, copy, map);
        return copy;
    }

    private static IList? CopyList(IList? source, InstanceMap map)
    {
        if (source is null) return null;
        // The count is passed as capacity: for three items the list starts empty with room for
        // three, and the loop adds them.
        var copy = (IList)Activator.CreateInstance(source.GetType(), source.Count)!;
        foreach (var item in source) copy.Add(MapValue(item, map));
        return copy;
    }

    private static Array? CopyArray(Array? source, InstanceMap map)
    {
        if (source is null) return null;
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (int i = 0; i < source.Length; i++) copy.SetValue(MapValue(source.GetValue(i), map), i);
        return copy;
    }
}
