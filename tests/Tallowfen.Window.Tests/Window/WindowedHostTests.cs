/*
 * Checks the game from outside, as a separate process on an Xvfb display, by its exit code, error
 * output, log, window and pixels. Runs that end by themselves, through a failed start or a frame
 * limit, go through RunToEnd; tests that press keys or click hold a GameWindow and poll it with
 * WaitFor, since the game reacts some frames after the input. Each test saves under a temporary
 * folder of its own, deleted when it is over. Tests that need Xvfb or an X tool call WindowSkip
 * before they start anything.
 */
using System.Diagnostics;
using Tallowfen.Harness;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>
/// Runs the real executable in a window on a virtual X display started here (Xvfb), drives it with
/// real input events (xdotool) and reads its screenshots back.
/// </summary>
public sealed class WindowedHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, each row of a theory included, so no two
    /// share a save or a log.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-window-").FullName;

    /// <summary>
    /// Comes after the test method has returned, when its "using" locals have already been
    /// disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Runs the game to its own end and returns its exit code and error output; a run over the
    /// limit is killed with its child processes and fails the test.
    /// </summary>
    private static (int Code, string Err) RunToEnd(ProcessStartInfo psi, int timeoutMs = 60_000)
    {
        using var p = Process.Start(psi)!;
        // Both pipes are read while the game runs: one left to fill up would block the game on a
        // write, and the wait would end in a timeout.
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); throw new TimeoutException("the game did not finish"); }
        return (p.ExitCode, err.Result);
    }

    /// <summary>
    /// Dropping empty entries keeps the newline at the end of the output from counting as a line,
    /// which the Assert.Single checks depend on.
    /// </summary>
    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Starts no Xvfb, so it needs no skip. The second run counts on nothing serving display :97.
    /// </summary>
    [Fact]
    public void Without_a_display_it_says_what_is_missing_and_exits_with_code_2()
    {
        var psi = GameWindow.Start("", "--save-dir", _dir, "--frames", "2");
        // Removed rather than left empty, so that the game also inherits no display from the
        // session the tests run in.
        psi.Environment.Remove("DISPLAY");
        var (code, err) = RunToEnd(psi);
        Assert.Equal(2, code);
        var line = Assert.Single(Lines(err));
        Assert.Contains("DISPLAY is not set", line);
        Assert.Contains("xvfb-run", line);

        (code, err) = RunToEnd(GameWindow.Start(":97", "--save-dir", _dir, "--frames", "2"));
        Assert.Equal(2, code);
        Assert.Contains("the display :97 does not open", err);
    }

    [Fact]
    public void On_a_display_without_OpenGL_it_says_so_and_exits_with_code_2()
    {
        // Called with no names it still checks for Xvfb itself.
        WindowSkip.UnlessInstalled();
        // The "-extension GLX" pair switches that extension off in the server: the display opens,
        // but offers no OpenGL.
        using var noGl = new VirtualDisplay("1280x720x24", "-extension", "GLX");
        var (code, err) = RunToEnd(GameWindow.Start(noGl.Name, "--save-dir", _dir, "--frames", "2"));
        Assert.Equal(2, code);
        var line = Assert.Single(Lines(err));
        Assert.Contains("has no OpenGL (GLX)", line);
    }

    // Mesa offers the versions these settings name: 3.2, or GLSL 1.40 (which lowers OpenGL to 3.1),
    // is what an old card's driver offers; a 3.3 context without GLSL 3.30 compiles no shader.
    [Theory]
    [InlineData("3.2", null, "offers no OpenGL 3.3")]
    [InlineData(null, "140", "offers no OpenGL 3.3")]
    [InlineData("3.3", "130", "cannot compile shaders of the OpenGL Shading Language 3.30")]
    public void On_a_driver_without_OpenGL_3_3_it_says_so_in_one_line_exits_with_code_2_and_leaves_the_save(string? gl, string? glsl, string problem)
    {
        WindowSkip.UnlessInstalled();
        using var display = new VirtualDisplay();
        // Compared as text after the run, so a failed start that rewrote the save, even with equal
        // values, would show.
        const string Save = "{\"ints\":{\"Coin\":40},\"strings\":{},\"bools\":{}}";
        File.WriteAllText(Path.Combine(_dir, "save.json"), Save);
        var psi = GameWindow.Start(display.Name, "--save-dir", _dir, "--frames", "2");
        // A null leaves its variable unset, so each row lowers just what it names: the second sets
        // only GLSL to 140.
        if (gl is not null) psi.Environment["MESA_GL_VERSION_OVERRIDE"] = gl;
        if (glsl is not null) psi.Environment["MESA_GLSL_VERSION_OVERRIDE"] = glsl;
        var (code, err) = RunToEnd(psi);
        Assert.True(code == 2, $"exit code {code}: {err}");
        var line = Assert.Single(Lines(err));
        Assert.StartsWith("Tallowfen: cannot open a window: the graphics driver " + problem, line);
        Assert.Contains("in the environment", line);
        Assert.Equal(Save, File.ReadAllText(Path.Combine(_dir, "save.json")));
        // Compares whole lines: the log must hold the very line printed to the error output, with
        // nothing before or after it.
        Assert.Contains(line, File.ReadAllLines(Path.Combine(_dir, "tallowfen.log")));
    }

    /// <summary>
    /// One window goes through all the steps in order, and each size is waited for before the next
    /// input. The 1920x1080 display is larger than the 1280x720 window, so that fullscreen can be
    /// told from the opening size.
    /// </summary>
    [Fact]
    public void The_window_is_titled_resizable_toggles_fullscreen_ignores_Escape_and_closes_from_its_close_button()
    {
        WindowSkip.UnlessInstalled("xdotool", "xprop");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        // The game's working folder, which must still be empty after the picture has been taken.
        var started = Directory.CreateDirectory(Path.Combine(_dir, "started-here")).FullName;
        using var game = new GameWindow(Path.Combine(_dir, "save"), "1920x1080x24", psi =>
        {
            psi.Environment["XDG_PICTURES_DIR"] = pictures;
            psi.WorkingDirectory = started;
        });
        Assert.Equal(WindowedHost.Title, game.Xdo("getwindowname", game.Id).Trim());
        Assert.True(game.WaitFor(() => game.Size() == (1280, 720)), $"opened at {game.Size()}");
        // A window the player may resize has no fixed maximum size.
        Assert.DoesNotContain("maximum size", WindowTools.Run("xprop", game.Display, "-id", game.Id, "WM_NORMAL_HINTS"));

        // Frames have run with Escape down and after it: had it closed the window, they would not have.
        game.Press("Escape");
        // Waiting for further frames gives a wrongly handled Escape time to end the process before
        // HasExited is read.
        game.WaitFrames(5);
        Assert.False(game.HasExited, "Escape closed the window");

        game.Press("F11");
        Assert.True(game.WaitFor(() => game.Size() == (1920, 1080)), $"F11: {game.Size()}");
        game.Press("Alt_L", "Return");
        Assert.True(game.WaitFor(() => game.Size() == (1280, 720)), $"Alt+Enter: {game.Size()}");

        game.Xdo("windowsize", game.Id, "960", "540");
        Assert.True(game.WaitFor(() => game.Size() == (960, 540)), $"resized: {game.Size()}");
        game.WaitFrames(3);
        game.Press("F12");
        // A function, not a stored array, so that each poll lists the folder afresh.
        string[] Shots() => Directory.GetFiles(pictures, "Tallowfen *.png");
        Assert.True(game.WaitFor(() => Shots().Length == 1), "no picture from F12");
        Assert.Matches(@"Tallowfen \d{4}-\d\d-\d\d \d\d\.\d\d\.\d\d\.\d{3}\.png$", Shots()[0]);
        var png = Png.Read(Shots()[0]);
        Assert.Equal((960, 540), (png.Width, png.Height));
        // The picture of the resized window still has the sky on top and the cube on the right.
        Assert.True(png.At(480, 40).B > 180, $"sky: {png.At(480, 40)}");
        // The cube's point at 1280x720 is (900, 360); at three quarters of that size it falls on
        // (675, 270).
        var right = png.At(675, 270);
        Assert.True(right.R > 100 && right.G < 40, $"cube: {right}");
        Assert.Empty(Directory.GetFileSystemEntries(started));
        Assert.False(game.HasExited);

        // The close button ends the run at once and cleanly.
        Assert.Equal(0, game.Close());
    }

    [Fact]
    public void The_test_scene_shows_the_sky_on_top_the_red_cube_on_the_right_and_the_button()
    {
        WindowSkip.UnlessInstalled();
        using var display = new VirtualDisplay();
        var shot = Path.Combine(_dir, "shot.png");
        // The run ends by itself after three frames, so no input tool is needed.
        var (code, err) = RunToEnd(GameWindow.Start(display.Name, "--scene", RenderTestScene.Name, "--save-dir", _dir, "--screenshot", shot, "--frames", "3"));
        Assert.True(code == 0, err);
        // Sound or none, one line of the log tells which (a machine without a device gets no second line from raylib).
        Assert.Single(File.ReadAllLines(Path.Combine(_dir, "tallowfen.log")), l => l.Contains("audio", StringComparison.OrdinalIgnoreCase));
        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Asks for blue well above red as well as bright, so a white or grey picture does not pass
        // for sky.
        static bool Sky((byte R, byte G, byte B) c) => c.B > 180 && c.B > c.R + 40;
        static bool Red((byte R, byte G, byte B) c) => c.R > 100 && c.G < 40 && c.B < 40;
        Assert.True(Sky(png.At(100, 150)) && Sky(png.At(1180, 150)), $"sky: {png.At(100, 150)}");
        Assert.True(Red(png.At(900, 360)), $"right of centre: {png.At(900, 360)}");
        // The point at 380 mirrors the one at 900 about the centre, 640 ± 260, so a picture
        // flipped left to right fails here.
        Assert.False(Red(png.At(380, 360)), $"left of centre: {png.At(380, 360)}");
        // Lies inside the button near the bottom edge; together with the sky at y 150 it also
        // catches a picture turned upside down.
        var button = png.At(60, 680);
        Assert.True(button.G > 120 && button.R < 80, $"button: {button}");
    }

    [Fact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_code_1_and_one_line()
    {
        WindowSkip.UnlessInstalled();
        using var display = new VirtualDisplay();
        // A folder where the picture should go: no file can be written there.
        var shot = Directory.CreateDirectory(Path.Combine(_dir, "taken.png")).FullName;
        // A folder in the file's place fails the write for every user, root included, which a
        // read-only folder would not.
        var (code, err) = RunToEnd(GameWindow.Start(display.Name, "--scene", RenderTestScene.Name, "--save-dir", _dir, "--screenshot", shot, "--frames", "3"));
        Assert.Equal(1, code);
        Assert.Contains($"screenshot: cannot write {shot}", Assert.Single(Lines(err), l => l.Contains("screenshot")));
    }

    [Fact]
    public void A_real_click_on_the_button_calls_its_method()
    {
        WindowSkip.UnlessInstalled("xdotool");
        // The save folder is the test's own folder here, which is why the log is looked for
        // directly in it.
        using var game = new GameWindow(_dir);
        // The button covers 27..267 x 613..693 of a 1280x720 window (y down).
        game.Click(140, 650);
        var log = Path.Combine(_dir, "tallowfen.log");
        Assert.True(game.WaitFor(() => File.ReadAllText(log).Contains(RenderTestScene.ClickLine)), "the click was not seen");
        Assert.Equal(0, game.Close());
    }

    [Fact]
    public void F12_saves_one_picture_into_the_pictures_folder_and_nothing_into_the_working_folder_or_temp()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        var working = Directory.CreateDirectory(Path.Combine(_dir, "working")).FullName;
        // What a killed run leaves behind: the scratch folder of a process that is gone.
        int gone;
        // Starts the "true" command only to get the id of a process that has already ended.
        using (var p = Process.Start(new ProcessStartInfo("true"))!)
        {
            p.WaitForExit();
            gone = p.Id;
        }
        // Made before the game starts, under the shared temp folder and not the test's own; the
        // last assertion expects the game to have removed it.
        var stale = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "tallowfen-raylib-" + gone)).FullName;
        using var game = new GameWindow(Path.Combine(_dir, "save"), configure: psi =>
        {
            psi.WorkingDirectory = working;
            psi.Environment["XDG_PICTURES_DIR"] = pictures;
        });

        game.Press("F12");
        Assert.True(game.WaitFor(() => Directory.GetFiles(pictures).Length > 0), "no picture from F12");
        // A few more frames let a second picture from the same key press appear, which
        // Assert.Single would then catch.
        game.WaitFrames(3);
        Assert.Equal(0, game.Close());

        var saved = Assert.Single(Directory.GetFiles(pictures));
        Assert.EndsWith(".png", saved);
        Assert.Empty(Directory.GetFileSystemEntries(working));
        Assert.False(Directory.Exists(stale));
    }

    [Fact]
    public void F3_shows_the_frame_readout_in_the_top_left_corner_and_F12_pictures_leave_it_out()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var shot = Path.Combine(_dir, "readout.png");
        var pictures = Directory.CreateDirectory(Path.Combine(_dir, "pictures")).FullName;
        // The run's own picture is of frame 300, five seconds in: the keys come within its first few dozen frames.
        using var game = new GameWindow(Path.Combine(_dir, "save"), configure: psi => psi.Environment["XDG_PICTURES_DIR"] = pictures,
            args: ["--screenshot", shot, "--frames", "300"]);
        // F3 goes first, so the readout is already switched on when F12 takes its picture;
        // otherwise its absence there would prove nothing.
        game.Press("F3");
        game.Press("F12");
        Assert.True(game.WaitFor(() => Directory.GetFiles(pictures).Length > 0), "no picture from F12");
        // Waits for the frame limit to end the run instead of closing the window, because the
        // run's own picture is read next.
        Assert.Equal(0, game.WaitForExit());

        // The window's last frame, as it was shown, has the readout.
        var png = Png.Read(shot);
        // At x 6 the point is left of the box where text is counted, which starts at x 8, so it
        // shows the backing and no letter.
        var panel = png.At(6, 10);
        var sky = png.At(100, 150);
        // Measured against the sky of the same picture: with a sky blue of 200, the backing must
        // be below 100.
        Assert.True(panel.B < sky.B / 2 && panel.R < 60, $"behind the readout: {panel}, the sky: {sky}");
        Assert.True(TextPixels(png) > 100, $"{TextPixels(png)} white pixels of text");

        // The player's own picture shows the game alone.
        var picture = Png.Read(Assert.Single(Directory.GetFiles(pictures)));
        var corner = picture.At(6, 10);
        // With a sky blue of 200 the corner must be above 160, so even a faint backing left in the
        // picture would fail.
        Assert.True(corner.B > sky.B * 0.8f, $"the corner of the F12 picture: {corner}, the sky: {sky}");
        Assert.Equal(0, TextPixels(picture));
    }

    /// <summary>
    /// Counts near-white pixels in the readout's box, x 8 to 399 and y 8 to 27, or 7840 pixels. The
    /// picture must reach at least that far.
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
