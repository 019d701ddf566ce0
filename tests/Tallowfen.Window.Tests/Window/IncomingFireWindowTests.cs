using Tallowfen.Harness;

namespace Tallowfen.Tests.Window;

/// <summary>
/// An archer drawing out of the run's view, far to the player's left: a warm pointer stands at the
/// view's left edge, towards it, while it draws, and none stands at the right edge.
/// </summary>
public sealed class IncomingFireWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-incoming-").FullName;

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir);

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
        // The view at rest before any draw: what is warm in it already (autumn's trees) is no pointer.
        var before = w.Shot();
        // The archer walks to its spot and draws: a picture every half second until one shows the
        // pointer at the left edge and a fifth as much new warmth at the right at most (an arrow's
        // bright trail may cross it as it comes down, autumn's trees sway), at most 30 s of play.
        int shown = 0, left = 0, right = 0;
        for (int i = 0; i < 60; i++)
        {
            w.WaitFrames(30);
            var shot = w.Shot(Path.Combine(_dir, "incoming-fire.png"));
            (left, right) = (Warm(shot, before, 0, 90), Warm(shot, before, shot.Width - 90, shot.Width));
            if (left < 100) continue;
            shown++;
            if (right * 5 < left) break;
        }
        Assert.True(shown > 0, $"no picture showed the pointer at the view's left edge ({left} warm pixels there in the last)");
        Assert.True(right * 5 < left, $"in {shown} pictures with the pointer at the left edge, the right edge was warm too ({right} pixels in the last)");
        Assert.Empty(w.Screen.Foes);
    }

    /// <summary>The pointer's orange where the view at rest had none, in a band of columns down the middle two thirds of the picture.</summary>
    private static int Warm(Png png, Png before, int fromX, int toX)
    {
        int n = 0;
        for (int y = png.Height / 6; y < png.Height * 5 / 6; y++)
            for (int x = fromX; x < toX; x++)
                if (IsWarm(png.At(x, y)) && !IsWarm(before.At(x, y))) n++;
        return n;
    }

    private static bool IsWarm((byte R, byte G, byte B) p) => p.R > 200 && p.G is > 90 and < 170 && p.B < 90;
}
