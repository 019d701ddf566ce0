namespace Tallowfen.Tests.Game.Shell;

/// <summary>
/// The run's view as the rig moves it: a push-in while drawing, a short shake when the player is
/// struck, neither with the "Screen shake" switch off, and none of it in the camera's transform or
/// in what a replay compares.
/// </summary>
public sealed class CameraRigTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Drawing_pushes_the_view_in_and_a_blow_shakes_it_only_with_the_switch_on(bool on)
    {
        var dir = HeadlessRun.NewFolder();
        using var run = HeadlessRun.Game("Game", saveDirectory: dir);
        run.Engine.FindFirstObjectOfType<SpawnManager>()!.GameObject.SetActive(false);
        run.Engine.Settings.SetBool(ScreenShakeSetting.Key, on);
        run.Step(2);
        var camera = Camera.Main!;
        var rig = camera.GetComponent<CameraRig>()!;
        var objectPose = (camera.Transform.Position, camera.Transform.WorldRotation);
        var rest = camera.ViewPosition;
        float restFov = camera.ViewFieldOfView;

        // A full draw, held.
        run.Input.Down(run.Time.FrameCount + 1, 640f, 500f);
        for (int i = 1; i <= 6; i++) run.Input.Move(run.Time.FrameCount + 1 + i, 640f, 500f - 60f * i);
        run.Step(60);
        if (on)
        {
            Assert.True(rig.Aim > 0.9f, $"the push-in is at {rig.Aim} after a second at full draw");
            Assert.True(camera.ViewFieldOfView < restFov - 10f);
            Assert.True(Vector3.Distance(camera.ViewPosition, rest) > 2f);
        }
        else
        {
            Assert.Equal(0f, rig.Aim);
            Assert.Equal(rest, camera.ViewPosition);
            Assert.Equal(restFov, camera.ViewFieldOfView);
        }

        // Let go (the shot flies off) and eased back; then a blow on the player.
        run.Input.Up(run.Time.FrameCount + 1, 640f, 140f);
        run.Step(90);
        Assert.True(rig.Aim < 0.05f);
        PlayerController.Instance!.Damage(5f, null);
        run.Step(1);
        Assert.Equal(on, rig.Shake > 0f);
        // Over within its 120 ms.
        run.Step((int)MathF.Ceiling(CameraRig.ShakeTime / HeadlessRun.FrameTime) + 1);
        Assert.Equal(0f, rig.Shake);

        // The object never moved, and the switch is kept in the settings but not compared.
        Assert.Equal(objectPose, (camera.Transform.Position, camera.Transform.WorldRotation));
        Assert.Equal(on, ScreenShakeSetting.IsOn);
        Assert.DoesNotContain(ScreenShakeSetting.Key, run.Engine.Settings.DescribeValues());
    }
}
