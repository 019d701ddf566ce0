using System.Text.RegularExpressions;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>
/// A kept run watched again in the real window: the statistics panel offers it, a click plays it
/// with its banner, 4× plays four recorded frames a drawn frame, and Esc comes back to the menu
/// as it was. The run is kept headless first, by the same keeper the window runs.
/// </summary>
public sealed class WatchWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-watch-window-").FullName;

    public void Dispose() => TestFolder.KeepPicturesThenDelete(_dir);

    private static bool Shows(GameWindow w, string words) => w.Screen.Texts.Any(t => t.Words == words);

    private static ShownText Label(GameWindow w, string words) =>
        w.Screen.Texts.FirstOrDefault(t => t.Words == words) is { Words: not null } found ? found
        : throw new Xunit.Sdk.XunitException($"no \"{words}\" on screen: {string.Join("; ", w.Screen.Texts.Select(t => $"{t.Words} at ({t.X}, {t.Y})"))}");

    private static bool Green((byte R, byte G, byte B) p) => p.G > 120 && p.G > p.R + 40 && p.G > p.B + 30;

    /// <summary>The mean difference of two pictures over a box, per channel, 0 to 255.</summary>
    private static double Difference(Png a, Png b, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                n += 3;
            }
        return sum / n;
    }

    /// <summary>How many pixels of a box differ by more than a little between two pictures.</summary>
    private static int Changed(Png a, Png b, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) n++;
            }
        return n;
    }

    [Fact]
    public void A_kept_best_is_offered_watched_with_its_banner_sped_up_four_times_and_left_by_Esc_for_the_menu_as_it_was()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var (shown, _) = KeptRunPlay.Play(save, seed: 21);
        Assert.True(File.Exists(Path.Combine(save, KeptRunWriter.BestFile)), "the headless session kept no best");
        File.Delete(Path.Combine(save, "tallowfen.log"));

        using (var w = new GameWindow(save, configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures, scene: null, args: ["--signal-screen"]))
        {
            Assert.True(w.WaitFor(() => Shows(w, "PLAY"), 3000), "the menu did not come up");
            w.WaitFrames(3);
            var statistics = Label(w, "Statistics");
            w.Click(statistics.X, statistics.Y);
            Assert.True(w.WaitFor(() => Shows(w, "Kills per 100 shots"), 60), "the statistics panel did not open");
            w.WaitFrames(3);
            var panel = w.Shot(Path.Combine(_dir, "watch-panel.png"));
            var best = Label(w, "Watch best run");
            var last = Label(w, "Watch last run");
            Assert.True(Green(panel.At(best.X - 85, best.Y)), $"the best run's button: {panel.At(best.X - 85, best.Y)}");
            Assert.True(Green(panel.At(last.X - 85, last.Y)), $"the last run's button: {panel.At(last.X - 85, last.Y)}");

            // Watching: the frames before the run's start play unseen, then the run with its banner.
            w.Click(best.X, best.Y);
            Assert.True(w.WaitFor(() => w.Log.Contains("watch: " + Path.Combine(save, KeptRunWriter.BestFile)), 300), "the click started no watch");
            Assert.True(w.WaitFor(() => w.Log.Contains("watch: at the run's start"), 600), "the watch did not reach the run's start: " + w.Log);
            w.WaitFrames(60);
            var playing = w.Shot(Path.Combine(_dir, "watch-a.png"));
            w.WaitFrames(20);
            var later = w.Shot(Path.Combine(_dir, "watch-b.png"));
            // The banner: a dark strip across the bottom, a gold line over it; the run moves above it.
            Assert.True(Difference(playing, panel, 0, 690, 1280, 720) > 10, "no banner over the bottom of the picture");
            Assert.True(Changed(playing, later, 0, 140, 1280, 500) > 40, "the watched run does not move");

            // 4×, then back to 1×: the tally counts four recorded frames for each drawn one.
            w.Press("4");
            w.WaitFrames(100);
            w.Press("1");
            Assert.True(w.WaitFor(() => Regex.IsMatch(w.Log, @"watch: at 4x, \d+ drawn frames"), 60), "no tally of 4x: " + w.Log);
            var tally = Regex.Match(w.Log, @"watch: at 4x, (\d+) drawn frames played (\d+) recorded frames");
            int drawn = int.Parse(tally.Groups[1].Value), played = int.Parse(tally.Groups[2].Value);
            Assert.True(drawn >= 50, tally.Value);
            Assert.Equal(4 * drawn, played);
            w.WaitFrames(30);
            w.Shot(Path.Combine(_dir, "watch-banner.png"));

            // S plays to the end: the panel of the run as it ended.
            w.Press("s");
            Assert.True(w.WaitFor(() => w.Log.Contains("watch: the end of the run"), 3000), "S did not reach the end: " + w.Log);
            Assert.DoesNotContain("plays differently", w.Log);

            // Esc: the menu as it was, the statistics panel still open.
            w.Press("Escape");
            Assert.True(w.WaitFor(() => w.Log.Contains("watch: ended by Esc"), 60), "Esc did not end the watch");
            w.WaitFrames(5);
            var back = w.Shot(Path.Combine(_dir, "watch-back.png"));
            Assert.True(Shows(w, "Watch best run") && Shows(w, "Kills per 100 shots"), "the statistics panel is gone");
            Assert.True(Difference(back, panel, 200, 80, 1080, 640) < 3, "the menu differs from before the watch");

            // A best no longer kept is no longer offered: the panel opened again shows only the last run's button.
            File.Delete(Path.Combine(save, KeptRunWriter.BestFile));
            w.Press("Escape");
            w.WaitFrames(3);
            w.Click(statistics.X, statistics.Y);
            w.WaitFrames(5);
            var without = w.Shot();
            Assert.False(Green(without.At(best.X - 85, best.Y)), $"the best run's button is still shown: {without.At(best.X - 85, best.Y)}");
            Assert.True(Green(without.At(last.X - 85, last.Y)), "the last run's button went too");
            Assert.Equal(0, w.Close());
        }
        Assert.NotNull(shown.Score);
    }

    /// <summary>
    /// A run kept at 1280×720 watched in a window of 1600×900: the run replays at its own size, and
    /// its HUD is drawn for the window's (the heart in the window's top left corner, not where the
    /// smaller screen's corner would fall).
    /// </summary>
    [Fact]
    public void A_run_watched_in_a_larger_window_draws_its_hud_for_the_window()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Directory.CreateDirectory(Path.Combine(_dir, "save")).FullName;
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        KeptRunPlay.Play(save, seed: 21);
        using var w = new GameWindow(save, screen: "1600x900x24", configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures, scene: null, args: ["--signal-screen"]);
        Assert.True(w.WaitFor(() => Shows(w, "PLAY"), 3000), "the menu did not come up");
        w.Press("F11");
        Assert.True(w.WaitFor(() => w.Size() == (1600, 900), 120), $"fullscreen did not fill the 1600x900 screen: {w.Size()}");
        w.WaitFrames(10);
        var statistics = Label(w, "Statistics");
        w.Click(statistics.X, statistics.Y);
        Assert.True(w.WaitFor(() => Shows(w, "Watch best run"), 60), "the statistics panel did not open");
        w.WaitFrames(3);
        var best = Label(w, "Watch best run");
        w.Click(best.X, best.Y);
        Assert.True(w.WaitFor(() => w.Log.Contains("watch: at the run's start"), 600), "the watch did not reach the run's start: " + w.Log);
        w.WaitFrames(30);
        var shot = w.Shot(Path.Combine(_dir, "watch-larger.png"));
        Assert.Equal((1600, 900), (shot.Width, shot.Height));
        // The heart sits at (45, 41) of a 1280x720 window: (56, 51) of this one.
        static bool Red((byte R, byte G, byte B) p) => p.R > 170 && p.G < 90 && p.B < 90;
        Assert.True(Red(shot.At(56, 51)), $"no heart at the window's top left: {shot.At(56, 51)}");
        Assert.False(Red(shot.At(45, 221)), "the HUD is drawn for the recorded 1280x720 in the window's lower left");
    }
}
