/*
 * Finds overlaps that begin between one physics step and the next. Refresh picks the shapes to
 * watch from the bodies it is given, and Forget drops those of one body. Step looks up each
 * watched shape's box in Jitter's tree, confirms the candidates with an exact overlap test, and
 * compares the pairs with those of the previous step, held in _touching. Pairs not found there go
 * to Enter, which dispatches them; the end of an overlap raises nothing.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

/// <summary>
/// Sends trigger entries after each step. Only triggers whose object (or whose body's object)
/// has a behaviour with a trigger-entry hook are watched, so triggers nobody listens to cost nothing.
/// Entries are gathered while the watched triggers are walked and raised once the walk is over:
/// a hook that switches colliders and casts a ray rebuilds the watched list, which it must not
/// do under the walk.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly World _world;
    private readonly List<RigidBodyShape> _watched = new(8);
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<(IColliderShape Trigger, Collider Other)> _entries = new(8);
    /// <summary>
    /// Pairs are ordered (trigger, other), so two watched triggers that overlap make two pairs and
    /// each hears of the other.
    /// </summary>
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
                if (shapes[j] is not IColliderShape s || !s.Collider.IsTrigger) continue;
                if (Listens(s.Collider.GameObject) || (s.Body.Owner is { } rb && Listens(rb.GameObject))) _watched.Add(shapes[j]);
            }
        }
    }

    public void Forget(PhysicsBody body)
    {
        // Walking backwards keeps RemoveAt from shifting an unvisited shape past the index.
        for (int i = _watched.Count - 1; i >= 0; i--)
            if (((IColliderShape)_watched[i]).Body == body) _watched.RemoveAt(i);
    }

    private static bool Listens(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && (b._hooks & HookMask.TriggerEnter) != 0) return true;
        return false;
    }

    public void Step()
    {
        // With nothing watched but pairs left over, one more pass runs: it empties _touching, so a
        // later overlap counts as a new entry.
        if (_watched.Count == 0 && _touching.Count == 0) return;
        _touchingNext.Clear();
        for (int i = 0; i < _watched.Count; i++)
        {
            var trigger = _watched[i];
            var owner = (IColliderShape)trigger;
            var box = trigger.WorldBoundingBox;
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, box);
            for (int j = 0; j < _candidates.Count; j++)
            {
                // Shapes of the trigger's own body, the trigger itself included, are skipped.
                if (_candidates[j] is not RigidBodyShape shape || shape is not IColliderShape other || other.Body == owner.Body) continue;
                if (!Overlaps(trigger, owner.Body, shape, other.Body)) continue;
                var pair = (owner.Collider, other.Collider);
                _touchingNext.Add(pair);
                if (!_touching.Contains(pair)) _entries.Add((owner, other.Collider));
            }
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
        _candidates.Clear();
        if (_entries.Count == 0) return;
        try
        {
            for (int i = 0; i < _entries.Count; i++) Enter(_entries[i].Trigger, _entries[i].Other);
        }
        finally
        {
            // Runs even if a hook throws, so leftover entries are not raised next step. The sets
            // were swapped before the hooks ran, so those pairs already count as touching and stay
            // silent while the overlap lasts.
            _entries.Clear();
        }
    }

    private static bool Overlaps(RigidBodyShape a, PhysicsBody bodyA, RigidBodyShape b, PhysicsBody bodyB)
    {
        var oa = bodyA.Jitter.Orientation;
        var ob = bodyB.Jitter.Orientation;
        var pa = bodyA.Jitter.Position;
        var pb = bodyB.Jitter.Position;
        return NarrowPhase.Overlap(a, b, oa, ob, pa, pb);
    }

    private static void Enter(IColliderShape trigger, Collider other)
    {
        if (!Engine.HasCurrent) return;
        var engine = Engine.Current;
        var go = trigger.Collider.GameObject;
        engine.DispatchTriggerEnter(go, other);
        // The body's object hears of it too, unless it is the collider's own object, which would
        // then get the entry twice.
        if (trigger.Body.Owner is { } rb && rb.GameObject != go) engine.DispatchTriggerEnter(rb.GameObject, other);
    }
}
