/*
 * Pins down what Physics.Raycast, RaycastAll and OverlapSphere report for boxes, spheres and
 * capsules. Each test places colliders in its own fixture, mostly ahead of the origin along z, and
 * compares the hits with distances worked out by hand. Many queries follow a change with no step
 * between, so they also check that a query sees the current transforms. One test instead takes its
 * expected answers from Jitter's own tree, over hundreds of seeded rays.
 */
using Jitter2.Collision;

namespace Tallowfen.Tests.Platform.PhysicsTests;

public class RayQueryTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    [Fact]
    public void Raycast_all_reports_every_collider_on_the_segment_once_with_point_normal_and_body()
    {
        using var f = new PhysicsFixture();
        var near = f.Box("Near", new Vector3(0, 0, 2), Vector3.One);
        var far = f.Sphere("Far", new Vector3(0, 0, 5), 0.5f);
        var body = PhysicsFixture.Body(far, kinematic: true);
        f.Box("Beyond", new Vector3(0, 0, 20), Vector3.One);
        f.Box("Aside", new Vector3(3, 0, 3), Vector3.One);

        var hits = new List<RaycastHit>();
        // The direction is three units long on purpose. Distances still come back in metres, and
        // the reach stays 10: were it scaled to 30, the ray would also meet Beyond, whose near
        // face is at 19.5.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Forward * 3f, 10f, hits));
        // The checks below go by index, so the hits are sorted here and the test holds whatever
        // order RaycastAll fills the list in.
        hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));

        Assert.Same(near, hits[0].GameObject);
        Assert.Equal(1.5f, hits[0].Distance, 3);
        Assert.Equal(new Vector3(0, 0, 1.5f), hits[0].Point, new Vec3Comparer(1e-3f));
        Assert.Equal(-Forward, hits[0].Normal, new Vec3Comparer(1e-3f));
        // Near has a collider but no rigid body, so its hit carries null; Far's hit carries the
        // kinematic body added to it.
        Assert.Null(hits[0].RigidBody);

        Assert.Same(far, hits[1].GameObject);
        Assert.Equal(4.5f, hits[1].Distance, 3);
        Assert.Same(body, hits[1].RigidBody);
    }

    [Fact]
    public void Masks_choose_layers_and_the_default_skips_ignore_raycast()
    {
        using var f = new PhysicsFixture();
        f.Box("Ignored", new Vector3(0, 0, 1), Vector3.One, layer: Layers.IgnoreRaycast);
        var eight = f.Box("Eight", new Vector3(0, 0, 3), Vector3.One, layer: 8);
        var wall = f.Box("Wall", new Vector3(0, 0, 6), Vector3.One, layer: 0);

        // Ignored is nearest, with its face at 0.5, but the default mask passes it over, and the
        // first hit is Eight at 3 − 0.5 = 2.5.
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 10f));
        Assert.Same(eight, hit.GameObject);
        Assert.Equal(2.5f, hit.Distance, 3);

        // A mask for layer 0 alone lets the ray through the box on layer 8 to the wall behind it.
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out hit, 10f, LayerMask.Of(0)));
        Assert.Same(wall, hit.GameObject);

        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out hit, 10f, LayerMask.All));
        Assert.Equal("Ignored", hit.GameObject.Name);

        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 10f, LayerMask.Of(9)));
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 2f, LayerMask.Of(8)), "the segment ends before the box");

        var hits = new List<RaycastHit>();
        // The default mask counts Eight and Wall; LayerMask.All adds Ignored.
        Assert.Equal(2, Physics.RaycastAll(Vector3.Zero, Forward, 10f, hits));
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, Forward, 10f, hits, LayerMask.All));
    }

    [Fact]
    public void A_ray_starting_inside_a_shape_ignores_that_shape()
    {
        using var f = new PhysicsFixture();
        // The box spans −1 to 1, so the ray leaves it at z = 1. That exit is not reported as a
        // hit, and the first one is Next.
        f.Box("Around", Vector3.Zero, new Vector3(2, 2, 2));
        var next = f.Box("Next", new Vector3(0, 0, 4), Vector3.One);

        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 10f));
        Assert.Same(next, hit.GameObject);
        var hits = new List<RaycastHit>();
        Assert.Equal(1, Physics.RaycastAll(Vector3.Zero, Forward, 10f, hits));
        Assert.Same(next, hits[0].GameObject);
    }

    [Fact]
    public void A_ray_sees_a_moved_transform_at_once_and_inactive_or_disabled_colliders_never()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Moving", new Vector3(0, 0, 3), Vector3.One);
        PhysicsFixture.Body(box, kinematic: true);
        f.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));

        // No step runs between the move and the rays, so the query itself has to take up the new
        // transform. The old place must miss and the new one must hit at 3 − 0.5 = 2.5.
        box.Transform.Position = new Vector3(5, 0, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Forward, out var hit, 10f));
        Assert.Equal(2.5f, hit.Distance, 3);

        box.SetActive(false);
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), Forward, out _, 10f));
        box.SetActive(true);
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Forward, out _, 10f));
        // Switches off only the collider while its object stays active, which must hide it from
        // rays just as SetActive(false) did.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(new Vector3(5, 0, 0), Forward, out _, 10f));
    }

    // An arm 4 m long across x, a bone 5 m ahead of its hips; the hips shift, the arm turns upright, or both.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(0f, 90f)]
    [InlineData(10f, 90f)]
    [InlineData(-3f, 45f)]
    public void A_ray_meets_a_kinematic_bone_where_its_transform_put_it_after_its_parent_moved_or_it_turned(float shift, float roll)
    {
        using var f = new PhysicsFixture();
        var hips = GameObject.Create("Hips");
        var arm = hips.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0, 0, 5);
        arm.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.2f, 0.2f));
        PhysicsFixture.Body(arm, kinematic: true);
        f.Step();
        // The ray at x = 1.5 lies within the arm's half-length of 2, so this proves the starting
        // pose before anything moves.
        Assert.True(Physics.Raycast(new Vector3(1.5f, 0, 0), Forward, out _, 10f));

        // Only the parent moves here, and the arm's local position stays (0, 0, 5). The arm's
        // world pose changes through the hierarchy alone, and the query must still notice.
        hips.Transform.Position = new Vector3(shift, 0, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Forward, roll * MathF.PI / 180f);

        // Along the arm's length, 1.5 m from its middle, and a ray where the arm lay before.
        float r = roll * MathF.PI / 180f;
        // With shift 10 and roll 90 this is (10, 1.5, 0), a point on the upright arm. The arm is
        // 0.2 thick and centred at z = 5, so its face is met at 4.9 whatever the roll.
        var along = new Vector3(shift + 1.5f * MathF.Cos(r), 1.5f * MathF.Sin(r), 0);
        Assert.True(Physics.Raycast(along, Forward, out var hit, 10f));
        Assert.Equal(4.9f, hit.Distance, 2);
        Assert.Same(arm, hit.GameObject);
        // The point 1.5 m from the middle at right angles to the arm, far outside its
        // half-thickness of 0.1. With roll 90 it lies at x = shift − 1.5, y = 0, where an arm that
        // had not turned would be hit.
        var across = new Vector3(shift - 1.5f * MathF.Sin(r), 1.5f * MathF.Cos(r), 0);
        Assert.False(Physics.Raycast(across, Forward, out _, 10f));
        // Only the unmoved case still covers x = 1.5: shifted by 10 the arm spans x 8 to 12, and
        // upright at x = 0 it reaches 0.1 to each side.
        bool armStillThere = shift == 0f && roll == 0f;
        Assert.Equal(armStillThere, Physics.Raycast(new Vector3(1.5f, 0, 0), Forward, out _, 10f));

        // The step after sees the same pose the query did.
        f.Step();
        Assert.True(Physics.Raycast(along, Forward, out hit, 10f));
        Assert.Equal(4.9f, hit.Distance, 2);
    }

    [Fact]
    public void A_destroyed_object_is_met_until_the_end_of_its_frame()
    {
        using var f = new PhysicsFixture();
        var box = f.Box("Doomed", new Vector3(0, 0, 3), Vector3.One);
        // Destroy only marks the box here; its collider goes when the step below ends the frame,
        // so the ray before that still meets it.
        Component.Destroy(box);
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));
        f.Step();
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));
    }

    [Fact]
    public void Colliders_on_scaled_and_child_objects_use_their_world_pose()
    {
        using var f = new PhysicsFixture();
        var parent = GameObject.Create("Parent");
        parent.Transform.Position = new Vector3(0, 0, 10);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(0, 0, -2);
        child.AddComponent<SphereCollider>(c => { c.Radius = 0.5f; c.Center = new Vector3(0, 0, 0.5f); });

        // Centre at z = 10 + 2·(−2 + 0.5) = 7, radius 1.
        Assert.True(Physics.Raycast(Vector3.Zero, Forward, out var hit, 20f));
        Assert.Equal(6f, hit.Distance, 2);

        var capsule = GameObject.Create("Capsule");
        capsule.Transform.Position = new Vector3(10, 0, 0);
        capsule.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f; c.Height = 3f; c.Direction = CapsuleAxis.Z; });
        Assert.True(Physics.Raycast(new Vector3(10, 0, -5), Forward, out hit, 20f));
        // Height counts the round caps, so the capsule reaches 1.5 from its centre along z and is
        // met at 5 − 1.5 = 3.5. Were the caps added on top, it would be 3.25.
        Assert.Equal(3.5f, hit.Distance, 2);
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out hit, 20f));
        Assert.Equal(4.75f, hit.Distance, 2);
    }

    [Fact]
    public void Rays_in_a_crowd_meet_what_Jitters_own_ray_cast_meets()
    {
        using var f = new PhysicsFixture();
        // The fixed seed gives the same crowd and rays on every run. Each draw shifts those after
        // it, so adding or reordering one changes the whole scene.
        var rng = new Random(3);
        var shapes = new List<GameObject>();
        for (int i = 0; i < 120; i++)
        {
            var at = new Vector3(rng.NextSingle() * 8f - 4f, rng.NextSingle() * 4f, rng.NextSingle() * 8f - 4f);
            var turn = Quaternion.CreateFromYawPitchRoll(rng.NextSingle() * 6f, rng.NextSingle() * 6f, 0f);
            // Every seventh shape sits on the layer the default mask skips, so the comparison
            // covers layer filtering too.
            int layer = i % 7 == 0 ? Layers.IgnoreRaycast : 0;
            var go = (i % 3) switch
            {
                0 => f.Box("Box", at, new Vector3(0.2f + rng.NextSingle(), 0.2f + rng.NextSingle(), 0.2f + rng.NextSingle()), turn, layer),
                1 => f.Sphere("Sphere", at, 0.1f + 0.4f * rng.NextSingle(), layer),
                _ => Capsule(at, turn, layer),
            };
            if (i % 4 == 0) PhysicsFixture.Body(go, kinematic: true);
            shapes.Add(go);
        }
        // Jitter's tree is asked directly below, and before Physics.Raycast gets a chance to bring
        // the world up to date, so the step has to put the shapes in place first.
        f.Step();

        var tree = f.World.Jitter.DynamicTree;
        int mask = LayerMask.DefaultRaycast.Value;
        // Repeats the default layer mask as a Jitter filter, so both sides choose from the same
        // colliders.
        DynamicTree.RayCastFilterPre passes = p => p is IColliderShape s && (mask & (1 << s.Collider.GameObject.Layer)) != 0;
        var theirs = new List<(Collider, float)>();
        // Notes each hit and then refuses it, so Jitter carries on through the rest of the shapes
        // instead of settling on the nearest. Hits at lambda 0 are left out, since there the ray
        // starts inside the shape.
        DynamicTree.RayCastFilterPost recordAll = r =>
        {
            if (r.Lambda > 0f && r.Entity is IColliderShape s) theirs.Add((s.Collider, r.Lambda));
            return false;
        };
        // Applies the same rule to the nearest-hit cast: a shape around the origin is refused, and
        // the search goes on to the next.
        DynamicTree.RayCastFilterPost outside = r => r.Lambda > 0f;

        var hits = new List<RaycastHit>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitY, Vector3.UnitZ];
        int met = 0;
        for (int i = 0; i < 600; i++)
        {
            // Some rays start inside shapes and some run along an axis, where the box tests meet zero components.
            var origin = i % 5 == 0 ? shapes[i % shapes.Count].Transform.Position
                : new Vector3(rng.NextSingle() * 10f - 5f, rng.NextSingle() * 5f - 0.5f, rng.NextSingle() * 10f - 5f);
            // Both branches give unit vectors, so Jitter's lambda is a distance in metres and can
            // be compared with hit.Distance.
            var direction = i % 4 == 0 ? axes[i % 3] : Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            float length = 0.5f + 4f * rng.NextSingle();

            bool theyMeet = tree.RayCast(origin.ToJ(), direction.ToJ(), length, passes, outside, out var proxy, out _, out float lambda);
            bool weMeet = Physics.Raycast(origin, direction, out var hit, length);
            Assert.Equal(theyMeet, weMeet);
            if (weMeet)
            {
                met++;
                Assert.True(MathF.Abs(lambda - hit.Distance) < 1e-4f, $"distance {hit.Distance}, Jitter {lambda}");
                Assert.Same(((IColliderShape)proxy!).Collider, hit.Collider);
            }

            theirs.Clear();
            tree.RayCast(origin.ToJ(), direction.ToJ(), length, passes, recordAll, out _, out _, out _);
            // The list is reused without clearing, so the count check below holds only if
            // RaycastAll empties it on each call.
            Physics.RaycastAll(origin, direction, length, hits);
            Assert.Equal(theirs.Count, hits.Count);
            // The two lists may differ in order, so each of Jitter's hits is looked up by collider
            // and distance.
            foreach (var (collider, distance) in theirs)
                Assert.Contains(hits, h => h.Collider == collider && MathF.Abs(h.Distance - distance) < 1e-4f);
        }
        // Guards against a hollow pass: if both sides missed nearly every ray, they would agree
        // without proving much.
        Assert.True(met > 100, $"only {met} rays met anything");

        GameObject Capsule(Vector3 at, Quaternion turn, int layer)
        {
            var go = GameObject.Create("Capsule");
            go.Layer = layer;
            go.Transform.SetPositionAndRotation(at, turn);
            go.AddComponent<CapsuleCollider>(c => { c.Radius = 0.15f; c.Height = 0.9f; c.Direction = CapsuleAxis.Y; });
            return go;
        }
    }

    [Theory]
    [InlineData(0.30f, true)]
    [InlineData(0.28f, false)]
    public void Overlap_sphere_meets_the_corner_of_a_rotated_box(float radius, bool touches)
    {
        using var f = new PhysicsFixture();
        // A unit box turned 45° about Y reaches √½ ≈ 0.707 along X; a sphere at x = 1 is 0.293 from that corner.
        var box = f.Box("Turned", Vector3.Zero, Vector3.One, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f), layer: Layers.IgnoreRaycast);
        var results = new List<Collider>();
        // Radius 0.30 just passes the 0.293 gap and 0.28 falls short. Had the turn been ignored,
        // the box would end at x = 0.5 and neither would touch.
        Physics.OverlapSphere(new Vector3(1f, 0f, 0f), radius, results);
        Assert.Equal(touches, results.Count == 1 && results[0].GameObject == box);
    }

    [Fact]
    public void Overlap_sphere_returns_every_touching_collider_on_all_layers()
    {
        using var f = new PhysicsFixture();
        f.Sphere("A", new Vector3(1, 0, 0), 0.5f, layer: Layers.IgnoreRaycast);
        f.Sphere("B", new Vector3(0, 1.2f, 0), 0.5f, layer: 9);
        f.Sphere("Far", new Vector3(0, 0, 3), 0.5f);
        var results = new List<Collider>();
        // What counts is the nearest surface, not the centre: B's centre is 1.2 away, outside the
        // radius of 1, but its surface is at 0.7. Far's surface is at 2.5.
        Assert.Equal(2, Physics.OverlapSphere(Vector3.Zero, 1f, results));
    }
}
