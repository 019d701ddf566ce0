using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Core;

/// <summary>
/// A routine that runs in cycles, as the archers' shooting does: looping with a wait marked as a new
/// routine's must resume in the same order among the other routines as ending each cycle by
/// starting the next as a routine of its own (the order in which routines draw from the shared
/// random decides a run), and the pooled way of starting one allocates nothing.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class RoutineCycleTests
{
    private enum Way { RestartsItself, LoopsAsNew, LoopsInPlace }

    private sealed class Cycler : Behaviour
    {
        public List<string> Log = null!;
        public Way Way;
        public int Frames;

        public IEnumerator<Wait> Cycle()
        {
            while (true)
            {
                var wait = Wait.Seconds(Frames * HeadlessRun.FrameTime - 0.001f);
                yield return Way == Way.LoopsAsNew ? wait.AsNewRoutine : wait;
                Log.Add($"{Name}@{Time.FrameCount}");
                yield return Wait.NextFrame;
                Log.Add($"{Name}'@{Time.FrameCount}");
                if (Way != Way.RestartsItself) continue;
                StartRoutine(Cycle());
                yield break;
            }
        }
    }

    private static List<string> Play(Way way)
    {
        using var run = new HeadlessRun();
        var log = new List<string>();
        int[] lengths = [2, 3, 1, 2];
        for (int i = 0; i < lengths.Length; i++)
        {
            var c = GameObject.Create($"c{i}").AddComponent<Cycler>();
            (c.Log, c.Way, c.Frames) = (log, way, lengths[i]);
            c.StartRoutine(c.Cycle());
        }
        run.Step(40);
        return log;
    }

    [Fact]
    public void A_cycle_looping_as_a_new_routine_keeps_the_order_of_one_that_starts_itself_anew()
    {
        var restarted = Play(Way.RestartsItself);
        Assert.Equal(restarted, Play(Way.LoopsAsNew));
        // The fixture tells the orders apart: a loop that keeps its place resumes otherwise.
        Assert.NotEqual(restarted, Play(Way.LoopsInPlace));
    }

    /// <summary>A routine's steps that can be run again: the enumerator starts over each time it is handed out.</summary>
    private sealed class Blink : IEnumerator<Wait>
    {
        private int _step;
        public Wait Current => Wait.NextFrame;
        object System.Collections.IEnumerator.Current => Current;
        public bool MoveNext() => ++_step <= 2;
        public void Reset() => _step = 0;
        public void Dispose() { }
    }

    // The scheduler disposes a routine's steps as it ends; the behaviour only hands them out.
#pragma warning disable CA1001
    private sealed class Blinker : Behaviour
#pragma warning restore CA1001
    {
        private readonly Blink _steps = new();

        protected internal override void OnFrame()
        {
            if (Time.FrameCount % 4 != 0) return;
            _steps.Reset();
            RunRoutine(_steps);
        }
    }

    [Fact]
    public void Routines_started_without_a_handle_come_from_a_pool()
    {
        using var run = new HeadlessRun();
        for (int i = 0; i < 40; i++) GameObject.Create($"b{i}").AddComponent<Blinker>();
        run.Step(20);
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Step(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.InRange(run.Engine.Scheduler.RunningRoutines, 1, 40);
    }
}
