/*
 * Checks in the game scene that healing restores a hurt player to starting health and shows a
 * visual for three seconds, and that it does nothing for a dead one.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

public sealed class PlayerHealTests
{
    [Fact]
    public void Each_heal_shows_the_heal_visual_and_the_first_hide_comes_three_seconds_after_the_first_heal()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(2);
        var player = PlayerController.Instance!;
        var visual = player._fxHeal!;
        player.Damage(60f, null);

        player.Heal();
        Assert.True(visual.ActiveSelf);
        Assert.Equal(player.StartHealth, player.Health);
        run.StepSeconds(1f);
        player.Heal();

        // Now 2.9 seconds after the first heal; the next step makes it 3.05, only 2.05 after the
        // second, so a repeated heal does not put off the hide.
        run.StepSeconds(1.9f);
        Assert.True(visual.ActiveSelf);
        run.StepSeconds(0.15f);
        Assert.False(visual.ActiveSelf);
    }

    [Fact]
    public void A_dead_player_is_not_healed_and_shows_no_heal()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(2);
        var player = PlayerController.Instance!;
        player.Damage(500f, null);

        player.Heal();

        Assert.False(player._fxHeal!.ActiveSelf);
        Assert.Equal(0f, player.Health);
        Assert.True(player.IsDead);
    }
}
