using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>
/// Ray and overlap queries against Jitter's tree. The filter delegates are made once and read
/// the query in progress from fields, so a query allocates nothing.
/// </summary>
internal sealed class WorldQueries
{
    private readonly World _world;
    private readonly DynamicTree.RayCastFilterPre _pre;
    private readonly DynamicTree.RayCastFilterPost _acceptOutside;
    private readonly DynamicTree.RayCastFilterPost _record;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);

    private int _mask;
    private List<RaycastHit>? _hits;
    private Vector3 _origin;
    private Vector3 _direction;

    public WorldQueries(World world)
    {
        _world = world;
        _pre = PassesMask;
        _acceptOutside = StartsOutside;
        _record = Record;
    }

    private bool PassesMask(IDynamicTreeProxy proxy) =>
        proxy is IColliderShape s && (_mask & (1 << s.Collider.GameObject.Layer)) != 0;

    // A ray that starts inside a shape reports it at lambda 0: such a shape is not in the ray's way.
    private static bool StartsOutside(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool Record(DynamicTree.RayCastResult result)
    {
        if (result.Lambda > 0f && result.Entity is IColliderShape s)
            _hits!.Add(MakeHit(s, result.Lambda, result.Normal));
        return false;
    }

    private RaycastHit MakeHit(IColliderShape s, float lambda, JVector normal)
    {
        var n = normal.ToN();
        float len = n.Length();
        return new RaycastHit
        {
            Point = _origin + _direction * lambda,
            Normal = len > 1e-12f ? n / len : -_direction,
            Distance = lambda,
            Collider = s.Collider,
            RigidBody = s.Body.Owner,
        };
    }

    private bool Prepare(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(len)) return false;
        _origin = origin;
        _direction = direction / len;
        _mask = mask.Value;
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, LayerMask mask)
    {
        results.Clear();
        if (!Prepare(origin, direction, maxDistance, mask)) return 0;
        _hits = results;
        _world.DynamicTree.RayCast(_origin.ToJ(), _direction.ToJ(), maxDistance, _pre, _record, out _, out _, out _);
        _hits = null;
        return results.Count;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (!Prepare(origin, direction, maxDistance, mask)) return false;
        if (!_world.DynamicTree.RayCast(_origin.ToJ(), _direction.ToJ(), maxDistance, _pre, _acceptOutside, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not IColliderShape s) return false;
        hit = MakeHit(s, lambda, normal);
        return true;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        var c = center.ToJ();
        var r = new JVector(radius, radius, radius);
        var box = new JBoundingBox(c - r, c + r);
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || shape is not IColliderShape s) continue;
            var body = s.Body.Jitter;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, c, position))
                results.Add(s.Collider);
        }
        _candidates.Clear();
        return results.Count;
    }

    public Vector3 NearestPoint(PhysicsBody body, Vector3 point, Vector3 fallback)
    {
        var shapes = body.Jitter.Shapes;
        if (shapes.Count == 0) return fallback;
        var p = point.ToJ();
        var support = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var orientation = body.Jitter.Orientation;
        var position = body.Jitter.Position;
        float best = float.MaxValue;
        var nearest = fallback;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!NarrowPhase.Distance(support, shape, identity, orientation, p, position, out _, out var onShape, out _, out float distance))
                return point;
            if (distance < best)
            {
                best = distance;
                nearest = onShape.ToN();
            }
        }
        return nearest;
    }
}
