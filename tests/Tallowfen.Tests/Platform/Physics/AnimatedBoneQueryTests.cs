namespace Tallowfen.Tests.Platform.PhysicsTests;

public class AnimatedBoneQueryTests
{
    /// <summary>After each frame's animation: casts along the arm's long axis, where the arm is seen now.</summary>
    private sealed class ArmProbe : Behaviour
    {
        public Transform? Arm;
        public int Frames, Missed;

        protected internal override void OnLateFrame()
        {
            var arm = Arm!;
            var along = arm.Position + Vector3.Transform(new Vector3(1.5f, 0, 0), arm.WorldRotation);
            Frames++;
            if (!Physics.Raycast(new Vector3(along.X, along.Y, 0), Vector3.UnitZ, out var hit, 10f) || hit.GameObject != arm.GameObject) Missed++;
        }
    }

    [Fact]
    public void A_ray_after_the_animation_meets_the_bone_at_that_frames_pose()
    {
        using var f = new PhysicsFixture();
        // A 4 m arm across x, 5 m ahead, swung upright in 0.2 s: 9° a frame, 0.23 m at the probe,
        // more than the arm's half thickness, so a body a frame behind its bone is missed.
        var root = GameObject.Create("Root");
        var arm = root.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0, 0, 5);
        arm.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.2f, 0.2f));
        PhysicsFixture.Body(arm, kinematic: true);
        var swing = new AnimationClip("Swing", 0.2f, loop: false)
            .Rotate("Arm", 0f, Vector3.Zero)
            .Rotate("Arm", 0.2f, new Vector3(0, 0, 90));
        root.AddComponent<Animator>(a => a.Controller = new AnimatorController { CrossFade = 0f }.AddState("Swing", swing));
        var probe = root.AddComponent<ArmProbe>(p => p.Arm = arm.Transform);

        f.Step(14);

        Assert.Equal(14, probe.Frames);
        Assert.Equal(0, probe.Missed);
        Assert.True(Physics.Raycast(new Vector3(0, 1.5f, 0), Vector3.UnitZ, out _, 10f));
        Assert.False(Physics.Raycast(new Vector3(1.5f, 0, 0), Vector3.UnitZ, out _, 10f));
    }
}
