/*
 * Plays a seeded session in a real window with real pointer and key events while the game records
 * it, then replays the recording through HostProcess and expects the fingerprints to match. While
 * the window is open the test also compares the icon held by the window system with the one
 * GameIcon paints. The recording is read only after the window has closed.
 */
using System.Globalization;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Window;

public sealed class RecordedWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-recorded-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void The_window_shows_our_icon_and_a_session_played_with_real_events_replays_headless()
    {
        WindowSkip.UnlessInstalled("xdotool", "xprop");
        var file = Path.Combine(_dir, "window.rec");
        int code;
        using (var window = new GameWindow(Path.Combine(_dir, "save"), args: ["--scene", "Game", "--seed", "5", "--record", file]))
        {
            // The icon the window system holds is the one GameIcon paints: 64×64, pixel for pixel.
            var words = WindowTools.Run("xprop", window.Display, "-id", window.Id, "-notype", "32c", "_NET_WM_ICON").Split('=')[1].Split(',');
            // The property holds width, height, then one number per pixel, so pixel i stands at
            // words[i + 2].
            Assert.Equal(("64", "64"), (words[0].Trim(), words[1].Trim()));
            var icon = GameIcon.Paint(64);
            int differ = 0;
            for (int i = 0; i < 64 * 64; i++)
            {
                uint argb = uint.Parse(words[i + 2].Trim(), CultureInfo.InvariantCulture);
                var c = icon.Pixels[i];
                // Red is in bits 16 to 23 and blue in bits 0 to 7. The painted channels run from 0
                // to 1, so 0.5 becomes 127.5 and differs by 0.5 from a stored 127 or 128; the
                // limit of 1.5 absorbs such rounding.
                float off = Math.Max(Math.Abs(((argb >> 16) & 0xff) - c.R * 255f), Math.Abs((argb & 0xff) - c.B * 255f));
                if (c.A > 0.99f && off > 1.5f) differ++;
            }
            Assert.Equal(0, differ);

            // A drag and release, a pause by Esc and back, another shot.
            void Shot(int dx)
            {
                window.Xdo("mousemove", "--window", window.Id, "640", "500");
                // Lets the game see the pointer at the start point before the button goes down.
                window.WaitFrames(2);
                window.Xdo("mousedown", "1");
                window.WaitFrames(2);
                for (int s = 1; s <= 8; s++)
                {
                    window.Xdo("mousemove", "--window", window.Id, (640 - s * dx).ToString(CultureInfo.InvariantCulture), (500 + s * 20).ToString(CultureInfo.InvariantCulture));
                    window.WaitFrames(1);
                }
                window.Xdo("mouseup", "1");
                window.WaitFrames(40);
            }
            Shot(10);
            window.Press("Escape");
            // Over a second paused, so that a print falls in it.
            window.WaitFrames(75);
            window.Press("Escape");
            Shot(25);
            // Leaves time for a print after the second shot, which the check on the last print
            // needs.
            window.WaitFrames(60);
            code = window.Close();
        }
        Assert.Equal(0, code);

        var lines = File.ReadAllLines(file);
        // The closing line shows that the recording was finished, not cut off.
        Assert.StartsWith("end ", lines[^1]);
        var prints = Array.FindAll(lines, l => l.StartsWith("p ", StringComparison.Ordinal));
        Assert.True(prints.Length >= 2, $"{prints.Length} prints");
        // Both shots were counted, so the pause between them swallowed neither.
        Assert.Contains("_shots=2", prints[^1]);
        // At least one print was taken while the game stood paused, so the replay covers the pause
        // too.
        Assert.Contains(prints, p => p.Contains(" scale=0 "));

        var (replayed, _, err) = HostProcess.Run("--replay", file);
        Assert.True(replayed == 0, err);
        Assert.Contains($"{prints.Length} fingerprints matched the recording", err);
    }
}
