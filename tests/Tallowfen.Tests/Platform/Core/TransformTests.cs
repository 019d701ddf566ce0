/*
 * Checks how a Transform combines its own pose with those of its parents, on small scenes whose
 * results can be worked out by hand. Each test opens its own HeadlessRun before creating any
 * object and keeps it until the test ends. It then sets local or world values, reads the pose back
 * through other properties and compares. Rotations bring float rounding, so poses are compared
 * within a tolerance, while parents and version numbers must match exactly.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_chain_and_is_recomputed_only_after_an_ancestor_moves()
    {
        using var run = new HeadlessRun();
        var root = GameObject.Create("root").Transform;
        var mid = GameObject.Create("mid", root).Transform;
        var leaf = GameObject.Create("leaf", mid).Transform;
        var other = GameObject.Create("other", root).Transform;
        root.Position = new Vector3(1, 0, 0);
        root.EulerAngles = new Vector3(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        mid.LocalPosition = new Vector3(0, 0, 1);
        leaf.LocalPosition = new Vector3(0, 1, 0);

        // Local +Z of a root at yaw 90 is world +X; the scale doubles the offsets.
        Near(new Vector3(3, 2, 0), leaf.Position);
        Near(Vector3.UnitX, leaf.Forward);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);

        // Taken after leaf has been read, so neither another read nor a move of other, which is on
        // a sibling branch, may change leaf's version.
        int leafVersion = leaf.Version, otherVersion = other.Version;
        _ = leaf.Position;
        other.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(leafVersion, leaf.Version);

        mid.LocalPosition = new Vector3(0, 0, 2);
        Assert.NotEqual(leafVersion, leaf.Version);
        // mid is no ancestor of other; this change comes from other's own move to (5, 0, 0).
        Assert.NotEqual(otherVersion, other.Version);
        // mid's offset of 2 is doubled and turned onto +X, so X is 1 + 4 = 5.
        Near(new Vector3(5, 2, 0), leaf.Position);

        var p = new Vector3(0.3f, -2, 7);
        Near(p, leaf.InverseTransformPoint(leaf.TransformPoint(p)), 1e-3f);
        Near(Vector3.Normalize(p), leaf.InverseTransformDirection(leaf.TransformDirection(Vector3.Normalize(p))));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool worldPositionStays)
    {
        using var run = new HeadlessRun();
        var a = GameObject.Create("a").Transform;
        var b = GameObject.Create("b").Transform;
        a.Position = new Vector3(10, 0, 0);
        a.EulerAngles = new Vector3(0, 180, 0);
        a.LocalScale = new Vector3(2, 2, 2);
        b.Position = new Vector3(1, 2, 3);
        b.EulerAngles = new Vector3(0, 30, 0);

        b.SetParent(a, worldPositionStays);

        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b.GameObject, run.Engine.RootObjects);
        if (worldPositionStays)
        {
            Near(new Vector3(1, 2, 3), b.Position);
            Near(new Vector3(0, 30, 0), b.EulerAngles, 1e-3f);
            // Under a parent scaled by 2, this holds only if b's local scale was halved.
            Near(Vector3.One, b.LossyScale);
        }
        else
        {
            Near(new Vector3(1, 2, 3), b.LocalPosition);
            // Local (1, 2, 3) doubles to (2, 4, 6), yaw 180 turns it to (-2, 4, -6), and the
            // parent's X of 10 is added. The yaws add up too: 30 + 180 = 210.
            Near(new Vector3(10 - 2, 4, -6), b.Position);
            Near(new Vector3(0, 210, 0), b.EulerAngles, 1e-3f);
        }

        b.SetParent(null, true);
        Assert.Contains(b.GameObject, run.Engine.RootObjects);
    }

    [Theory]
    [InlineData(-10, -90, 0, 350, 270, 0)]
    [InlineData(0, 450, 0, 0, 90, 0)]
    [InlineData(0, -0.0001f, 0, 0, 0, 0)]
    [InlineData(30, 200, -45, 30, 200, 315)]
    public void Euler_angles_read_back_in_zero_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var run = new HeadlessRun();
        var t = GameObject.Create("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        foreach (var c in new[] { e.X, e.Y, e.Z }) Assert.InRange(c, 0f, 359.9999f);
        // 0 and 360 are the same angle; compare on the circle.
        static float Gap(float a, float b) => MathF.Abs((a - b + 540f) % 360f - 180f);
        // Expected 0 against 359.9999 gives (0 - 359.9999 + 540) % 360 - 180, about 0.0001, where
        // a plain difference would be almost 360.
        Assert.True(Gap(ex, e.X) < 1e-2f && Gap(ey, e.Y) < 1e-2f && Gap(ez, e.Z) < 1e-2f, $"got {e}");
    }

    [Fact]
    public void Look_at_turns_forward_to_the_target_with_world_up()
    {
        using var run = new HeadlessRun();
        var t = GameObject.Create("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(5, 1, 1));
        Near(Vector3.UnitX, t.Forward);
        Near(new Vector3(0, 90, 0), t.EulerAngles, 1e-3f);

        t.LookAt(new Vector3(1, 0, 2));
        Near(Vector3.Normalize(new Vector3(0, -1, 1)), t.Forward);
        // The target is 1 m down and 1 m ahead, and looking down is positive pitch, hence 45.
        Assert.InRange(t.EulerAngles.X, 44.99f, 45.01f);
        // A level right axis means no roll; the check on Up then rules out the upside-down
        // solution.
        Assert.Equal(0f, t.Right.Y, 4);
        Assert.True(t.Up.Y > 0);
    }
}
