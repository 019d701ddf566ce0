namespace Tallowfen.Tests.Platform.PhysicsTests;

/// <summary>
/// Before a query, physics brings up to date only the bodies whose transform got a new pose.
/// Each way a body can be moved must reach Jitter before the next ray, whichever way the world
/// finds the moved bodies (only the noted ones, or every body as before).
/// </summary>
public class MovedBodySyncTests
{
    private static readonly Vector3 Forward = Vector3.UnitZ;

    // A kinematic box 5 m ahead under a grandparent and a parent, a step taken; then the move,
    // after which the box is 4 m to the right of where it was.
    public static TheoryData<string, bool> Moves()
    {
        var data = new TheoryData<string, bool>();
        foreach (var way in new[] { "teleport", "parent", "grandparent moved twice", "animation", "re-enabled", "reparented", "moved in a hook", "many bodies, one moved" })
            foreach (bool onlyMoved in new[] { true, false }) data.Add(way, onlyMoved);
        return data;
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_ray_meets_a_moved_body_where_it_is_now_and_not_where_it_was(string way, bool onlyMoved)
    {
        using var f = new PhysicsFixture();
        f.World.SyncsOnlyMoved = onlyMoved;
        var top = GameObject.Create("Top");
        var parent = top.CreateChild("Parent");
        var box = f.Box("Box", new Vector3(0, 0, 5), Vector3.One);
        box.Transform.SetParent(parent.Transform);
        PhysicsFixture.Body(box, kinematic: true);
        var right = new Vector3(4, 0, 0);
        // Far off to the side, a crowd of bodies that never move: a short list of moved bodies among many.
        if (way == "many bodies, one moved")
            for (int i = 0; i < 40; i++) PhysicsFixture.Body(f.Box("Still" + i, new Vector3(-20 - i, 0, 5), Vector3.One), kinematic: true);
        if (way == "animation")
        {
            var clip = new AnimationClip("Slide", 0.1f, loop: false).Move("Parent/Box", 0f, new Vector3(0, 0, 5)).Move("Parent/Box", 0.1f, new Vector3(4, 0, 5));
            top.AddComponent<Animator>(a => a.Controller = new AnimatorController { CrossFade = 0f }.AddState("Slide", clip));
        }
        if (way == "moved in a hook") top.AddComponent<Mover>(m => m.Target = box.Transform);
        f.Step();
        if (way is not ("animation" or "moved in a hook")) Assert.True(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));

        switch (way)
        {
            case "teleport" or "many bodies, one moved":
                box.Transform.Position += right;
                break;
            case "parent":
                parent.Transform.LocalPosition += right;
                break;
            case "grandparent moved twice":
                // The second move finds the transforms below already waiting to be read.
                top.Transform.LocalPosition += right * 0.5f;
                top.Transform.LocalPosition += right * 0.5f;
                break;
            case "animation" or "moved in a hook":
                f.Step(8);
                break;
            case "re-enabled":
                box.SetActive(false);
                Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));
                box.Transform.Position += right;
                box.SetActive(true);
                break;
            case "reparented":
                var other = GameObject.Create("Other");
                other.Transform.Position = right;
                box.Transform.SetParent(other.Transform, worldPositionStays: false);
                break;
        }

        Assert.True(Physics.Raycast(right, Forward, out var hit, 10f));
        Assert.Same(box, hit.GameObject);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Forward, out _, 10f));
        f.Step();
        Assert.True(Physics.Raycast(right, Forward, out _, 10f));
    }

    /// <summary>Moves its target 4 m to the right in its first frame hook, and casts a ray at once.</summary>
    private sealed class Mover : Behaviour
    {
        public Transform? Target;
        public bool SawIt;

        protected internal override void OnFrame()
        {
            if (SawIt) return;
            Target!.Position += new Vector3(4, 0, 0);
            SawIt = Physics.Raycast(new Vector3(4, 0, 0), Vector3.UnitZ, out _, 10f);
            Assert.True(SawIt);
        }
    }
}
