namespace Tallowfen.Tests.Window;

/// <summary>
/// The window's own keys under taps quicker than a frame: xdotool sends the press and the release
/// together, so the window only ever sees the key up when it looks at the keys' states.
/// </summary>
public sealed class WindowKeyTapTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-taps-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void F3_F12_and_F11_each_count_a_tap_shorter_than_a_frame()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var shot = Path.Combine(_dir, "last-frame.png");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        using var game = new GameWindow(Path.Combine(_dir, "save"), "1920x1080x24", psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            args: ["--screenshot", shot, "--frames", "420"]);
        void Tap(string key)
        {
            game.Xdo("windowfocus", "--sync", game.Id);
            game.Xdo("key", "--delay", "0", key);
            game.WaitFrames(3);
        }

        Tap("F3");
        Tap("F12");
        Assert.True(game.WaitFor(() => Directory.GetFiles(pictures).Length > 0, 30), "a tap of F12 took no picture");
        Tap("F11");
        Assert.True(game.WaitFor(() => game.Size() == (1920, 1080), 30), $"a tap of F11 left the window at {game.Size()}");
        Assert.Equal(0, game.WaitForExit());

        Assert.Single(Directory.GetFiles(pictures));
        // The window's last frame, as it was shown, carries the readout F3 switched on.
        var png = Png.Read(shot);
        int white = 0;
        for (int y = 8; y < 28; y++)
            for (int x = 8; x < 400; x++)
                if (png.At(x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
        Assert.True(white > 100, $"a tap of F3 showed no readout: {white} white pixels of text");
    }
}
