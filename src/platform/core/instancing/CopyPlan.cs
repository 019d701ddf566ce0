using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tallowfen.Platform;

/// <summary>
/// How instancing copies the fields of one type, worked out once per type from where its fields
/// sit in the object: the plain data between references is copied in whole runs, and each
/// reference slot by its kind. Scene references inside the copied hierarchy are remapped, plain
/// records and lists, arrays, dictionaries and sets of them are copied by value, assets and
/// outside references are shared, events and delegates start empty. Structs are copied as they
/// are (a reference inside a struct is not remapped). Nothing is compiled at run time: the copy
/// is one ordinary method walking the plan, so it runs the same wherever the runtime cannot make
/// code (an ahead-compiled build, a system that forbids writable code).
/// </summary>
internal sealed class CopyPlan
{
    private enum FieldKind : byte { Value, Reference, Record, List, RefillList, Array, Collection, Event, Delegate }

    /// <summary>A run of bytes holding no reference, copied as it is.</summary>
    private readonly record struct ByteRun(int Offset, int Length);

    /// <summary>A reference field at a byte offset into the object's data, and how it is copied.</summary>
    private readonly record struct RefSlot(int Offset, FieldKind Kind);

    /// <summary>Stands in for any object to reach its first field: an object's data starts right after its type word.</summary>
    private sealed class ObjectData
    {
        public byte First;
    }

    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, InstanceMap, object>> Collections = new();
    private static readonly ConcurrentDictionary<Type, FieldKind> ValueKinds = new();
    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();

    private readonly ByteRun[] _runs;
    private readonly RefSlot[] _slots;

    private CopyPlan(Type type) => (_runs, _slots) = Lay(type);

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>Copies every copied field of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void Copy(object source, object target, InstanceMap map)
    {
        ref byte from = ref DataOf(source);
        ref byte to = ref DataOf(target);
        foreach (var run in _runs)
            Unsafe.CopyBlockUnaligned(ref Unsafe.Add(ref to, run.Offset), ref Unsafe.Add(ref from, run.Offset), (uint)run.Length);
        foreach (var slot in _slots)
        {
            // Stores through a typed reference keep the collector's write barrier.
            object? value = Unsafe.As<byte, object?>(ref Unsafe.Add(ref from, slot.Offset));
            ref object? field = ref Unsafe.As<byte, object?>(ref Unsafe.Add(ref to, slot.Offset));
            field = slot.Kind switch
            {
                FieldKind.Value => value,
                FieldKind.Reference => MapValue(value, map),
                FieldKind.Record => CopyRecord(value, map),
                FieldKind.List => CopyList(value, map),
                // A readonly list made by the copy's constructor is refilled in place; a record's
                // copy never ran its constructor and gets a new list.
                FieldKind.RefillList => RefillList(value, field, map),
                FieldKind.Array => CopyArray(value, map),
                FieldKind.Collection => CopyCollection(value, map),
                FieldKind.Event => new GameEvent(),
                _ => null,
            };
        }
    }

    private static ref byte DataOf(object o) => ref Unsafe.As<ObjectData>(o).First;

    private static (ByteRun[] Runs, RefSlot[] Slots) Lay(Type type)
    {
        var probe = RuntimeHelpers.GetUninitializedObject(type);
        var runs = new List<ByteRun>();
        var slots = new List<RefSlot>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NoCopyAttribute), false)) continue;
                var kind = Classify(f.FieldType);
                if (kind == FieldKind.List && f.IsInitOnly) kind = FieldKind.RefillList;
                if (kind == FieldKind.Value) LayAsIs(probe, [f], runs, slots);
                else slots.Add(new RefSlot(OffsetOf(probe, [f]), kind));
            }
        }
        return (Merge(runs), [.. slots]);
    }

    /// <summary>A field copied as it is: its bytes when it holds no reference, else each of its parts.</summary>
    private static void LayAsIs(object probe, FieldInfo[] path, List<ByteRun> runs, List<RefSlot> slots)
    {
        var type = path[^1].FieldType;
        if (!type.IsValueType && !type.IsPointer)
        {
            slots.Add(new RefSlot(OffsetOf(probe, path), FieldKind.Value));
            return;
        }
        if (type.IsPointer || !HoldsReferences(type))
        {
            int size = type.IsPointer ? IntPtr.Size : RuntimeHelpers.SizeOf(type.TypeHandle);
            runs.Add(new ByteRun(OffsetOf(probe, path), size));
            return;
        }
        foreach (var inner in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            LayAsIs(probe, [.. path, inner], runs, slots);
    }

    private static bool HoldsReferences(Type valueType) => StructsWithReferences.GetOrAdd(valueType, static t =>
    {
        // A primitive's own value field is of its own type.
        if (t.IsPrimitive || t.IsEnum) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsPointer && (!f.FieldType.IsValueType || HoldsReferences(f.FieldType))) return true;
        return false;
    });

    /// <summary>Where the field at the end of <paramref name="path"/> sits, in bytes from the start of the object's data.</summary>
    private static unsafe int OffsetOf(object probe, FieldInfo[] path)
    {
        var field = TypedReference.MakeTypedReference(probe, path);
        // A typed reference starts with the address it refers to; the probe is pinned while it is read.
#pragma warning disable CS8500
        fixed (byte* start = &DataOf(probe))
            return (int)(*(byte**)&field - start);
#pragma warning restore CS8500
    }

    /// <summary>The runs sorted and joined where one ends at the next's start.</summary>
    private static ByteRun[] Merge(List<ByteRun> runs)
    {
        runs.Sort(static (a, b) => a.Offset.CompareTo(b.Offset));
        var merged = new List<ByteRun>(runs.Count);
        foreach (var run in runs)
        {
            if (merged.Count > 0 && merged[^1].Offset + merged[^1].Length >= run.Offset)
            {
                var last = merged[^1];
                merged[^1] = last with { Length = Math.Max(last.Length, run.Offset + run.Length - last.Offset) };
            }
            else merged.Add(run);
        }
        return [.. merged];
    }

    private static MethodInfo Helper(string name) =>
        typeof(CopyPlan).GetMethod(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)!;

    private static FieldKind Classify(Type type)
    {
        if (type.IsValueType || type == typeof(string) || type.IsPointer) return FieldKind.Value;
        if (type == typeof(GameEvent)) return FieldKind.Event;
        if (typeof(Delegate).IsAssignableFrom(type)) return FieldKind.Delegate;
        if (type.IsArray) return FieldKind.Array;
        if (IsList(type)) return FieldKind.List;
        if (IsCollection(type)) return FieldKind.Collection;
        if (IsShared(type)) return FieldKind.Value;
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type) || type.IsInterface || type.IsAbstract || type == typeof(object))
            return FieldKind.Reference;
        return FieldKind.Record;
    }

    private static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsCollection(Type type)
    {
        if (!type.IsGenericType) return false;
        var def = type.GetGenericTypeDefinition();
        return def == typeof(Dictionary<,>) || def == typeof(HashSet<>) || def == typeof(Queue<>) || def == typeof(Stack<>);
    }

    /// <summary>Assets and library types are shared by reference.</summary>
    private static bool IsShared(Type type) =>
        typeof(IAsset).IsAssignableFrom(type)
        || typeof(Type).IsAssignableFrom(type)
        || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false)
        || (type.Namespace?.StartsWith("Jitter2", StringComparison.Ordinal) ?? false);

    /// <summary>
    /// A new instance of a component type through its parameterless constructor. The runtime keeps
    /// the constructor's address per type, so nothing is compiled for it, as a compiled factory was
    /// at a type's first copy (1-2 ms of the JIT in the frame of a kill or an upgrade).
    /// </summary>
    public static Component NewComponent(Type type) => (Component)Activator.CreateInstance(type)!;

    /// <summary>
    /// Lays out, and runs once, the copy plan of every component type of <paramref name="assembly"/>
    /// and of the records, lists and collections their fields hold, so the first copy of a type made
    /// in play (the first enemy of a kind, the first of an effect) waits on nothing. Each plan runs
    /// on two blank objects no constructor has seen and no scene holds, which changes nothing.
    /// Returns how many plans and collection copiers it made.
    /// </summary>
    public static int Prepare(Assembly assembly)
    {
        var seen = new HashSet<Type>();
        var map = new InstanceMap();
        foreach (var type in TypesOf(assembly))
            if (type is { IsAbstract: false, ContainsGenericParameters: false } && typeof(Component).IsAssignableFrom(type))
                PrepareType(type, seen, map);
        return seen.Count;
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return [.. e.Types.OfType<Type>()]; }
    }

    private static void PrepareType(Type type, HashSet<Type> seen, InstanceMap map)
    {
        if (!seen.Add(type)) return;
        var blank = RuntimeHelpers.GetUninitializedObject(type);
        For(type).Copy(blank, RuntimeHelpers.GetUninitializedObject(type), map);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NoCopyAttribute), false)) PrepareField(f.FieldType, seen, map);
    }

    private static void PrepareField(Type type, HashSet<Type> seen, InstanceMap map)
    {
        if (type.ContainsGenericParameters) return;
        switch (Classify(type))
        {
            case FieldKind.Record when !type.IsAbstract:
                PrepareType(type, seen, map);
                break;
            case FieldKind.Array:
                PrepareField(type.GetElementType()!, seen, map);
                break;
            case FieldKind.List or FieldKind.Collection:
                if (!seen.Add(type)) return;
                // An empty one of the kind runs the copier through, compiling it for these element types.
                CollectionCopier(type)(Activator.CreateInstance(type)!, map);
                foreach (var element in type.GetGenericArguments()) PrepareField(element, seen, map);
                break;
        }
    }

    /// <summary>How a value of this runtime type is copied, classified once per type.</summary>
    private static FieldKind KindOf(Type type) => ValueKinds.GetOrAdd(type, static t =>
        t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t) ? FieldKind.Reference : Classify(t));

    /// <summary>Maps a value of any kind: scene references through the map, records and collections by value, the rest as is.</summary>
    public static object? MapValue(object? value, InstanceMap map)
    {
        if (value is null) return null;
        return KindOf(value.GetType()) switch
        {
            FieldKind.Reference => map.Map.TryGetValue(value, out var copy) ? copy : value,
            FieldKind.Record => CopyRecord(value, map),
            FieldKind.List or FieldKind.Collection => CollectionCopier(value.GetType())(value, map),
            FieldKind.Array => CopyArray(value, map),
            FieldKind.Event => new GameEvent(),
            FieldKind.Delegate => null,
            _ => value,
        };
    }

    /// <summary>A copy of a plain record; one record met twice in the hierarchy gives one copy.</summary>
    public static object? CopyRecord(object? value, InstanceMap map)
    {
        if (value is null) return null;
        if (map.Map.TryGetValue(value, out var existing)) return existing;
        var type = value.GetType();
        if (KindOf(type) != FieldKind.Record) return MapValue(value, map);
        var copy = RuntimeHelpers.GetUninitializedObject(type);
        map.Map[value] = copy;
        For(type).Copy(value, copy, map);
        return copy;
    }

    public static object? CopyList(object? source, InstanceMap map) =>
        source is null ? null : CollectionCopier(source.GetType())(source, map);

    public static object? CopyCollection(object? source, InstanceMap map) =>
        source is null ? null : CollectionCopier(source.GetType())(source, map);

    /// <summary>The list to keep in a readonly field: <paramref name="target"/> refilled from <paramref name="source"/>, or a copy when there is none yet.</summary>
    public static object? RefillList(object? source, object? target, InstanceMap map)
    {
        if (source is not IList src) return target;
        if (target is not IList dst || ReferenceEquals(src, dst)) return CopyList(source, map);
        dst.Clear();
        foreach (var item in src) dst.Add(MapValue(item, map));
        return dst;
    }

    public static object? CopyArray(object? source, InstanceMap map)
    {
        if (source is not Array array) return null;
        var element = array.GetType().GetElementType()!;
        if (element.IsValueType || element == typeof(string)) return array.Clone();
        var copy = Array.CreateInstance(element, array.Length);
        for (int i = 0; i < array.Length; i++) copy.SetValue(MapValue(array.GetValue(i), map), i);
        return copy;
    }

    private static Func<object, InstanceMap, object> CollectionCopier(Type type) =>
        Collections.GetOrAdd(type, static t =>
        {
            var def = t.GetGenericTypeDefinition();
            string name = def == typeof(List<>) ? nameof(CopyListOf)
                : def == typeof(Dictionary<,>) ? nameof(CopyDictionaryOf)
                : def == typeof(HashSet<>) ? nameof(CopySetOf)
                : def == typeof(Queue<>) ? nameof(CopyQueueOf)
                : nameof(CopyStackOf);
            return Helper(name).MakeGenericMethod(t.GetGenericArguments()).CreateDelegate<Func<object, InstanceMap, object>>();
        });

    private static bool IsPlain<T>() => typeof(T).IsValueType || typeof(T) == typeof(string);

    private static T Map<T>(T item, InstanceMap map) => IsPlain<T>() ? item : (T)MapValue(item, map)!;

    private static List<T> CopyListOf<T>(object source, InstanceMap map)
    {
        var s = (List<T>)source;
        if (IsPlain<T>()) return new List<T>(s);
        var d = new List<T>(s.Count);
        foreach (var item in s) d.Add(Map(item, map));
        return d;
    }

    private static Dictionary<TKey, TValue> CopyDictionaryOf<TKey, TValue>(object source, InstanceMap map) where TKey : notnull
    {
        var s = (Dictionary<TKey, TValue>)source;
        var d = new Dictionary<TKey, TValue>(s.Count, s.Comparer);
        foreach (var (k, v) in s) d[Map(k, map)] = Map(v, map);
        return d;
    }

    private static HashSet<T> CopySetOf<T>(object source, InstanceMap map)
    {
        var s = (HashSet<T>)source;
        var d = new HashSet<T>(s.Comparer);
        foreach (var item in s) d.Add(Map(item, map));
        return d;
    }

    private static Queue<T> CopyQueueOf<T>(object source, InstanceMap map)
    {
        var s = (Queue<T>)source;
        var d = new Queue<T>(s.Count);
        foreach (var item in s) d.Enqueue(Map(item, map));
        return d;
    }

    private static Stack<T> CopyStackOf<T>(object source, InstanceMap map)
    {
        var items = ((Stack<T>)source).ToArray();
        var d = new Stack<T>(items.Length);
        for (int i = items.Length - 1; i >= 0; i--) d.Push(Map(items[i], map));
        return d;
    }
}
