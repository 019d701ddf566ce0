/*
 * Checks when an animation clip's event calls its method on a behaviour of the same object. The
 * tests play a one-second clip with an event at 0.5, step the engine with Tick and look at the
 * frame numbers that Swordsman recorded. A tick moves the clip by 0.1 s, and the first tick after
 * Play shows the start time itself, so time 0.5 is shown on the sixth tick.
 */
namespace Tallowfen.Tests.Platform.Animation;

public class AnimationEventTests
{
    private sealed class Swordsman : Behaviour
    {
        /// <summary>
        /// Holds the frame number of each call, so a test can check both how often and on which
        /// frame the event fired.
        /// </summary>
        public readonly List<long> Blows = new();

        // Private, as the game's attack receivers are: events find non-public methods too.
        [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "The attack clip's event calls it by name.")]
        private void SwordAttack() => Blows.Add(Engine.Current.Time.FrameCount);
    }

    /// <summary>
    /// Idle is added first and is the state the animator starts in; the tests switch to Attack
    /// themselves. Only the loop flag differs between tests.
    /// </summary>
    private static AnimatorController Attack(bool loop) => new AnimatorController { CrossFade = 0.1f }
        .AddState("Idle", new AnimationClip("Idle", 1f, loop: true).Pose("Hips/Spine", Vector3.Zero))
        .AddState("Attack", new AnimationClip("Attack", 1f, loop)
            .Rotate("Hips/Spine", 0f, Vector3.Zero)
            .Rotate("Hips/Spine", 1f, new Vector3(0, 90, 0))
            .Event(0.5f, "SwordAttack"));

    [Fact]
    public void Event_fires_on_the_frame_that_playback_reaches_its_time_and_only_once_per_pass()
    {
        using var f = new AnimationFixture(Attack(loop: false));
        var s = f.Root.AddComponent<Swordsman>();
        f.Tick();
        f.Animator.Play("Attack", 0, 0f);
        // As if played in a frame hook of the next frame: that frame shows time 0, and the
        // five after it reach 0.5.
        long started = f.Engine.Time.FrameCount + 1;
        f.Tick(5);
        Assert.Empty(s.Blows);
        f.Tick();
        Assert.Equal([started + 5], s.Blows);
        // Playback runs past the clip's end and holds there; the event must not fire again while
        // it does.
        f.Tick(20);
        Assert.Single(s.Blows);

        // A restart from 0 fires it again, 5 frames later.
        f.Animator.Play("Attack", 0, 0f);
        f.Tick(5);
        Assert.Single(s.Blows);
        f.Tick();
        Assert.Equal(2, s.Blows.Count);
    }

    [Fact]
    public void Looping_clip_fires_every_pass_even_when_one_frame_crosses_several()
    {
        using var f = new AnimationFixture(Attack(loop: true));
        var s = f.Root.AddComponent<Swordsman>();
        f.Animator.Play("Attack", 0, 0f);
        // The 26 ticks show times 0 to 2.5, which reach the event at 0.5, 1.5 and 2.5.
        f.Tick(1 + 25);
        Assert.Equal(3, s.Blows.Count);
        // One long frame (3 s at time scale 30) crosses three passes and fires three times.
        f.Engine.Time.TimeScale = 30f;
        // The clip goes from 2.5 to 5.5 in this frame and passes 3.5, 4.5 and 5.5. The three calls
        // share one frame number.
        f.Tick();
        Assert.Equal(6, s.Blows.Count);
        Assert.Equal(3, s.Blows.Count(frame => frame == f.Engine.Time.FrameCount));
    }

    [Fact]
    public void Disabled_animator_fires_no_events_and_a_play_from_the_event_time_fires_it()
    {
        using var f = new AnimationFixture(Attack(loop: false));
        var s = f.Root.AddComponent<Swordsman>();
        f.Animator.Play("Attack", 0, 0f);
        // Shows 0, 0.1 and 0.2. The clock then stands still while disabled, so the next ticks show
        // 0.3, 0.4 and, with the event, 0.5.
        f.Tick(3);
        f.Animator.Enabled = false;
        f.Tick(20);
        Assert.Empty(s.Blows);
        f.Animator.Enabled = true;
        f.Tick(2);
        Assert.Empty(s.Blows);
        f.Tick();
        Assert.Single(s.Blows);

        // Starting exactly on the event's time counts as reaching it, so the first frame fires it.
        f.Animator.Play("Attack", 0, 0.5f);
        f.Tick();
        Assert.Equal(2, s.Blows.Count);
    }

    [Fact]
    public void Event_without_receiver_is_logged_once_and_disabled_behaviours_are_not_called()
    {
        using var f = new AnimationFixture(Attack(loop: true));
        var s = f.Root.AddComponent<Swordsman>();
        s.Enabled = false;
        f.Animator.Play("Attack", 0, 0f);
        // Thirty ticks reach the event three times, yet the missing receiver may be logged only
        // once.
        f.Tick(30);
        Assert.Empty(s.Blows);
        Assert.Single(f.Engine.Log.Lines, l => l.Contains("SwordAttack"));
    }
}
