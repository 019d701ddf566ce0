using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>
/// Ray and overlap queries against Jitter's tree. Rays walk the tree's nodes here rather than
/// through Jitter's ray cast: each box is tested against the segment with the ray's inverse
/// direction worked out once, boxes beyond the segment's end (or the nearest hit so far) are
/// cut at once, and the layer mask is read inline, so a ray of 1 m costs about ten box tests
/// and one exact shape test per candidate. The filter delegates of the overlap are made once,
/// so no query allocates.
/// </summary>
internal sealed class WorldQueries
{
    private readonly World _world;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private int[] _stack = new int[128];

    public WorldQueries(World world) => _world = world;

    private static RaycastHit MakeHit(IColliderShape s, Vector3 origin, Vector3 direction, float lambda, JVector normal)
    {
        var n = normal.ToN();
        float len = n.Length();
        return new RaycastHit
        {
            Point = origin + direction * lambda,
            Normal = len > 1e-12f ? n / len : -direction,
            Distance = lambda,
            Collider = s.Collider,
            RigidBody = s.Body.Owner,
        };
    }

    private static bool Prepare(ref Vector3 direction, float maxDistance)
    {
        float len = direction.Length();
        if (len < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(len) || float.IsNaN(maxDistance)) return false;
        direction /= len;
        return true;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, LayerMask mask)
    {
        results.Clear();
        if (!Prepare(ref direction, maxDistance)) return 0;
        Walk(origin, direction, maxDistance, mask.Value, results, out _, out _, out _);
        return results.Count;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        if (!Prepare(ref direction, maxDistance)) return false;
        if (!Walk(origin, direction, maxDistance, mask.Value, null, out var shape, out var normal, out float lambda)) return false;
        hit = MakeHit(shape!, origin, direction, lambda, normal);
        return true;
    }

    /// <summary>
    /// Walks the tree along the segment origin + t·direction, 0 ≤ t ≤ <paramref name="maxDistance"/>.
    /// With <paramref name="all"/> every hit is recorded there; without, the nearest hit is kept and
    /// the segment shortened to it, so boxes behind it are never opened. A shape the ray starts
    /// inside reports t = 0 and is not in the ray's way.
    /// </summary>
    private bool Walk(Vector3 origin, Vector3 direction, float maxDistance, int mask, List<RaycastHit>? all,
        out IColliderShape? nearest, out JVector nearestNormal, out float nearestLambda)
    {
        nearest = null;
        nearestNormal = default;
        nearestLambda = maxDistance;
        var tree = _world.DynamicTree;
        int root = tree.Root;
        if (root < 0) return false;
        var nodes = tree.Nodes;

        // A zero component becomes a tiny one of the same sign: the slab test then needs no special case.
        var inv = Vector128.Create(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z), 0f);
        var from = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var o = origin.ToJ();
        var d = direction.ToJ();
        float end = maxDistance;
        if (!Enters(nodes[root].ExpandedBox, from, inv, end, out _)) return false;

        var stack = _stack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.IsLeaf)
            {
                var proxy = node.Proxy;
                if (proxy is not IColliderShape s || (mask & (1 << s.Collider.GameObject.Layer)) == 0) continue;
                if (!((IRayCastable)proxy).RayCast(o, d, out var normal, out float lambda)) continue;
                if (!(lambda > 0f) || lambda > end) continue;
                if (all is not null)
                {
                    all.Add(MakeHit(s, origin, direction, lambda, normal));
                    continue;
                }
                nearest = s;
                nearestNormal = normal;
                nearestLambda = lambda;
                end = lambda;
                continue;
            }

            bool left = Enters(nodes[node.Left].ExpandedBox, from, inv, end, out float leftIn);
            bool right = Enters(nodes[node.Right].ExpandedBox, from, inv, end, out float rightIn);
            if (top + 2 > stack.Length) stack = _stack = GrowStack(stack);
            // The nearer child goes on top, so that a nearest-hit query shortens the segment early.
            if (left && right)
            {
                bool leftFirst = leftIn <= rightIn;
                stack[top++] = leftFirst ? node.Right : node.Left;
                stack[top++] = leftFirst ? node.Left : node.Right;
            }
            else if (left) stack[top++] = node.Left;
            else if (right) stack[top++] = node.Right;
        }
        return nearest is not null;
    }

    private static int[] GrowStack(int[] stack)
    {
        var grown = new int[stack.Length * 2];
        stack.CopyTo(grown, 0);
        return grown;
    }

    private static float Inverse(float c) => 1f / (MathF.Abs(c) > 1e-20f ? c : (c < 0f ? -1e-20f : 1e-20f));

    /// <summary>Whether the segment from t = 0 to <paramref name="end"/> passes through the box, and at what t it enters.</summary>
    /// <remarks>The box's corners are read as two 4-lane vectors (x, y, z and a spare lane that is never looked at).</remarks>
    private static bool Enters(in TreeBox box, Vector128<float> origin, Vector128<float> inv, float end, out float enter)
    {
        ref float corners = ref Unsafe.As<TreeBox, float>(ref Unsafe.AsRef(in box));
        var t0 = (Vector128.LoadUnsafe(ref corners) - origin) * inv;
        var t1 = (Vector128.LoadUnsafe(ref corners, 4) - origin) * inv;
        var lo = Vector128.Min(t0, t1);
        var hi = Vector128.Max(t0, t1);
        float near = MaxOf(MaxOf(0f, lo.GetElement(0)), MaxOf(lo.GetElement(1), lo.GetElement(2)));
        float far = MinOf(MinOf(end, hi.GetElement(0)), MinOf(hi.GetElement(1), hi.GetElement(2)));
        enter = near;
        return near <= far;
    }

    private static float MinOf(float a, float b) => a < b ? a : b;

    private static float MaxOf(float a, float b) => a > b ? a : b;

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

    public static Vector3 NearestPoint(PhysicsBody body, Vector3 point, Vector3 fallback)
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
