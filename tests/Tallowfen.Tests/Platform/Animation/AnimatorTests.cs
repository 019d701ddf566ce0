/*
 * Checks the pose an animator gives to a small skeleton, mostly read as the yaw of the spine bone.
 * Each test builds a controller from the clip helpers, puts it in an AnimationFixture, steps
 * frames with Tick and compares angles. A tick is 0.1 s, and the first one after a start or a Play
 * shows time 0, so n ticks show time (n - 1) / 10. The expected angles depend on that count, so a
 * changed tick length or an added tick shifts them.
 */
namespace Tallowfen.Tests.Platform.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Turns the spine evenly between two yaws over the clip's length, so the yaw read back tells
    /// the clip's time: from 0 to 90 in 1 s, 45 means 0.5 s.
    /// </summary>
    private static AnimationClip Turn(string name, float from, float to, float length, bool loop = false) =>
        new AnimationClip(name, length, loop)
            .Rotate("Hips/Spine", 0f, new Vector3(0, from, 0))
            .Rotate("Hips/Spine", length, new Vector3(0, to, 0));

    /// <summary>
    /// A still pose that loops, so its yaw does not depend on time and what changes on screen comes
    /// from a fade or a blend.
    /// </summary>
    private static AnimationClip Hold(string name, float yaw) => new AnimationClip(name, 1f, loop: true).Pose("Hips/Spine", new Vector3(0, yaw, 0));

    /// <summary>
    /// Compares plain numbers and does not wrap angles: 359 and -1 would count as far apart.
    /// </summary>
    private static void Near(float expected, float actual, float eps = 0.05f) =>
        Assert.True(MathF.Abs(expected - actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Entry_state_plays_and_clips_interpolate_then_hold_their_last_pose()
    {
        var c = new AnimatorController { CrossFade = 0f }.AddState("Sweep", Turn("Sweep", 0, 90, 1f));
        using var f = new AnimationFixture(c);
        f.Tick();
        Assert.Equal("Sweep", f.Animator.CurrentState);
        Near(0f, AnimationFixture.Yaw(f.Spine));
        f.Tick(5);
        Near(45f, AnimationFixture.Yaw(f.Spine));
        // Far past the end of a clip that does not loop: pose and normalized time both stay at the
        // end, 90 degrees and 1.
        f.Tick(20);
        Near(90f, AnimationFixture.Yaw(f.Spine));
        Near(1f, f.Animator.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Looping_clip_wraps_from_its_last_key_back_to_its_first()
    {
        // Keys at 0 (yaw 0) and 0.5 (yaw 60) in a 1 s loop: the second half returns to 0.
        var clip = new AnimationClip("Sway", 1f, loop: true)
            .Rotate("Hips/Spine", 0f, new Vector3(0, 0, 0))
            .Rotate("Hips/Spine", 0.5f, new Vector3(0, 60, 0));
        using var f = new AnimationFixture(new AnimatorController().AddState("Sway", clip));
        f.Tick(1 + 5);
        Near(60f, AnimationFixture.Yaw(f.Spine));
        // Time 0.8 lies 0.3 into the 0.5 s way back from 60 to 0, so 60 * (1 - 0.6) = 24.
        f.Tick(3);
        Near(24f, AnimationFixture.Yaw(f.Spine));
        f.Tick(2);
        Near(0f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void A_cross_fade_eases_in_and_out()
    {
        var c = new AnimatorController { CrossFade = 0.4f }
            .AddState("Left", Hold("Left", -40))
            .AddState("Right", Hold("Right", 48));
        using var f = new AnimationFixture(c);
        f.Tick(2);
        f.Animator.Play("Right");
        // This tick shows the fade at its start. The fade lasts four ticks, so the next one is a
        // quarter of the way, two more make three quarters and the last one ends it.
        f.Tick();
        // A quarter and three quarters of the way in time are 0.156 and 0.844 of the way in pose,
        // about -27° and 35°
        // (a linear fade would show about -19° and 27°).
        f.Tick();
        Near(-27f, AnimationFixture.Yaw(f.Spine), 1.5f);
        f.Tick(2);
        Near(35f, AnimationFixture.Yaw(f.Spine), 1.5f);
        f.Tick();
        Near(48f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void State_change_cross_fades_from_the_shown_pose_while_an_explicit_restart_snaps()
    {
        // The fade takes two ticks, and Swing turns 4 degrees a tick.
        var c = new AnimatorController { CrossFade = 0.2f }
            .AddState("Left", Hold("Left", -40))
            .AddState("Swing", Turn("Swing", 40, 80, 1f));
        using var f = new AnimationFixture(c);
        f.Tick(3);
        Near(-40f, AnimationFixture.Yaw(f.Spine));

        f.Animator.Play("Swing");
        f.Tick();
        // The first frame of a fade still shows the old pose: nothing pops.
        Near(-40f, AnimationFixture.Yaw(f.Spine));
        Assert.True(f.Animator.IsInTransition);
        f.Tick();
        float mid = AnimationFixture.Yaw(f.Spine);
        // The range is wide because only a pose between the two states matters here, not the
        // fade's curve.
        Assert.InRange(mid, -30f, 40f);
        f.Tick();
        Assert.False(f.Animator.IsInTransition);
        // Swing's clock ran during the fade: at 0.2 s it stands at 40 + 0.2 * 40 = 48, not at its
        // start.
        Near(48f, AnimationFixture.Yaw(f.Spine));

        // Playing the current state with no time keeps it running; from 0 restarts it at once.
        f.Animator.Play("Swing");
        f.Tick();
        Near(52f, AnimationFixture.Yaw(f.Spine));
        f.Animator.Play("Swing", 0, 0f);
        f.Tick();
        Near(40f, AnimationFixture.Yaw(f.Spine));
        Assert.False(f.Animator.IsInTransition);
        // The explicit time is a part of the clip's length: 0.5 lies halfway between 40 and 80.
        f.Animator.Play("Swing", 0, 0.5f);
        f.Tick();
        Near(60f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void A_state_with_its_own_cross_fade_of_zero_is_taken_at_once()
    {
        // The state's own fade of 0 must win over the controller's 0.2 on the way in. It belongs
        // to the state entered, so leaving Aim for Back uses the controller's time again.
        var c = new AnimatorController { CrossFade = 0.2f }
            .AddState("Left", Hold("Left", -40))
            .AddState("Aim", Hold("Aim", 30), crossFade: 0f)
            .AddState("Back", Hold("Back", -40));
        using var f = new AnimationFixture(c);
        f.Tick(3);
        f.Animator.Play("Aim");
        f.Tick();
        Near(30f, AnimationFixture.Yaw(f.Spine));
        Assert.False(f.Animator.IsInTransition);

        // Leaving it fades with the controller's time.
        f.Animator.Play("Back");
        f.Tick();
        Near(30f, AnimationFixture.Yaw(f.Spine));
        Assert.True(f.Animator.IsInTransition);
    }

    /// <summary>
    /// Powers outside the range from 0 to 1 show the nearer end clip; in between, the yaw is 90
    /// times the power.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(7f, 90f)]
    public void Blend_state_weighs_its_two_clips_by_the_parameter_clamped(float power, float yaw)
    {
        var c = new AnimatorController().AddBlend("Aim", "Power", Hold("Low", 0), Hold("High", 90), 0f, 1f);
        using var f = new AnimationFixture(c);
        f.Animator.SetFloat("Power", power);
        f.Tick(2);
        Near(yaw, AnimationFixture.Yaw(f.Spine));
        // Only the weight is clamped; the parameter keeps the value that was set, such as 7 or -1.
        Assert.Equal(power, f.Animator.GetFloat("Power"));
    }

    [Fact]
    public void Blend_follows_the_parameter_frame_by_frame_over_an_offset_range()
    {
        // The player's range: power 0..40 minus 2.5.
        var c = new AnimatorController().AddBlend("Aim", "Power", Hold("Low", -20), Hold("High", 20), -2.5f, 37.5f);
        using var f = new AnimationFixture(c);
        f.Animator.SetFloat("Power", -2.5f);
        f.Tick();
        Near(-20f, AnimationFixture.Yaw(f.Spine));
        // The weight is (17.5 + 2.5) / 40 = 0.5, halfway between -20 and 20. One tick is enough: a
        // blend takes up a new value on the next frame, without a fade.
        f.Animator.SetFloat("Power", 17.5f);
        f.Tick();
        Near(0f, AnimationFixture.Yaw(f.Spine));
        f.Animator.SetFloat("Power", 37.5f);
        f.Tick();
        Near(20f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void Disabled_animator_holds_its_pose_and_clock_and_resumes_where_it_stopped()
    {
        var c = new AnimatorController().AddState("Sweep", Turn("Sweep", 0, 100, 1f));
        using var f = new AnimationFixture(c);
        f.Tick(4);
        Near(30f, AnimationFixture.Yaw(f.Spine));
        f.Animator.Enabled = false;
        // Without the stop these five ticks would bring the clip to 80 degrees. The next tick
        // after enabling shows 40, so the disabled time is not caught up.
        f.Tick(5);
        Near(30f, AnimationFixture.Yaw(f.Spine));
        Near(0.3f, f.Animator.StateTime, 1e-4f);
        f.Animator.Enabled = true;
        f.Tick();
        Near(40f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void Unknown_state_is_logged_once_and_changes_nothing()
    {
        var c = new AnimatorController { Name = "Knight" }.AddState("Idle", Hold("Idle", 10));
        using var f = new AnimationFixture(c);
        f.Tick();
        f.Animator.Play("Dance");
        // Asked for twice, once with a start time, to show that both forms share the one log line.
        f.Animator.Play("Dance", 0, 0f);
        f.Tick();
        Assert.Equal("Idle", f.Animator.CurrentState);
        Near(10f, AnimationFixture.Yaw(f.Spine));
        Assert.Single(f.Engine.Log.Lines, l => l.Contains("\"Dance\""));
    }

    [Fact]
    public void Position_keys_move_only_the_bones_that_have_them_and_others_return_to_their_rest_pose()
    {
        var walk = new AnimationClip("Walk", 1f, loop: true)
            .Move("Arm", 0f, new Vector3(0.5f, 1f, 0f))
            .Move("Arm", 0.5f, new Vector3(0.5f, 1.5f, 0f))
            .Rotate("Arm", 0f, new Vector3(0, 0, 30));
        var c = new AnimatorController { CrossFade = 0f }.AddState("Walk", walk).AddState("Bend", Hold("Bend", 45));
        using var f = new AnimationFixture(c);
        // Set before the first tick, so 5 degrees becomes the spine's rest pose. Walk has no keys
        // for the spine and must leave it there.
        f.Spine.LocalRotation = Rotation.Euler(0, 5, 0);
        f.Tick(1 + 5);
        Assert.Equal(1.5f, f.Arm.LocalPosition.Y, 3);
        Near(5f, AnimationFixture.Yaw(f.Spine));
        f.Animator.Play("Bend");
        f.Tick();
        // Bend leaves the arm out: it goes back to where it stood when the animator first ran.
        Assert.Equal(1f, f.Arm.LocalPosition.Y, 3);
        Near(0f, Rotation.ToEuler(f.Arm.LocalRotation).Z);
        Near(45f, AnimationFixture.Yaw(f.Spine));
    }

    /// <summary>
    /// Turns a bone after the animator has posed it, as aiming code would, and keeps the yaw it
    /// found there first.
    /// </summary>
    private sealed class LateAim : Behaviour
    {
        public Transform? Bone;
        public float SeenBeforeOverride;

        protected internal override void OnLateFrame()
        {
            SeenBeforeOverride = AnimationFixture.Yaw(Bone!);
            Bone!.LocalRotation = Rotation.Euler(0, -70, 0);
        }
    }

    [Fact]
    public void Late_frame_hook_sees_this_frames_pose_and_its_rotation_is_what_is_shown()
    {
        var c = new AnimatorController().AddState("Sweep", Turn("Sweep", 0, 100, 1f));
        using var f = new AnimationFixture(c);
        // The bone is handed over in the callback, since the late hook uses it without a null
        // check.
        var aim = f.Root.AddComponent<LateAim>(a => a.Bone = f.Spine);
        f.Tick(4);
        Near(30f, aim.SeenBeforeOverride);
        Near(-70f, AnimationFixture.Yaw(f.Spine));
        // The hook must find 40, the clip's next pose: the -70 written last frame does not carry
        // over into the animation.
        f.Tick();
        Near(40f, aim.SeenBeforeOverride);
        Near(-70f, AnimationFixture.Yaw(f.Spine));
    }

    [Fact]
    public void Instanced_character_animates_its_own_bones_with_its_own_parameters()
    {
        var c = new AnimatorController().AddBlend("Aim", "Power", Hold("Low", 0), Hold("High", 90));
        using var f = new AnimationFixture(c);
        f.Animator.SetFloat("Power", 1f);
        f.Tick(2);
        var copy = Component.Instantiate(f.Root);
        var copyAnimator = copy.GetComponent<Animator>()!;
        // The copy starts with the parameter values of its source; after that each animator has
        // its own, so the copy goes to 0 while the first stays at 90.
        Assert.Equal(1f, copyAnimator.GetFloat("Power"));
        copyAnimator.SetFloat("Power", 0f);
        f.Tick(2);
        var copySpine = Animator.FindBone(copy.Transform, "Hips/Spine")!;
        Near(0f, AnimationFixture.Yaw(copySpine));
        Near(90f, AnimationFixture.Yaw(f.Spine));
        Assert.Equal(2, f.Engine.RequireSystem<AnimationSystem>().Count);
        // The count is read a tick after the destroy, when the copy's animator must have left the
        // system.
        Component.Destroy(copy);
        f.Tick();
        Assert.Equal(1, f.Engine.RequireSystem<AnimationSystem>().Count);
    }
}
