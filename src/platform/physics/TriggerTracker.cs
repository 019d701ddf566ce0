using Jitter2;
using Jitter2.Collision;

namespace Tallowfen.Platform;

/// <summary>
/// Sends trigger entries after each step. Only triggers whose object (or whose body's object)
/// has a behaviour with a trigger-entry hook are watched, so triggers nobody listens to cost nothing.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly World _world;
    private readonly List<ColliderShape> _watched = new(8);
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private HashSet<(Collider, Collider)> _touching = new();
    private HashSet<(Collider, Collider)> _touchingNext = new();

    public TriggerTracker(World world) => _world = world;

    public void Refresh(List<PhysicsBody> bodies)
    {
        _watched.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var shapes = bodies[i].Jitter.Shapes;
            for (int j = 0; j < shapes.Count; j++)
            {
                if (shapes[j] is not ColliderShape s || !s.Collider.IsTrigger) continue;
                if (Listens(s.Collider.GameObject) || (s.Body.Owner is { } rb && Listens(rb.GameObject))) _watched.Add(s);
            }
        }
    }

    public void Forget(PhysicsBody body)
    {
        for (int i = _watched.Count - 1; i >= 0; i--)
            if (_watched[i].Body == body) _watched.RemoveAt(i);
    }

    private static bool Listens(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (HookDiscovery.For(b.GetType()) & HookMask.TriggerEnter) != 0) return true;
        return false;
    }

    public void Step()
    {
        if (_watched.Count == 0 && _touching.Count == 0) return;
        _touchingNext.Clear();
        for (int i = 0; i < _watched.Count; i++)
        {
            var trigger = _watched[i];
            var box = trigger.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                if (_candidates[j] is not ColliderShape other || other.Body == trigger.Body) continue;
                if (!Overlaps(trigger, other)) continue;
                var pair = (trigger.Collider, other.Collider);
                _touchingNext.Add(pair);
                if (!_touching.Contains(pair)) Enter(trigger, other.Collider);
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        _candidates.Clear();
    }

    private static bool Overlaps(ColliderShape a, ColliderShape b)
    {
        var oa = a.Body.Jitter.Orientation;
        var ob = b.Body.Jitter.Orientation;
        var pa = a.Body.Jitter.Position;
        var pb = b.Body.Jitter.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private static void Enter(ColliderShape trigger, Collider other)
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        var go = trigger.Collider.GameObject;
        engine.DispatchTriggerEnter(go, other);
        if (trigger.Body.Owner is { } rb && rb.GameObject != go) engine.DispatchTriggerEnter(rb.GameObject, other);
    }
}
