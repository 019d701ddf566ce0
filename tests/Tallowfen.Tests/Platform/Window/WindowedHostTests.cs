/*
 * Starts the built game as a separate process and checks it by exit code, error output, log,
 * window properties and the pixels of its pictures. Game prepares the launch; a test then either
 * hands it to RunToEnd, or starts it itself and sends events through Tool while it runs. Each test
 * that needs a screen gets its own from StartDisplay, and returns early when that is null or
 * another tool is missing. What the game writes goes to the temp folder, which xUnit's fresh
 * instance per test keeps separate.
 */
using System.Diagnostics;
using Tallowfen.Host;

namespace Tallowfen.Tests.Platform.Window;

/// <summary>
/// Runs the real executable in a window on a virtual X display started here (Xvfb), drives it with
/// real input events (xdotool) and reads its screenshots back.
/// </summary>
public class WindowedHostTests : IDisposable
{
    /// <summary>
    /// Created anew for each test, because xUnit builds a new instance for each, and deleted with
    /// its contents in Dispose. A game still writing here at that point could make the deletion
    /// fail, so tests wait for the exit first.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The path of a tool the window tests drive, or null where it is not installed. On CI, where
    /// .ci/run installs them all, a missing tool fails the test instead of skipping it.
    /// </summary>
    private static string? Which(string tool)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (File.Exists(Path.Combine(d, tool))) return Path.Combine(d, tool);
        Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"{tool} is not installed, though .ci/run installs it");
        return null;
    }

    /// <summary>
    /// Returns the launch without starting it, so a test can still change the environment or the
    /// working folder. Both outputs are redirected, so whoever starts it must also read them, or
    /// the game could block on a full pipe.
    /// </summary>
    private static ProcessStartInfo Game(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tallowfen.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }

    /// <summary>
    /// For runs that end by themselves, through --frames or a failed start. Both outputs are read
    /// during the wait to keep the pipes empty. After the time limit the whole process tree is
    /// killed and the test fails with a TimeoutException rather than a misleading exit code.
    /// </summary>
    private static (int Code, string Err) RunToEnd(ProcessStartInfo psi, int timeoutMs = 60_000)
    {
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>A private X display for one test; null (with the reason) when Xvfb is not installed.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process _xvfb;
        public string Name { get; }

        /// <summary>
        /// The extra arguments follow the fixed ones, so a test can switch off a server feature, as
        /// "-extension GLX" does. The screen is width x height x colour depth.
        /// </summary>
        public VirtualDisplay(string xvfb, string screen = "1280x720x24", params string[] extra)
        {
            var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            foreach (var a in extra) psi.ArgumentList.Add(a);
            _xvfb = Process.Start(psi)!;
            // Blocks until Xvfb, told by -displayfd 1 to choose a free number, prints it when
            // ready. Tests therefore need no fixed display number and no extra wait.
            var line = _xvfb.StandardOutput.ReadLine() ?? throw new InvalidOperationException("Xvfb did not start");
            Name = ":" + line.Trim();
        }

        public void Dispose()
        {
            try { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
            catch (InvalidOperationException) { }
            _xvfb.Dispose();
        }
    }

    /// <summary>
    /// Gives null only where Xvfb is missing, after printing the reason. A caller must return on
    /// null and dispose the display otherwise, or the server outlives the test.
    /// </summary>
    private static VirtualDisplay? StartDisplay(string screen = "1280x720x24", params string[] extra)
    {
        var xvfb = Which("Xvfb");
        if (xvfb is null)
        {
            Console.Error.WriteLine("windowed tests skipped: Xvfb is not installed (apt-get install xvfb xauth xdotool)");
            return null;
        }
        return new VirtualDisplay(xvfb, screen, extra);
    }

    /// <summary>Runs a tool on <paramref name="display"/> to its end and returns what it printed.</summary>
    private static string Tool(string tool, string display, params string[] args)
    {
        var psi = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        // A tool that hangs, such as a search for a window that never appears, is killed after ten
        // seconds. The caller then gets what was printed so far, perhaps an empty string, and not
        // an exception.
        if (!p.WaitForExit(10_000)) p.Kill();
        return output.Result;
    }

    /// <summary>
    /// Tests the condition before looking at the clock, so it is tried at least once and once more
    /// after the last sleep. The limit is not exact: a condition that runs a tool can take longer
    /// than the time left.
    /// </summary>
    private static bool WaitFor(Func<bool> condition, int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>
    /// Three ways to have no usable screen, all ending in exit code 2 with a message of their own.
    /// The first two need no Xvfb and are checked even where it is not installed.
    /// </summary>
    [Fact]
    public void Without_a_display_it_says_what_is_missing_and_exits_with_code_2()
    {
        var psi = Game("", "--save-dir", _dir, "--frames", "2");
        // The start info copies the test's own environment, so the variable has to be removed for
        // the game to find none, even on a desktop that has one.
        psi.Environment.Remove("DISPLAY");
        var (code, err) = RunToEnd(psi);
        Assert.Equal(2, code);
        // Single also demands that this be the only non-empty line of error output: a stack trace
        // or a second message fails the test.
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("xvfb-run", line);

        (code, err) = RunToEnd(Game(":97", "--save-dir", _dir, "--frames", "2"));
        Assert.Equal(2, code);
        Assert.Contains("the display :97 does not open", err);

        // A display that opens but lacks the GLX extension, which a window needs for OpenGL on X.
        using var noGl = StartDisplay("1280x720x24", "-extension", "GLX");
        if (noGl is null) return;
        (code, err) = RunToEnd(Game(noGl.Name, "--save-dir", _dir, "--frames", "2"));
        Assert.Equal(2, code);
        line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("has no OpenGL (GLX)", line);
    }

    [Fact]
    public void The_window_is_titled_resizable_toggles_fullscreen_ignores_Escape_and_closes_from_its_close_button()
    {
        // Larger than the 1280x720 window, so that fullscreen shows as a change of size.
        using var display = StartDisplay("1920x1080x24");
        if (display is null) return;
        var xdotool = Which("xdotool");
        var xprop = Which("xprop");
        if (xdotool is null || xprop is null)
        {
            Console.Error.WriteLine("window keys test skipped: xdotool or xprop (x11-utils) is not installed");
            return;
        }
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        // An empty working folder, checked again at the end to prove that F12 leaves nothing where
        // the game was started.
        var started = Directory.CreateDirectory(Path.Combine(_dir, "started-here")).FullName;
        // So many frames (about 28 minutes at 60 a second) that the run cannot end by itself: an
        // exit must come from a key or the close button.
        var psi = Game(display.Name, "--scene", RenderTestScene.Name, "--save-dir", Path.Combine(_dir, "save"), "--frames", "100000");
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        psi.WorkingDirectory = started;
        using var game = Process.Start(psi)!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            string Xdo(params string[] args) => Tool(xdotool, display.Name, args);
            var wid = Xdo("search", "--sync", "--name", "^" + WindowedHost.Title + "$").Trim();
            Assert.Equal(WindowedHost.Title, Xdo("getwindowname", wid).Trim());
            (int W, int H) Size()
            {
                // Reads the size from xdotool's text. When the text does not match, (0, 0) equals
                // no expected size, so WaitFor simply asks again.
                var m = System.Text.RegularExpressions.Regex.Match(Xdo("getwindowgeometry", wid), @"Geometry: (\d+)x(\d+)");
                return m.Success ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : (0, 0);
            }
            // Keys held for a quarter of a second, as a hand presses them (raylib sees a press only
            // when the key is still down as a frame polls it, even on a busy machine).
            void Press(params string[] keys)
            {
                Xdo("windowfocus", "--sync", wid);
                foreach (var k in keys) { Xdo("keydown", k); Thread.Sleep(60); }
                Thread.Sleep(250);
                // Released in reverse order, so in Alt+Enter the Alt key goes down first and comes
                // up last.
                for (int i = keys.Length - 1; i >= 0; i--) Xdo("keyup", keys[i]);
            }

            Assert.True(WaitFor(() => Size() == (1280, 720)), $"opened at {Size()}");
            // A window the player may resize has no fixed maximum size.
            Assert.DoesNotContain("maximum size", Tool(xprop, display.Name, "-id", wid, "WM_NORMAL_HINTS"));

            Press("Escape");
            Thread.Sleep(500);
            Assert.False(game.HasExited, "Escape closed the window");

            // Entered with F11 and left with Alt+Enter, which shows that both keys switch the same
            // state and that the old window size returns.
            Press("F11");
            Assert.True(WaitFor(() => Size() == (1920, 1080)), $"F11: {Size()}");
            Press("Alt_L", "Return");
            Assert.True(WaitFor(() => Size() == (1280, 720)), $"Alt+Enter: {Size()}");

            Xdo("windowsize", wid, "960", "540");
            Assert.True(WaitFor(() => Size() == (960, 540)), $"resized: {Size()}");
            // The new geometry comes from the X server; the pause lets the game draw at that size
            // before the picture is taken.
            Thread.Sleep(300);
            Press("F12");
            string[] Shots() => Directory.GetFiles(pictures, "Tallowfen *.png");
            Assert.True(WaitFor(() => Shots().Length == 1), "no picture from F12");
            Assert.Matches(@"Tallowfen \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.\d{3}\.png$", Shots()[0]);
            // The name can appear in the folder before the file is complete, so it is given time
            // before being decoded.
            Thread.Sleep(300);
            var png = Png.Read(Shots()[0]);
            Assert.Equal((960, 540), (png.Width, png.Height));
            // The picture of the resized window still has the sky on top and the cube on the right.
            Assert.True(png.At(480, 40).B > 180, $"sky: {png.At(480, 40)}");
            // The same spot as (900, 360) in the full-size window: 900 * 960 / 1280 = 675 and 360
            // * 540 / 720 = 270. The scene must have scaled with the window for the cube to be
            // there.
            var right = png.At(675, 270);
            Assert.True(right.R > 100 && right.G < 40, $"cube: {right}");
            Assert.Empty(Directory.GetFileSystemEntries(started));
            Assert.False(game.HasExited);

            // The close button ends the run at once and cleanly.
            CloseButton.Press(display.Name, ulong.Parse(wid));
            Assert.True(game.WaitForExit(10_000), "the close button did not close the window");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // Reached after a failed assertion too, so no game is left running. It comes before
            // the display is closed and the temp folder deleted, as both are still in use by a
            // live game.
            if (!game.HasExited) game.Kill();
            game.WaitForExit(10_000);
        }
    }

    /// <summary>
    /// Needs no input: the game draws three frames, writes its screenshot and exits, and the
    /// picture is sampled at a few points chosen well inside each shape.
    /// </summary>
    [Fact]
    public void The_test_scene_shows_the_sky_on_top_the_red_cube_on_the_right_and_the_button()
    {
        using var display = StartDisplay();
        if (display is null) return;
        var shot = Path.Combine(_dir, "shot.png");
        var (code, err) = RunToEnd(Game(display.Name, "--scene", RenderTestScene.Name, "--save-dir", _dir, "--screenshot", shot, "--frames", "3"));
        Assert.True(code == 0, err);
        // Sound or none, one line tells which (a machine without a device gets no second line from raylib).
        Assert.Single(err.Split('\n'), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Blue must also lead red by more than 40, so white or grey does not pass: (220, 220, 220)
        // fails since 220 is not above 260.
        static bool Sky((byte R, byte G, byte B) c) => c.B > 180 && c.B > c.R + 40;
        static bool Red((byte R, byte G, byte B) c) => c.R > 100 && c.G < 40 && c.B < 40;
        Assert.True(Sky(png.At(100, 150)) && Sky(png.At(1180, 150)), $"sky: {png.At(100, 150)}");
        // This point and the next lie 260 pixels to either side of the centre at x = 640. A
        // picture mirrored left to right would swap them and fail.
        Assert.True(Red(png.At(900, 360)), $"right of centre: {png.At(900, 360)}");
        Assert.False(Red(png.At(380, 360)), $"left of centre: {png.At(380, 360)}");
        var button = png.At(60, 680);
        Assert.True(button.G > 120 && button.R < 80, $"button: {button}");
    }

    /// <summary>
    /// The scene writes a line to the log when its button is clicked, so the log proves that the
    /// event went from the X server to the method.
    /// </summary>
    [Fact]
    public void A_real_click_on_the_button_calls_its_method()
    {
        using var display = StartDisplay();
        if (display is null) return;
        var xdotool = Which("xdotool");
        if (xdotool is null)
        {
            Console.Error.WriteLine("click test skipped: xdotool is not installed");
            return;
        }
        // The run ends after 240 frames, so the click has to land before then; the log is read
        // only after the exit.
        using var game = Process.Start(Game(display.Name, "--scene", RenderTestScene.Name, "--save-dir", _dir, "--frames", "240"))!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();

        string Xdo(params string[] args) => Tool(xdotool, display.Name, args);

        // The title is not anchored here and may match more than one window, so the first id is
        // taken.
        var wid = Xdo("search", "--sync", "--name", WindowedHost.Title).Split('\n')[0].Trim();
        Thread.Sleep(500);
        // The button covers 27..267 x 613..693 of a 1280x720 window (y down).
        Xdo("mousemove", "--window", wid, "140", "650");
        Thread.Sleep(150);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Assert.True(game.WaitForExit(30_000));
        var log = File.ReadAllText(Path.Combine(_dir, "tallowfen.log"));
        Assert.Contains(RenderTestScene.ClickLine, log);
    }

    [Fact]
    public void F12_saves_one_picture_into_the_pictures_folder_and_nothing_into_the_working_folder_or_temp()
    {
        using var display = StartDisplay();
        if (display is null) return;
        var xdotool = Which("xdotool");
        if (xdotool is null)
        {
            Console.Error.WriteLine("F12 test skipped: xdotool is not installed");
            return;
        }
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var working = Directory.CreateDirectory(Path.Combine(_dir, "working")).FullName;
        // What a killed run leaves behind: the scratch folder of a process that is gone.
        int gone;
        // Starts and ends a trivial process just to get the id of one that is no longer running.
        using (var p = Process.Start(new ProcessStartInfo("true"))!)
        {
            p.WaitForExit();
            gone = p.Id;
        }
        // The folder name ends in that id, which marks it as left over. It lies in the shared temp
        // folder, outside the test's own, and the last assertion expects the game to have removed
        // it.
        var stale = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tallowfen-raylib-" + gone)).FullName;
        var psi = Game(display.Name, "--scene", RenderTestScene.Name, "--save-dir", Path.Combine(_dir, "save"), "--frames", "240");
        psi.WorkingDirectory = working;
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        using var game = Process.Start(psi)!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();

        string Xdo(params string[] args) => Tool(xdotool, display.Name, args);

        // Only the waiting matters here: --sync returns once the window exists, and its id is not
        // used.
        Xdo("search", "--sync", "--name", WindowedHost.Title);
        Thread.Sleep(500);
        // A key tapped within one frame is missed; hold it a little.
        Xdo("keydown", "F12");
        Thread.Sleep(120);
        Xdo("keyup", "F12");
        Assert.True(game.WaitForExit(30_000));

        // Exactly one file, so a key held over several frames must still give a single picture.
        var saved = Assert.Single(Directory.GetFiles(pictures));
        Assert.EndsWith(".png", saved);
        Assert.Empty(Directory.GetFileSystemEntries(working));
        Assert.False(Directory.Exists(stale));
    }

    [Fact]
    public void F3_shows_the_frame_readout_in_the_top_left_corner_and_F12_pictures_leave_it_out()
    {
        using var display = StartDisplay();
        if (display is null) return;
        var xdotool = Which("xdotool");
        if (xdotool is null)
        {
            Console.Error.WriteLine("readout test skipped: xdotool is not installed");
            return;
        }
        var shot = Path.Combine(_dir, "readout.png");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        // Gives two pictures of one run to compare: --screenshot keeps the last frame as shown,
        // F12 writes the player's picture into its own folder.
        var psi = Game(display.Name, "--scene", RenderTestScene.Name, "--save-dir", _dir, "--screenshot", shot, "--frames", "240");
        psi.Environment["XDG_PICTURES_DIR"] = pictures;
        using var game = Process.Start(psi)!;
        _ = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();

        var wid = Tool(xdotool, display.Name, "search", "--sync", "--name", WindowedHost.Title).Split('\n')[0].Trim();
        Thread.Sleep(500);
        Tool(xdotool, display.Name, "windowfocus", "--sync", wid);
        // A key tapped within one frame is missed; hold it a little.
        Tool(xdotool, display.Name, "keydown", "F3");
        Thread.Sleep(120);
        Tool(xdotool, display.Name, "keyup", "F3");
        // The readout must already be on screen when F12 is pressed, or its absence from that
        // picture would prove nothing.
        Thread.Sleep(300);
        Tool(xdotool, display.Name, "keydown", "F12");
        Thread.Sleep(120);
        Tool(xdotool, display.Name, "keyup", "F12");
        Assert.True(game.WaitForExit(30_000));

        // The window's last frame, as it was shown, has the readout.
        var png = Png.Read(shot);
        // Just left of the area TextPixels counts, so it shows the panel's background and not a
        // letter. The sky is sampled well below the readout for comparison.
        var panel = png.At(6, 10);
        var sky = png.At(100, 150);
        // Compared with the sky of the same picture instead of a fixed colour: with a sky blue of
        // 200, the panel must stay below 100.
        Assert.True(panel.B < sky.B / 2 && panel.R < 60, $"behind the readout: {panel}, the sky: {sky}");
        Assert.True(TextPixels(png) > 100, $"{TextPixels(png)} white pixels of text");

        // The player's own picture shows the game alone.
        var picture = Png.Read(Assert.Single(Directory.GetFiles(pictures)));
        var corner = picture.At(6, 10);
        // The reverse check: with a sky blue of 200 the corner must exceed 160, so even a faint
        // panel would show.
        Assert.True(corner.B > sky.B * 0.8f, $"the corner of the F12 picture: {corner}, the sky: {sky}");
        Assert.Equal(0, TextPixels(picture));
    }

    /// <summary>
    /// Counts near-white pixels in the strip where the readout stands, x 8 to 399 and y 8 to 27,
    /// 7840 in all. A pixel counts only when all three channels exceed 200, which a blue sky with
    /// less red does not reach. The picture must be at least 400 wide and 28 high.
    /// </summary>
    private static int TextPixels(Png png)
    {
        int white = 0;
        for (int y = 8; y < 28; y++)
            for (int x = 8; x < 400; x++)
                if (png.At(x, y) is { R: > 200, G: > 200, B: > 200 }) white++;
        return white;
    }
}
