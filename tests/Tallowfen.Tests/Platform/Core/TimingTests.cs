/*
 * Checks the things that happen over time: delayed calls, routines, tweens and fixed physics
 * steps. Each test steps a headless run at 60 frames a second and compares the frame on which
 * something happened with one worked out by hand. Setting the time scale to zero separates what
 * follows game time from what follows real time. Several tests end by checking that the scheduler
 * or tween list is empty, so finished or dropped work is not kept.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

public class TimingTests
{
    private sealed class Timed : Behaviour
    {
        public readonly List<string> Seen = new();

        public void Ping() => Seen.Add($"ping@{Time.FrameCount}");
        public void Pong() => Seen.Add($"pong@{Time.FrameCount}");

        public void CancelPong()
        {
            Seen.Add("cancel");
            CancelInvoke(nameof(Pong));
        }

        /// <summary>
        /// Records the frame before and after a single wait, so one entry means still waiting or
        /// stopped and two mean resumed.
        /// </summary>
        public IEnumerator<Wait> Steps(Wait wait)
        {
            Seen.Add($"start@{Time.FrameCount}");
            yield return wait;
            Seen.Add($"resumed@{Time.FrameCount}");
        }
    }

    private static Timed Make() => GameObject.Create("timed").AddComponent<Timed>();

    [Fact]
    public void Delayed_calls_run_on_game_time_and_are_dropped_with_their_object()
    {
        using var run = new HeadlessRun();
        var a = Make();
        a.Invoke(nameof(Timed.Ping), 0.5f);
        // 0.5 s is 30 frames, so the call is still pending after 29.
        run.Step(29);
        Assert.Empty(a.Seen);
        run.Step(1);
        Assert.Equal<string>(["ping@30"], a.Seen);

        a.Seen.Clear();
        run.Time.TimeScale = 0f;
        a.Invoke(nameof(Timed.Ping), 0.1f);
        run.Step(120);
        Assert.Empty(a.Seen);
        run.Time.TimeScale = 1f;
        // The 120 frames at scale zero count for nothing; the full 0.1 s, six frames, is still to
        // run.
        run.Step(6);
        Assert.Single(a.Seen);

        var b = Make();
        b.Invoke(nameof(Timed.Ping), 0.1f);
        Component.Destroy(b.GameObject);
        run.Step(30);
        Assert.Empty(b.Seen);
        // Destroying the object also takes its call off the queue, not merely keeps it from
        // running.
        Assert.Equal(0, run.Engine.Scheduler.PendingCalls);

        // A wrong name fails when the call is made, not a second later when it would fall due.
        Assert.Throws<MissingMethodException>(() => a.Invoke("NoSuchMethod", 1f));
    }

    private class Caller : Behaviour
    {
        public readonly List<string> Seen = new();

        public void Inherited() => Seen.Add("base's own");
        public virtual void Turn() => Seen.Add("base's turn");
        public int Counted() { Seen.Add("returns a value"); return Seen.Count; }
    }

    private sealed class DerivedCaller : Caller
    {
        public override void Turn() => Seen.Add("override");
    }

    [Fact]
    public void A_delayed_call_reaches_a_bases_method_an_override_and_one_that_returns_a_value()
    {
        using var run = new HeadlessRun();
        var c = GameObject.Create("caller").AddComponent<DerivedCaller>();
        // Methods are found by name on the derived type: an inherited one is reached, a virtual
        // one runs its override, and a returned value is ignored. With equal delays they run in
        // the order they were asked for.
        c.Invoke(nameof(Caller.Inherited), 0f);
        c.Invoke(nameof(Caller.Turn), 0f);
        c.Invoke(nameof(Caller.Counted), 0f);
        run.Step(1);
        Assert.Equal(["base's own", "override", "returns a value"], c.Seen);
    }

    [Fact]
    public void A_delayed_call_may_cancel_another_that_is_due_in_the_same_pass()
    {
        using var run = new HeadlessRun();
        var a = Make();
        a.Invoke(nameof(Timed.CancelPong), 0.1f);
        // All three fall due together, and CancelPong, asked for first, runs first. Pong must be
        // dropped though the pass has begun, while Ping behind it still runs.
        a.Invoke(nameof(Timed.Pong), 0.1f);
        a.Invoke(nameof(Timed.Ping), 0.1f);
        run.Step(10);
        Assert.Equal(2, a.Seen.Count);
        Assert.Equal("cancel", a.Seen[0]);
        Assert.StartsWith("ping@", a.Seen[1]);
        Assert.False(a.IsInvoking(nameof(Timed.Pong)));
    }

    [Fact]
    public void Routine_waits_for_frames_game_time_real_time_and_conditions()
    {
        using var run = new HeadlessRun();
        run.Step(1);
        var a = Make();
        a.StartRoutine(a.Steps(Wait.NextFrame));
        run.Step(2);
        // The routine runs to its first wait inside StartRoutine, hence start@1, the current
        // frame.
        Assert.Equal<string>(["start@1", "resumed@2"], a.Seen);

        run.Time.TimeScale = 0f;
        var game = Make();
        var real = Make();
        bool open = false;
        var until = Make();
        game.StartRoutine(game.Steps(Wait.Seconds(0.5f)));
        real.StartRoutine(real.Steps(Wait.RealSeconds(0.5f)));
        until.StartRoutine(until.Steps(Wait.Until(() => open)));
        // The three routines start on frame 3 at scale zero. Half a real second is 30 frames, so
        // only that wait ends, on frame 33; the others still hold their start entry on frame 303.
        run.Step(300);
        Assert.Single(game.Seen);
        Assert.Equal("resumed@33", real.Seen[1]);
        Assert.Single(until.Seen);
        open = true;
        run.Step(1);
        Assert.Equal("resumed@304", until.Seen[1]);
        run.Time.TimeScale = 1f;
        run.Step(30);
        // Game time moves again only from frame 304, so its 30 frames end on 334.
        Assert.Equal("resumed@334", game.Seen[1]);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated_or_destroyed()
    {
        using var run = new HeadlessRun();
        var off = Make();
        var gone = Make();
        var r1 = off.StartRoutine(off.Steps(Wait.Seconds(0.1f)));
        var r2 = gone.StartRoutine(gone.Steps(Wait.Seconds(0.1f)));
        off.GameObject.SetActive(false);
        Component.Destroy(gone.GameObject);
        run.Step(1);
        // Switching the object back on must not revive the routine: deactivation ended it and did
        // not just pause it.
        off.GameObject.SetActive(true);
        run.Step(20);
        Assert.False(r1.IsRunning);
        Assert.False(r2.IsRunning);
        Assert.Single(off.Seen);
        Assert.Single(gone.Seen);
        Assert.Equal(0, run.Engine.Scheduler.RunningRoutines);
    }

    private sealed class Bar : IFillable
    {
        public float FillAmount { get; set; }
        public bool IsAlive { get; set; } = true;
    }

    [Fact]
    public void A_delay_that_ends_part_way_through_a_frame_hands_the_rest_of_that_frame_to_the_tween()
    {
        using var run = new HeadlessRun();
        var t = GameObject.Create("t").Transform;
        // 0.11 s is six frames and 0.4 of a seventh: the seventh moves for 0.6 of a frame, 1/150 s.
        Tweens.MoveY(t, 4f, 0.5f).SetDelay(0.11f).SetEase(Ease.Linear);
        run.Step(6);
        Assert.Equal(0f, t.Position.Y);
        // The delay lasts 0.11 × 60 = 6.6 frames, leaving 1/150 s of the seventh for movement: 4 ×
        // (1/150) / 0.5, about 0.053.
        run.Step();
        Assert.Equal(4f * (1f / 150f) / 0.5f, t.Position.Y, 4);
        run.Step();
        Assert.Equal(4f * (1f / 150f + 1f / 60f) / 0.5f, t.Position.Y, 4);
    }

    [Fact]
    public void Tweens_run_on_game_time_stand_still_at_scale_zero_and_complete_once()
    {
        using var run = new HeadlessRun();
        var t = GameObject.Create("t").Transform;
        var bar = new Bar();
        int scaled = 0, moved = 0;
        Tweens.ScaleTo(t, 2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => scaled++);
        Tweens.MoveY(t, 4f, 0.5f).SetDelay(0.5f).OnComplete(() => moved++);
        Tweens.FillTo(bar, 1f, 1f).SetEase(Ease.Linear);
        // A quarter second in, the scale is halfway from 1 to 2, the bar is a quarter full and the
        // move is still in its delay.
        run.Step(15);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Assert.Equal(0f, t.Position.Y);

        run.Time.TimeScale = 0f;
        run.Step(60);
        Assert.Equal(1.5f, t.LocalScale.X, 3);
        Assert.Equal(0.25f, bar.FillAmount, 3);

        run.Time.TimeScale = 1f;
        // Brings game time to 60 frames, one second, when the delayed move and the bar both end.
        // The end values are compared exactly, so a tween must land on its target.
        run.Step(45);
        Assert.Equal((1, 1), (scaled, moved));
        Assert.Equal(new Vector3(2), t.LocalScale);
        Assert.Equal(new Vector3(0, 4, 0), t.Position);
        Assert.Equal(1f, bar.FillAmount);
        // Stepping on past the end shows that completion is not reported again.
        run.Step(30);
        Assert.Equal((1, 1), (scaled, moved));
        Assert.Equal(0, run.Engine.Tweens.ActiveCount);
    }

    [Fact]
    public void A_real_time_delayed_call_ignores_the_time_scale()
    {
        using var run = new HeadlessRun();
        run.Time.TimeScale = 0f;
        int tween = 0, scheduler = 0;
        Tweens.DelayedCall(1f, () => tween = (int)Time.FrameCount, ignoreTimeScale: true);
        run.Engine.Scheduler.DelayRealtime(1f, () => scheduler = (int)Time.FrameCount);
        // Follows game time, which stands still here; had it run, it would have overwritten the
        // frame number with -1.
        Tweens.DelayedCall(1f, () => tween = -1);
        run.Step(59);
        Assert.Equal((0, 0), (tween, scheduler));
        run.Step(1);
        Assert.Equal((60, 60), (tween, scheduler));
        run.Step(120);
        Assert.Equal(60, tween);
    }

    [Fact]
    public void A_tween_whose_object_is_destroyed_stops_silently()
    {
        using var run = new HeadlessRun();
        var t = GameObject.Create("t").Transform;
        var bar = new Bar();
        bool completed = false;
        Tweens.MoveX(t, 3f, 0.5f).OnComplete(() => completed = true);
        Tweens.FillTo(bar, 1f, 0.5f).OnComplete(() => completed = true);
        run.Step(5);
        Component.Destroy(t.GameObject);
        // The bar is no game object, so IsAlive is how its tween learns that the target is gone.
        bar.IsAlive = false;
        run.Step(60);
        Assert.False(completed);
        Assert.Equal(0, run.Engine.Tweens.ActiveCount);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void A_stalled_frame_is_caught_up_in_whole_steps_and_a_faster_clock_drops_what_the_cap_leaves()
    {
        using var run = new HeadlessRun();
        var counter = GameObject.Create("counter").AddComponent<StepCounter>();
        // Ticks the engine once by the given real time and returns how many physics steps that
        // tick ran.
        int StepsOf(float real)
        {
            int before = counter.Steps;
            run.Engine.Tick(real);
            return counter.Steps - before;
        }

        // A 5 s stall is cut to a third of a second: 16 steps, and the 0.013 s left over makes the next one 17.
        Assert.Equal([16, 17], new[] { StepsOf(5f), StepsOf(5f) });

        // Three times as fast, the same stall holds 50 steps: 17 run, one step is kept and the rest dropped.
        run.Engine.Time.TimeScale = 3f;
        // The cut stall of 1/3 s becomes 1 s of game time, or 50 steps of 0.02 s, well over the
        // cap of 17.
        Assert.Equal(17, StepsOf(5f));
        run.Engine.Time.TimeScale = 0f;
        // At scale zero the tick adds no game time, so the single step that runs is the one kept
        // from the tick before.
        Assert.Equal(1, StepsOf(0.01f));
    }
}
