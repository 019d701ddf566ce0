/*
 * Loads the game scene twice in one engine that began in the menu, to check that a boost
 * registered once beforehand is active in each run.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Host.Playtest;

public sealed class PlayTestBoostTests
{
    [Fact]
    public void The_play_test_boost_holds_in_every_run_started_from_the_menu_and_restarted()
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        Tallowfen.Host.PlayTestBoost.ApplyToEveryRun(run.Engine, Boost.Explode);
        run.Step();
        for (int load = 0; load < 2; load++)
        {
            run.Engine.Scenes.Load(GameScene.Name);
            run.Step(2);
            var upgrades = UpgradeController.Instance!;
            // Assert.Single fails on a missing boost and on a doubled one.
            Assert.Single(upgrades.activatedUpgrade, u => u.Boost == Boost.Explode);
        }
    }
}
