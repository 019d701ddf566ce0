using Tallowfen.Harness;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Harness.Fuzz;

/// <summary>
/// A short input fuzz over every scene of the game: random pointer storms, drags, long holds,
/// button mashing and keys, with the checks of every frame (no hook failure, time running after
/// each pick, the hand emptied by a release above the threshold and kept by a weaker one, runs
/// starting unfrozen, panels that close when a player closes them). The long one is the hidden
/// --input-fuzz command.
/// </summary>
public sealed class InputFuzzTests
{
    [Fact]
    public void Random_input_over_every_scene_breaks_nothing_and_leaves_no_stuck_state()
    {
        var dir = HeadlessRun.NewFolder();
        try
        {
            using var fuzz = new InputFuzz(dir, seed: 7, minDwell: 600, maxDwell: 900);
            // Long enough for each scene of the schedule (a menu, a run and the scene, 600-900 frames each) to come round.
            fuzz.Run(19_000);
            var report = fuzz.Report;
            Assert.True(report.FaultCount == 0, report.ToString());

            // Every scene met the storm, and each check was exercised, not just passed vacuously.
            foreach (var scene in fuzz.Schedule)
                if (scene != "Start") Assert.True(report.FramesByScene.Keys.Any(k => k.StartsWith(scene, StringComparison.Ordinal)), $"{scene} was never played: {report}");
            Assert.True(report.FramesByScene.ContainsKey("loading"), report.ToString());
            Assert.True(report.StrongReleasesChecked > 20 && report.WeakReleasesChecked > 20, report.ToString());
            Assert.True(report.PicksChecked > 3 && report.RunsChecked > 3 && report.OffWindowEvents > 100, report.ToString());
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
