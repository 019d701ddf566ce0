/*
 * Plays one plain drag and release through the game scene, as a quick check that input leads to a
 * launched arrow of the expected power.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

public sealed class ShotSmokeTests
{
    [Fact]
    public void A_drag_and_release_launches_an_arrow()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(2);
        run.Input.Down(run.Time.FrameCount + 1, 640, 400);
        // Moves fall on frames 2 to 11 from now and the release on 12, so 13 steps cover them all.
        for (int i = 1; i <= 10; i++) run.Input.Move(run.Time.FrameCount + 1 + i, 640 - 10 * i, 400 - 10 * i);
        run.Input.Up(run.Time.FrameCount + 12, 540, 300);
        run.Step(13);
        var arrow = run.Engine.FindFirstObjectOfType<ArrowController>()!;
        Assert.True(arrow.IsLaunch);
        var p = PlayerController.Instance!;
        // The drag of 100 by 100 pixels is 141.42 long, and the power is a tenth of that.
        Assert.Equal(14.142f, p.Power, 3);
        Console.WriteLine($"arrow at {arrow.Transform.Position} v {arrow._rigidbody!.Velocity} fwd {arrow.Transform.Forward}");
    }
}
