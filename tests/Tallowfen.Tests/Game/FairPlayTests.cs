using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game;

/// <summary>The scripted fair player that measures a first run: it must aim well enough to kill, and no better than a person.</summary>
public sealed class FairPlayTests
{
    [Fact]
    public void A_fair_player_kills_the_first_enemies_of_a_run_and_misses_about_half_its_shots()
    {
        using var run = HeadlessRun.Game(GameScene.Name, seed: 2);
        var player = new AutoPlayer(run.Engine, run.Input, 2);
        for (int i = 0; i < 75 * 60 && PlayerController.Instance is { IsDead: false }; i++) player.Step();

        var stats = ScoreCurrentGameController.Instance!;
        Assert.True(stats.KillsEnemy >= 5, $"{stats.KillsEnemy} kills in 75 s");
        Assert.InRange(stats.Accuracy, 20f, 70f);
        Assert.True(player.Releases >= 30, $"{player.Releases} shots");
    }
}
