using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>
/// A button held down through an upgrade pick taken by key, or through the next run's scene
/// coming in (Enter on the end-of-run panel), is not an aim of this player: it turns nothing and
/// its release fires nothing, and the next press aims as ever.
/// </summary>
public sealed class HeldButtonTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_held_through_a_pick_or_a_new_scene_fires_nothing_until_the_next_press(bool throughAPick)
    {
        using var run = HeadlessRun.Game("Game", seed: 3);
        run.Step(2);
        run.Input.Press(640f, 400f);
        run.Step(1);
        run.Input.MoveTo(600f, 300f);
        run.Step(2);
        Assert.True(PlayerController.Instance!.Power > PlayerController.FireThreshold);
        if (throughAPick)
        {
            UpgradeController.Instance!.OpenPanel();
            run.Step(2);
            run.Input.PressKey(Key.D1);
            run.Step(1);
            run.Input.ReleaseKey(Key.D1);
            Assert.False(UpgradeController.Instance.IsOpenUpgradePanel);
        }
        else
        {
            run.Engine.Scenes.Load("Game");
            run.Step(30);
        }
        var player = PlayerController.Instance!;
        float yaw = player.AngleLeftRight;
        // The arrow readied at the press, still in the hand after a pick; a new scene's hand is empty until a press.
        var inHand = player.Weapon!.Projectile;
        Assert.Equal(throughAPick, inHand is not null);
        // A few pixels more of the same drag, then let go: measured from the cleared press point, this was a full-power shot.
        run.Input.MoveTo(605f, 302f);
        run.Step(2);
        run.Input.Release(605f, 302f);
        run.Step(2);
        Assert.Equal(0, ScoreCurrentGameController.Instance!.Shots);
        Assert.Equal(yaw, player.AngleLeftRight);
        Assert.False(inHand is { IsLaunch: true });

        run.Input.Press(640f, 400f);
        run.Step(1);
        run.Input.MoveTo(600f, 300f);
        run.Step(2);
        var arrow = player.Weapon!.Projectile!;
        run.Input.Release(600f, 300f);
        run.Step(2);
        Assert.Equal(1, ScoreCurrentGameController.Instance!.Shots);
        Assert.True(arrow.IsLaunch);
    }
}
