using Tallowfen.Host;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game;

/// <summary>
/// A battle of seven enemies played by the autoplayer, headless: once every kind has fought for a
/// while, the frames in which nothing is made or starts (a first-frame hook finishing an object
/// made the frame before), nothing dies, the player looses nothing and no upgrade offer is open
/// allocate nothing on the main thread, apart from the growth of the
/// solver's own collections as contacts first form (which its API gives no way to size; the bench
/// reports it). A failure names what allocated, by the engine's allocation meter.
/// </summary>
[Collection(MeasuredAlone.Name)]
public sealed class SteadyBattleTests
{
    private const int WarmFrames = 20 * 60, MeasuredFrames = 40 * 60;

    private sealed class Parts : IAllocationMeter
    {
        public readonly record struct Part(Type Who, string What, long Bytes);

        public readonly Part[] Heard = new Part[256];
        public int Count;
        public long Solver;

        public void Allocated(object who, string what, long bytes)
        {
            if (who is PhysicsWorld && what is PhysicsWorld.SolverStep or PhysicsWorld.SolverRemoval) Solver += bytes;
            if (Count < Heard.Length) Heard[Count++] = new Part(who.GetType(), what, bytes);
        }

        public void Begin() => (Count, Solver) = (0, 0);
    }

    [Fact]
    public void Steady_frames_of_a_battle_allocate_nothing_but_the_solvers_growth()
    {
        // The same battle twice, in two engines: the first has every path of the process met once
        // (a type's first delayed call, a kind's first blow), so the second measures play itself.
        using (var warm = HeadlessRun.Game(GameScene.Name, seed: 3))
        {
            SevenEnemyField.Fill();
            var first = new AutoPlayer(warm.Engine, warm.Input, seed: 3);
            for (int i = 0; i < WarmFrames + MeasuredFrames; i++)
            {
                first.Drive();
                warm.Step(1);
            }
        }

        using var run = HeadlessRun.Game(GameScene.Name, seed: 3);
        SevenEnemyField.Fill();
        var player = new AutoPlayer(run.Engine, run.Input, seed: 3);
        for (int i = 0; i < WarmFrames; i++)
        {
            player.Drive();
            run.Step(1);
        }

        var parts = new Parts();
        run.Engine.AllocationMeter = parts;
        var found = new List<string>();
        int steady = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            // The autoplayer lets go in its drive; the release itself comes in the tick.
            int releases = player.Releases;
            player.Drive();
            long made = run.Engine.ObjectsMade, started = run.Engine.FirstFramesRun;
            int kills = ScoreCurrentGameController.Instance!.KillsEnemy;
            parts.Begin();
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Step(1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - parts.Solver;
            bool quiet = run.Engine.ObjectsMade == made && run.Engine.FirstFramesRun == started && player.Releases == releases
                && ScoreCurrentGameController.Instance!.KillsEnemy == kills
                && UpgradeController.Instance is not { IsOpenUpgradePanel: true };
            if (!quiet) continue;
            steady++;
            if (bytes == 0) continue;
            var what = new List<string>();
            for (int p = 0; p < parts.Count; p++) what.Add($"{parts.Heard[p].Who.Name} {parts.Heard[p].What} {parts.Heard[p].Bytes} B");
            found.Add($"frame {run.Time.FrameCount}: {bytes} B ({string.Join("; ", what)})");
        }

        Assert.True(steady > MeasuredFrames / 2, $"only {steady} of {MeasuredFrames} frames were steady");
        Assert.True(found.Count == 0, $"{found.Count} steady frames allocated:\n{string.Join("\n", found)}");
    }
}
