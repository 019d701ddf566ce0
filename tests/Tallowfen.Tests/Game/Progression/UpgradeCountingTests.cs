/*
 * Checks how UpgradeController counts experience towards the next offer and how active upgrades
 * run out. Kills are played as AddExperience followed by a raise of KillsEnemy, which sets the
 * next threshold. Upgrades added with AddUpgradeActives are worn by Uses and by passing frames,
 * and the tests read what is left in activatedUpgrade.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Progression;

public sealed class UpgradeCountingTests
{
    [Fact]
    public void Each_kill_is_measured_against_the_threshold_the_kill_before_it_set()
    {
        using var run = new HeadlessRun();
        var go = GameObject.Create("Run");
        var upgrades = go.AddComponent<UpgradeController>(u => u.ExperienceForOpenUpgrade = 4);
        var stats = go.AddComponent<ScoreCurrentGameController>();
        int raised = 0;
        upgrades.UpdateState.AddListener(() => raised++);

        // A death adds the experience first and counts the kill after.
        var reached = new List<int>();
        for (int kill = 1; kill <= 130; kill++)
        {
            upgrades.AddExperience(1);
            // Experience returns to 0 when the threshold is met, which marks the kill. After 8,
            // kill 10 lifts the threshold to 10, so the next mark is 18 and not 12; kill 20 then
            // lifts it to 12, giving 30.
            if (upgrades._currentExperience == 0) reached.Add(kill);
            stats.KillsEnemy = stats.KillsEnemy + 1;
        }

        Assert.Equal([4, 8, 18, 30, 42, 56, 70, 84, 98, 113, 128], reached);
        Assert.Equal(130, raised);
    }

    /// <summary>
    /// A limit of -1 is no limit: with 3 uses and no time, two shots leave the upgrade active and
    /// the third ends it. Zero uses end it without a shot. The row with both limits above zero
    /// expects it to stay.
    /// </summary>
    [Theory]
    [InlineData(-1f, 3, 2, 0f, true)]
    [InlineData(-1f, 3, 3, 0f, false)]
    [InlineData(2f, -1, 5, 1.9f, true)]
    [InlineData(2f, -1, 0, 2.1f, false)]
    [InlineData(-1f, -1, 50, 60f, true)]
    [InlineData(1f, 1, 5, 5f, true)]
    [InlineData(-1f, 0, 0, 0f, false)]
    public void An_upgrade_lasts_its_shots_or_its_time(float timeActive, int countUses, int shots, float seconds, bool active)
    {
        using var run = new HeadlessRun();
        var upgrades = GameObject.Create("Upgrades").AddComponent<UpgradeController>();
        var authored = new SOUpgradeData { Boost = Boost.Ice, TimeActive = timeActive, CountUses = countUses };
        upgrades.AddUpgradeActives(authored);

        for (int i = 0; i < shots; i++) upgrades.Uses();
        run.StepSeconds(seconds);
        // A frame of its own lets a zero-use entry meet the expiry test.
        run.Step();

        Assert.Equal(active, upgrades.activatedUpgrade.Count == 1);
        // The wear must fall on the controller's own entry: after two shots of three the authored
        // data still says 3.
        Assert.Equal(countUses, authored.CountUses);
        Assert.Equal(timeActive, authored.TimeActive);
    }

    [Fact]
    public void Time_stopped_does_not_wear_a_timed_upgrade()
    {
        using var run = new HeadlessRun();
        var upgrades = GameObject.Create("Upgrades").AddComponent<UpgradeController>();
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Fire, TimeActive = 1f });

        // Five seconds are well past the one second the upgrade has, yet none of it may be used up
        // while time stands still.
        Time.TimeScale = 0f;
        run.StepSeconds(5f);

        Assert.Equal(1f, upgrades.activatedUpgrade[0].TimeActive);
    }

    [Fact]
    public void Only_the_newest_multi_shot_upgrade_stays()
    {
        using var run = new HeadlessRun();
        var upgrades = GameObject.Create("Upgrades").AddComponent<UpgradeController>();
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Fire, CountProjectile = 3 });
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Ice });
        // This second multi-shot upgrade pushes out Fire, the earlier one; Ice has no projectile
        // count and stays, so the new entry lands at index 1.
        upgrades.AddUpgradeActives(new SOUpgradeData { Boost = Boost.Default, CountProjectile = 5 });

        Assert.Equal([Boost.Ice, Boost.Default], upgrades.activatedUpgrade.ConvertAll(u => u.Boost));
        Assert.Equal(5, upgrades.activatedUpgrade[1].CountProjectile);
    }
}
