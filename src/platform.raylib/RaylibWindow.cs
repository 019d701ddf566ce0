using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Runs an engine in a window: polls raylib's input through the engine, ticks the engine once per
/// frame with the measured frame time, and draws the world. The window's close button ends the run
/// (the save store is written as it changes, so nothing is lost), and so does the game's quit;
/// Escape is left to the game. F3 shows or hides the frame readout, F11 and Alt+Enter toggle
/// fullscreen (the game's settings can too, and the choice is kept), F12 saves a screenshot.
/// </summary>
public static class RaylibWindow
{
    /// <summary>
    /// Opens the window, runs until it is closed or the frames are done; 2 when the window cannot
    /// open, said in one line (where GLFW cannot make it, the process ends inside InitWindow, see <see cref="WindowOpening"/>).
    /// </summary>
    public static int Run(Engine engine, WindowOptions options)
    {
        var problem = DisplayProbe.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return 2;
        }
        RaylibLogBridge.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        WindowOpening.Begin(engine.Log, beforeExit: () => EmptyScratch(remove: true));
        try
        {
            OpenWindowInScratch(options);
            if (!RL.IsWindowReady())
            {
                WindowOpening.Fail(DisplayProbe.Message("the window did not open"));
                return WindowOpening.ExitCode;
            }
            // raylib's own shader is the first the driver compiles; without it nothing can be drawn.
            if (Rlgl.GetShaderIdDefault() == 0)
            {
                WindowOpening.Fail(WindowOpening.ShaderMessage());
                RL.CloseWindow();
                return WindowOpening.ExitCode;
            }
            WindowOpening.End(RaylibLogBridge.PassOn);
            RL.SetExitKey(KeyboardKey.Null);
            FitToWorkArea();
            if (options.Icon is { } icon) SetIcon(icon);
            try
            {
                return Loop(engine, options);
            }
            finally
            {
                RL.CloseWindow();
            }
        }
        finally
        {
            if (WindowOpening.Active) WindowOpening.End(RaylibLogBridge.PassOn);
            EmptyScratch(remove: true);
        }
    }

    // raylib saves a picture of its own into the folder that was the working folder when the
    // window opened whenever F12 goes down. The window is opened from a scratch folder of this
    // process, so those pictures land there and are thrown away; ours goes to the pictures folder.
    private const string ScratchPrefix = "tallowfen-raylib-";
    private static readonly string Scratch = Path.Combine(Path.GetTempPath(), ScratchPrefix + Environment.ProcessId);

    private static void OpenWindowInScratch(WindowOptions options)
    {
        var previous = Directory.GetCurrentDirectory();
        RemoveStaleScratch();
        try
        {
            Directory.CreateDirectory(Scratch);
            Directory.SetCurrentDirectory(Scratch);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a scratch folder the window still opens; F12 then also leaves raylib's picture behind.
        }
        try
        {
            RL.InitWindow(options.Width, options.Height, options.Title);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    // A screen smaller than the window asked for (a laptop's 1366x768 less its task bar and the
    // window's title bar) gets a smaller window of the same shape, placed whole on the screen.
    // Only Windows says where its task bar is; elsewhere the window manager places the window.
    private static void FitToWorkArea()
    {
        if (WindowsDesktop.WorkArea() is not { } area || RL.IsWindowFullscreen()) return;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        var (w, h) = WindowFit.Fit(width, height, area.Width, area.Height);
        if ((w, h) == (width, height)) return;
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition(Math.Max(0, (area.Width - w - WindowFit.FrameWidth) / 2), Math.Max(WindowFit.FrameHeight - 8, (area.Height - h) / 2));
    }

    // Where the system gave the window a client area other than raylib's idea of it (Wine once
    // cut 15 px off the height without a word), raylib takes the real size, so the drawn frame
    // matches what is shown and nothing is cut off at the top or left black at the bottom.
    private static unsafe void MatchClientSize(EngineLog log, ref bool reported)
    {
        if (RL.IsWindowFullscreen() || WindowsDesktop.ClientSize((nint)RL.GetWindowHandle()) is not { } client) return;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        if (client == (width, height)) return;
        if (!reported) log.Write($"window: the client area is {client.Width}x{client.Height}, not {width}x{height}; drawing to its real size");
        reported = true;
        RL.SetWindowSize(client.Width, client.Height);
    }

    // A run that was killed had no chance to remove its scratch folder; the next one does.
    private static void RemoveStaleScratch()
    {
        try
        {
            foreach (var dir in Directory.GetDirectories(Path.GetTempPath(), ScratchPrefix + "*"))
            {
                if (!int.TryParse(Path.GetFileName(dir).AsSpan(ScratchPrefix.Length), out int pid) || pid == Environment.ProcessId) continue;
                if (!IsRunning(pid)) Directory.Delete(dir, true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void EmptyScratch(bool remove)
    {
        try
        {
            if (!Directory.Exists(Scratch)) return;
            if (remove) Directory.Delete(Scratch, true);
            else foreach (var file in Directory.GetFiles(Scratch)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static int Loop(Engine engine, WindowOptions options)
    {
        // The window's own keys are read from the same input the engine polls, which keeps the
        // presses raylib queued: a tap that went down and up between two frames still counts.
        using var input = new RaylibInput(engine.Log);
        engine.Input = options.Input is { } wrap ? wrap(input) : input;
        RaylibLogBridge.Attach(engine.Log);
        engine.GetSystem<SoundPlayer>()?.UseOutput(RaylibAudioOutput.Open());
        engine.ScreenWidth = RL.GetScreenWidth();
        engine.ScreenHeight = RL.GetScreenHeight();
        using var renderer = new RaylibRenderer(engine.Log) { QualityOverride = options.Quality };
        using var stats = new FrameStatsOverlay();
        engine.Log.Write($"window: {engine.ScreenWidth}x{engine.ScreenHeight}, text in {renderer.FontDescription}");
        engine.Log.Write($"render: driver \"{renderer.Driver}\"");
        var shownQuality = ((RenderQuality)(-1), (RenderQuality)(-1));
        if (options.Start is { } start && !start()) return 2;

        // The frame cap is kept here rather than by raylib, so that the work of a frame (tick, draw
        // and swap) is measured apart from the wait, for the Auto preset's choices.
        RL.SetTargetFPS(0);
        long frame = 0;
        long screenshotFrame = options.Screenshot is null ? -1 : options.Frames ?? 1;
        var clock = Stopwatch.StartNew();
        double last = 0d;
        double nextReport = options.ResourceReportSeconds ?? double.PositiveInfinity;
        int code = 0;
        bool clientReported = false;
        while (!RL.WindowShouldClose() && !engine.Window.QuitRequested)
        {
            MatchFullscreen(engine.Window);
            if (frame % 30 == 0 && OperatingSystem.IsWindows()) MatchClientSize(engine.Log, ref clientReported);
            engine.ScreenWidth = RL.GetScreenWidth();
            engine.ScreenHeight = RL.GetScreenHeight();
            double now = clock.Elapsed.TotalSeconds;
            var guest = options.Guest?.Engine;
            float delta = options.FrameTime ?? (float)(now - last);
            if (guest is null) engine.Tick(delta);
            else options.Guest!.Frame(input, delta);
            double ticked = clock.Elapsed.TotalSeconds;
            frame++;
            if (input.GetKeyDown(Key.F3)) stats.Visible = !stats.Visible;

            RL.BeginDrawing();
            if (guest is null) renderer.Draw(engine);
            else DrawGuest(renderer, engine, guest, options);
            stats.Record(now - last, (ticked - now) * 1000d, (clock.Elapsed.TotalSeconds - ticked) * 1000d, renderer);
            // The player's picture shows the game alone: it is taken before the readout is drawn
            // over the frame. --screenshot keeps the frame as the window shows it.
            bool userShot = input.GetKeyDown(Key.F12);
            if (userShot) SaveUserScreenshot(engine);
            stats.Draw();
            last = now;
            if (frame == screenshotFrame)
            {
                var error = ScreenCapture.SaveFrame(options.Screenshot!);
                engine.Log.Tell(error is null ? $"screenshot: saved {options.Screenshot}" : $"screenshot: {error}");
                // The picture was what the run was for: a caller must not take its absence for success.
                if (error is not null) code = 1;
            }
            EndDrawing(userShot);
            renderer.FrameDone((clock.Elapsed.TotalSeconds - now) * 1000d);
            if ((renderer.Requested, renderer.Active) != shownQuality)
            {
                shownQuality = (renderer.Requested, renderer.Active);
                engine.Log.Write(renderer.Requested == renderer.Active
                    ? $"render: quality {RenderSettings.Name(renderer.Active)}"
                    : $"render: quality {RenderSettings.Name(renderer.Requested)}, drawing at {RenderSettings.Name(renderer.Active)}");
            }
            FramePacer.Wait(clock, now, engine.Time.TargetFrameRate);
            options.AfterFrame?.Invoke(frame);
            if (now >= nextReport)
            {
                nextReport = now + options.ResourceReportSeconds!.Value;
                ReportResources(engine.Log, renderer, now);
            }

            if (options.Frames is { } n && frame >= n) break;
        }
        return code;
    }

    // The guest's own settings are part of what it replays; the picture follows the player's.
    private static void DrawGuest(RaylibRenderer renderer, Engine own, Engine guest, WindowOptions options)
    {
        var (quality, scale) = (renderer.QualityOverride, renderer.ScaleOverride);
        renderer.QualityOverride = options.Quality ?? RenderSettings.Quality(own.Settings);
        renderer.ScaleOverride = RenderSettings.Scale(own.Settings);
        // Its canvases are laid out for the window as it is now, and back for the size its run
        // was recorded at before its next tick, which lays them out again before any hook reads them.
        var ui = guest.GetSystem<UiSystem>();
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        bool resized = ui is not null && (width != guest.ScreenWidth || height != guest.ScreenHeight);
        if (resized) ui!.Layout(width, height);
        renderer.Draw(guest);
        if (resized) ui!.Layout(guest.ScreenWidth, guest.ScreenHeight);
        (renderer.QualityOverride, renderer.ScaleOverride) = (quality, scale);
        GuestBanner.Draw(renderer.Font, options.Guest!.Banner);
    }

    private static void ReportResources(EngineLog log, RaylibRenderer renderer, double seconds)
    {
        var gc = GC.GetGCMemoryInfo();
        log.Write(string.Create(CultureInfo.InvariantCulture,
            $"resources at {seconds:F0} s: {renderer.GpuMeshes} meshes, {renderer.GpuTextures} textures, {renderer.GpuShaders} shaders on the GPU; managed heap {gc.HeapSizeBytes / 1048576d:F1} MB after the last collection, {GC.GetTotalMemory(false) / 1048576d:F1} MB now"));
    }

    private static void SetIcon(Picture icon)
    {
        // The window system keeps its own copy of the pixels.
        var image = PictureUpload.ToImage(icon);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    private static void MatchFullscreen(WindowControl window)
    {
        // F11 and Alt+Enter are read by the engine from the frame's input (WindowControl.ApplyKeys).
        if (window.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    private static void SaveUserScreenshot(Engine engine)
    {
        var folder = ScreenCapture.PicturesFolder(engine.DataDirectory);
        var path = Path.Combine(folder, ScreenCapture.TimestampedName(DateTime.Now));
        var error = ScreenCapture.SaveFrame(path);
        engine.Log.Tell(error is null ? $"screenshot: saved {path}" : $"screenshot: {error}");
    }

    private static void EndDrawing(bool f12)
    {
        RL.EndDrawing();
        if (f12) EmptyScratch(remove: false);
    }
}
