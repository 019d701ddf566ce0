using Tallowfen.Harness;

namespace Tallowfen.Tests.Window;

/// <summary>
/// An archer drawing out of the run's view, far to the player's left: a warm pointer stands at the
/// view's left edge, towards it, while it draws, and none stands at the right edge.
/// </summary>
public sealed class IncomingFireWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-incoming-").FullName;

    /// <summary>The pictures go with the folder, unless TALLOWFEN_TEST_PICTURES names a folder to keep them in.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("TALLOWFEN_TEST_PICTURES") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(_dir, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        }
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void An_archer_drawing_out_of_view_shows_a_pointer_at_the_edge_on_its_side()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var saveDir = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        using var w = new GameWindow(saveDir, configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            scene: FlankArcherScene.Name, args: ["--signal-screen", "--steady-frames"]);
        Assert.True(w.WaitUntil(() => w.Log.Contains($"scene {FlankArcherScene.Name}: first frame"), TimeSpan.FromSeconds(60)), "the scene did not show");
        Assert.Empty(w.Screen.Foes);
        // The archer walks to its spot and draws: a picture every half second until the pointer shows (at most 30 s of play).
        int left = 0, right = 0;
        for (int i = 0; i < 60 && left < 20; i++)
        {
            w.WaitFrames(30);
            var shot = w.Shot(Path.Combine(_dir, "incoming-fire.png"));
            (left, right) = (Warm(shot, 0, 90), Warm(shot, shot.Width - 90, shot.Width));
        }
        Assert.True(left >= 20, $"{left} warm pixels at the view's left edge");
        Assert.True(right < 5, $"{right} warm pixels at the right edge, away from the archer");
        Assert.Empty(w.Screen.Foes);
    }

    /// <summary>The pointer's orange, in a band of columns down the middle two thirds of the picture.</summary>
    private static int Warm(Png png, int fromX, int toX)
    {
        int n = 0;
        for (int y = png.Height / 6; y < png.Height * 5 / 6; y++)
            for (int x = fromX; x < toX; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r > 200 && g is > 90 and < 170 && b < 90) n++;
            }
        return n;
    }
}
