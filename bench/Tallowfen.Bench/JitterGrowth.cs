using System.Collections;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tallowfen.Bench;

/// <summary>
/// Which of the solver's own collections grow in a step that allocates: around every step of the
/// game's physics world it takes the size of each list, set, dictionary, pool and array the
/// solver keeps (its world's, its broad phase's, and summed over the bodies and islands), and when
/// the step allocated, adds up which of them grew and by how much. The solver's API offers no
/// capacities for these, so they are read by reflection; the census itself allocates, outside the
/// step, so a run with it measures what grows, not what a frame allocates.
/// </summary>
internal sealed class JitterGrowth
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    private readonly World _world;
    private readonly List<(string Name, Func<object?> Get)> _parts = [];
    private long[] _before = [];
    private long _bytes0;
    private readonly Dictionary<string, (int Steps, long Growth)> _grown = [];
    private int _allocatingSteps;
    private long _allocated;
    private readonly List<(string Name, long Growth)> _pending = [];
    private int _pendingSteps;
    private long _pendingBytes;

    public JitterGrowth(PhysicsWorld physics)
    {
        _world = (World)typeof(PhysicsWorld).GetField("_world", Fields)!.GetValue(physics)!;
        foreach (var f in typeof(World).GetFields(Fields))
            if (IsCollection(f.FieldType)) _parts.Add(("world." + f.Name, () => f.GetValue(_world)));
        var tree = _world.DynamicTree;
        foreach (var f in typeof(DynamicTree).GetFields(Fields))
            if (IsCollection(f.FieldType)) _parts.Add(("tree." + f.Name, () => f.GetValue(tree)));
        foreach (var f in typeof(JRigidBody).GetFields(Fields))
            if (IsCollection(f.FieldType)) _parts.Add(("every body's " + f.Name, () => new BodySum(this, f)));
        var islandBodies = typeof(Island).GetField("InternalBodies", Fields)!;
        _parts.Add(("every island's InternalBodies", () => new IslandSum(this, islandBodies)));
        _world.PreStep += _ => Before();
        _world.PostStep += _ => After();
    }

    private sealed record BodySum(JitterGrowth Owner, FieldInfo Field);
    private sealed record IslandSum(JitterGrowth Owner, FieldInfo Field);

    private static bool IsCollection(Type t) => t.IsArray || typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string)
        || t.Namespace?.StartsWith("Jitter2.DataStructures", StringComparison.Ordinal) == true || t.Name == "PairHashSet";

    private void Before()
    {
        _before = Census();
        _bytes0 = GC.GetAllocatedBytesForCurrentThread();
    }

    private void After()
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _bytes0;
        if (bytes == 0) return;
        _pendingSteps++;
        _pendingBytes += bytes;
        var after = Census();
        for (int i = 0; i < _parts.Count; i++)
            if (after[i] != _before[i]) _pending.Add((_parts[i].Name, after[i] - _before[i]));
    }

    /// <summary>Ends a frame: what its steps grew is kept when it was a steady one, else forgotten.</summary>
    public void EndFrame(bool keep)
    {
        if (keep)
        {
            _allocatingSteps += _pendingSteps;
            _allocated += _pendingBytes;
            foreach (var (name, growth) in _pending)
            {
                var (steps, total) = _grown.GetValueOrDefault(name);
                _grown[name] = (steps + 1, total + growth);
            }
        }
        _pending.Clear();
        _pendingSteps = 0;
        _pendingBytes = 0;
    }

    private long[] Census()
    {
        var sizes = new long[_parts.Count];
        for (int i = 0; i < _parts.Count; i++) sizes[i] = Size(_parts[i].Get());
        return sizes;
    }

    private long Size(object? value)
    {
        switch (value)
        {
            case null: return 0;
            case BodySum b:
                {
                    long n = 0;
                    var bodies = _world.RigidBodies;
                    for (int i = 0; i < bodies.Count; i++) n += Size(b.Field.GetValue(bodies[i]));
                    return n;
                }
            case IslandSum s:
                {
                    long n = 0;
                    var islands = _world.Islands;
                    for (int i = 0; i < islands.Count; i++) n += Size(s.Field.GetValue(islands[i]));
                    return n;
                }
            case Array a: return a.Length;
        }
        var type = value.GetType();
        if (type.GetMethod("EnsureCapacity", [typeof(int)]) is { ReturnType: var r } ensure && r == typeof(int))
            return (int)ensure.Invoke(value, [0])!;
        if (type.GetProperty("Capacity") is { } capacity) return Convert.ToInt64(capacity.GetValue(value));
        long inner = 0;
        bool any = false;
        foreach (var f in type.GetFields(Fields))
        {
            if (!IsCollection(f.FieldType)) continue;
            any = true;
            var v = f.GetValue(value);
            if (v is Array arr && !f.FieldType.GetElementType()!.IsValueType && f.FieldType.GetElementType()!.IsGenericType)
                foreach (var e in arr) inner += Size(e);
            else inner += Size(v);
        }
        if (any) return inner;
        return value is ICollection c ? c.Count : 0;
    }

    public void Report(string indent)
    {
        Console.WriteLine($"{indent}solver steps that allocated in steady frames: {_allocatingSteps}, {_allocated} bytes; what grew in them (elements of capacity, or count for a pool):");
        var rows = new List<KeyValuePair<string, (int Steps, long Growth)>>(_grown);
        rows.Sort((a, b) => b.Value.Steps.CompareTo(a.Value.Steps));
        foreach (var (name, (steps, growth)) in rows)
            Console.WriteLine($"{indent}  {name}: in {steps} steps, by {growth} in all");
    }
}
