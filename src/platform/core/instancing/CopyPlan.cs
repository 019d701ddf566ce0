using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Tallowfen.Platform;

/// <summary>
/// How instancing copies the fields of one type: a copier compiled once per type, so a copy
/// costs field loads and stores, not reflection. Scene references inside the copied hierarchy
/// are remapped, plain records and lists, arrays, dictionaries and sets of them are copied by
/// value, assets and outside references are shared, events and delegates start empty.
/// Structs are copied as they are (a reference inside a struct is not remapped).
/// </summary>
internal sealed class CopyPlan
{
    private enum FieldKind : byte { Value, Reference, Record, List, Array, Collection, Event, Delegate }

    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly ConcurrentDictionary<Type, Func<object, InstanceMap, object>> Collections = new();
    private static readonly ConcurrentDictionary<Type, FieldKind> ValueKinds = new();

    private readonly Action<object, object, InstanceMap> _copy;

    private CopyPlan(Type type) => _copy = Compile(type);

    public static CopyPlan For(Type type) => Plans.GetOrAdd(type, static t => new CopyPlan(t));

    /// <summary>Copies every copied field of <paramref name="source"/> into <paramref name="target"/> (same type).</summary>
    public void Copy(object source, object target, InstanceMap map) => _copy(source, target, map);

    private static Action<object, object, InstanceMap> Compile(Type type)
    {
        var method = new DynamicMethod("Copy_" + type.Name, null, [typeof(object), typeof(object), typeof(InstanceMap)], typeof(CopyPlan).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var src = il.DeclareLocal(type);
        var dst = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, src);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, dst);

        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NoCopyAttribute), false)) continue;
                var kind = Classify(f.FieldType);
                switch (kind)
                {
                    case FieldKind.Value:
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Ldloc, src);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Stfld, f);
                        break;
                    case FieldKind.Event:
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Newobj, typeof(GameEvent).GetConstructor(Type.EmptyTypes)!);
                        il.Emit(OpCodes.Stfld, f);
                        break;
                    case FieldKind.Delegate:
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Ldnull);
                        il.Emit(OpCodes.Stfld, f);
                        break;
                    case FieldKind.List when f.IsInitOnly:
                        // A readonly list made by the copy's constructor is refilled in place; a record's
                        // copy never ran its constructor and gets a new list.
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Ldloc, src);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Ldarg_2);
                        il.Emit(OpCodes.Call, Helper(nameof(RefillList)));
                        il.Emit(OpCodes.Castclass, f.FieldType);
                        il.Emit(OpCodes.Stfld, f);
                        break;
                    default:
                        il.Emit(OpCodes.Ldloc, dst);
                        il.Emit(OpCodes.Ldloc, src);
                        il.Emit(OpCodes.Ldfld, f);
                        il.Emit(OpCodes.Ldarg_2);
                        il.Emit(OpCodes.Call, Helper(kind switch
                        {
                            FieldKind.Reference => nameof(MapValue),
                            FieldKind.Record => nameof(CopyRecord),
                            FieldKind.List => nameof(CopyList),
                            FieldKind.Array => nameof(CopyArray),
                            _ => nameof(CopyCollection),
                        }));
                        if (f.FieldType != typeof(object)) il.Emit(OpCodes.Castclass, f.FieldType);
                        il.Emit(OpCodes.Stfld, f);
                        break;
                }
            }
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, InstanceMap>>();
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
    /// Builds, and runs once so that the JIT has compiled it, the copier of every component type of
    /// <paramref name="assembly"/> and of the records, lists and collections their fields hold, so
    /// the first copy of a type made in play (the first enemy of a kind, the first of an effect)
    /// waits on nothing. Each copier runs on two blank objects no constructor has seen and no scene
    /// holds, which changes nothing. Returns how many copiers it made.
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
