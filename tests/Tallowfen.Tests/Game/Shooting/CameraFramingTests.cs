using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>What the game camera shows of the player at the window sizes the game opens in.</summary>
public sealed class CameraFramingTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_whole_player_stands_in_the_right_half_with_the_field_beyond(int width, int height)
    {
        using var run = HeadlessRun.Game("Game");
        run.Engine.ScreenWidth = width;
        run.Engine.ScreenHeight = height;
        run.Step(2);
        var camera = Camera.Main!;
        var player = PlayerController.Instance!.Transform.Position;

        // Boot soles on the ground and the top of the hood, with a margin to the window's edges.
        foreach (var point in new[] { player, player + new Vector3(0f, 1.9f, 0f) })
        {
            var p = camera.WorldToScreenPoint(point);
            Assert.True(p.Z > 0f);
            Assert.InRange(p.X, width * 0.5f, width * 0.9f);
            Assert.InRange(p.Y, height * 0.03f, height * 0.97f);
        }
        // The middle of the field where the enemies take position is in view, to the player's left on screen.
        var target = camera.WorldToScreenPoint(EnemyField.Centre + new Vector3(0f, 1f, 0f));
        Assert.InRange(target.X, 0f, camera.WorldToScreenPoint(player).X);
        Assert.InRange(target.Y, 0f, height);
        // Both entry points, a figure's height standing there, are in view, where enemies come from.
        foreach (var entry in new[] { EnemyField.EntryLeft, EnemyField.EntryRight })
            foreach (var point in new[] { entry, entry + new Vector3(0f, 1.8f, 0f) })
            {
                var p = camera.WorldToScreenPoint(point);
                Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"the entry point {entry} stands at ({p.X:0}, {p.Y:0}) of {width}x{height}");
            }
        // The field where they take position, from its near edge to its far one, stands tall in the middle of
        // the picture (an eighth of its height and more; the scene's own wide view gave it a twelfth).
        float near = camera.WorldToScreenPoint(EnemyField.Centre - new Vector3(0f, 0f, EnemyField.Radius)).Y;
        float far = camera.WorldToScreenPoint(EnemyField.Centre + new Vector3(0f, 0f, EnemyField.Radius)).Y;
        Assert.True(far - near > height * 0.125f, $"the field spans {far - near:0} of {height} pixels, from {near:0} to {far:0} up");
    }
}
