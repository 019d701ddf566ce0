/*
 * Checks the counters of a single run in ScoreCurrentGameController and their effect on the
 * UpgradeController beside it, whose experience threshold is set anew by each kill. Accuracy here
 * is counted from hits, not kills. Unlike the lifetime counters, these start from 0 with a new
 * instance on every scene load.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Progression;

public sealed class RunStatisticsTests
{
    /// <summary>
    /// The rows sit on both sides of each step: 4 below 10 kills, 10 from 10, 12 from 20, 14 from
    /// 50 and 15 from 100 on.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(9, 4)]
    [InlineData(10, 10)]
    [InlineData(19, 10)]
    [InlineData(20, 12)]
    [InlineData(49, 12)]
    [InlineData(50, 14)]
    [InlineData(99, 14)]
    [InlineData(100, 15)]
    [InlineData(500, 15)]
    public void Each_kill_sets_the_experience_the_next_upgrade_needs(int kills, int experience)
    {
        using var run = new HeadlessRun();
        var go = GameObject.Create("Run");
        // No row expects 7, so a threshold left as authored fails the test.
        var upgrades = go.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 7);
        var stats = go.AddComponent<ScoreCurrentGameController>();
        // Writing the field skips the setter, so only the one raise below can move the threshold.
        stats._killsEnemy = kills - 1;

        stats.KillsEnemy = stats.KillsEnemy + 1;

        Assert.Equal(kills, stats.KillsEnemy);
        Assert.Equal(experience, upgrades.ExperienceForOpenUpgrade);
    }

    [Fact]
    public void Until_the_first_kill_the_authored_threshold_holds()
    {
        using var run = new HeadlessRun();
        var go = GameObject.Create("Run");
        var upgrades = go.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 7);
        go.AddComponent<ScoreCurrentGameController>();
        // Frames alone must not touch the threshold; the counter has to be raised for that.
        run.Step(5);
        Assert.Equal(7, upgrades.ExperienceForOpenUpgrade);
    }

    /// <summary>
    /// Two hits in three shots give 66.67 with the fraction kept, three in two give 150, and no
    /// shots give 0 rather than NaN.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 66.666f)]
    [InlineData(3, 2, 150f)]
    [InlineData(0, 0, 0f)]
    public void Accuracy_is_hits_per_hundred_shots_and_may_pass_a_hundred(int hits, int shots, float accuracy)
    {
        using var run = new HeadlessRun();
        var stats = GameObject.Create("Run").AddComponent<ScoreCurrentGameController>();
        stats.Hits = hits;
        stats.Shots = shots;
        Assert.Equal(accuracy, stats.Accuracy, 2);
    }

    [Fact]
    public void Every_load_of_the_scene_starts_a_new_run()
    {
        using var run = new HeadlessRun();
        run.Scene("Game", () => GameObject.Create("Run").AddComponent<ScoreCurrentGameController>());
        run.Load("Game");
        var first = ScoreCurrentGameController.Instance!;
        first.Shots = 3;

        run.Load("Game");

        // The new scene's controller takes over Instance, so the 3 shots of the first run are
        // gone.
        Assert.NotSame(first, ScoreCurrentGameController.Instance);
        Assert.Equal(0, ScoreCurrentGameController.Instance!.Shots);
    }
}
