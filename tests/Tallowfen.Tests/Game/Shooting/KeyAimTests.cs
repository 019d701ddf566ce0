using Tallowfen.Tests.Game.Shell;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The arrow keys move a drag as the pointer would, the preview with it, and Space looses.</summary>
public sealed class KeyAimTests
{
    private static void Hold(PlayedRun play, float seconds, params Key[] keys)
    {
        foreach (var k in keys) play.Run.Input.PressKey(k);
        play.Run.StepSeconds(seconds);
        foreach (var k in keys) play.Run.Input.ReleaseKey(k);
        play.Run.Step();
    }

    private static void Loose(PlayedRun play)
    {
        play.Run.Input.PressKey(Key.Space);
        play.Run.Step();
        play.Run.Input.ReleaseKey(Key.Space);
        play.Run.Step();
    }

    // arrows held, seconds -> the drag the pointer makes to aim the same
    [Theory]
    [InlineData(new[] { Key.Down }, 1f, 0f, -1f)]
    [InlineData(new[] { Key.Down, Key.Left }, 0.8f, -0.7071f, -0.7071f)]
    [InlineData(new[] { Key.Up, Key.Right }, 0.5f, 0.7071f, 0.7071f)]
    public void Held_arrows_aim_as_the_pointers_drag_of_the_same_way_and_length_and_Space_looses(Key[] keys, float seconds, float x, float y)
    {
        using var byKeys = new PlayedRun();
        Hold(byKeys, seconds, keys);
        // Let go, the arrows hold the aim where it is.
        byKeys.Run.Step(10);
        var keyAim = (byKeys.Player.Power, byKeys.Player.AngleUpDown, byKeys.Player.AngleLeftRight);
        Assert.Equal(0, byKeys.Stats.Shots);
        Assert.True(Trajectory.Instance!.Dots[0].ActiveSelf, "no preview while aiming by keys");

        using var byPointer = new PlayedRun();
        float length = KeyDrag.Speed * HeadlessRunFrames(seconds) * Tallowfen.Tests.Support.HeadlessRun.FrameTime;
        byPointer.Run.Input.Press(640f, 500f);
        byPointer.Run.Step();
        byPointer.Run.Input.MoveTo(640f + x * length, 500f + y * length);
        byPointer.Run.Step();
        Assert.Equal(byPointer.Player.Power, keyAim.Power, 0.05f);
        Assert.Equal(byPointer.Player.AngleUpDown, keyAim.AngleUpDown, 0.05f);
        Assert.Equal(byPointer.Player.AngleLeftRight, keyAim.AngleLeftRight, 0.05f);

        Loose(byKeys);
        Assert.Equal(1, byKeys.Stats.Shots);
        Assert.False(byKeys.Player._aiming);
    }

    private static int HeadlessRunFrames(float seconds) => (int)MathF.Ceiling(seconds / Tallowfen.Tests.Support.HeadlessRun.FrameTime - 1e-4f);

    [Fact]
    public void A_weak_key_drag_keeps_the_arrow_Shift_aims_finer_and_the_pointer_takes_over()
    {
        using var play = new PlayedRun();
        // A tenth of a second: 30 units, power 3, not above the threshold.
        Hold(play, 0.1f, Key.Down);
        Loose(play);
        Assert.Equal(0, play.Stats.Shots);

        // Under Shift a second moves it a fifth as far.
        Hold(play, 1f, Key.Down, Key.LeftShift);
        Assert.Equal(KeyDrag.Speed * KeyDrag.FineShare * 0.5f / PlayerController.DragPerUnit, play.Player.Power, 0.1f);

        // The pointer pressed mid-drag takes over, and Space then looses nothing of the keys'.
        Hold(play, 1f, Key.Down);
        play.Run.Input.Press(640f, 400f);
        play.Run.Step();
        play.Run.Input.MoveTo(640f, 300f);
        play.Run.Step();
        Assert.Equal(10f, play.Player.Power, 0.01f);
        Loose(play);
        Assert.Equal(0, play.Stats.Shots);
        play.Run.Input.Release(640f, 300f);
        play.Run.Step();
        Assert.Equal(1, play.Stats.Shots);
    }

    [Fact]
    public void Over_the_pause_and_the_offer_the_arrows_move_the_focus_not_the_aim()
    {
        using var play = new PlayedRun();
        Hold(play, 0.5f, Key.Down);
        float power = play.Player.Power;
        play.Press(Key.Escape);
        Assert.True(play.Ui.IsPausedNow);
        Hold(play, 0.5f, Key.Down);
        Loose(play);
        Assert.Equal(power, play.Player.Power, 0.001f);
        Assert.Equal(0, play.Stats.Shots);
        Assert.NotNull(UiSystem.For(play.Run.Engine).Focus.Focused);
        play.Press(Key.Escape);
        // Held through the pause, the drag goes on from where it stood and looses.
        Loose(play);
        Assert.Equal(1, play.Stats.Shots);

        play.Kill(4);
        play.Run.Step(2);
        Assert.True(play.Upgrades.IsOpenUpgradePanel);
        Hold(play, 0.5f, Key.Down);
        Loose(play);
        Assert.Equal(1, play.Stats.Shots);
    }
}
