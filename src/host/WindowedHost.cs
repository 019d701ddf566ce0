using System.Diagnostics;
using Raylib_cs;
using Tallowfen.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Host;

/// <summary>
/// Runs the game in a window: polls raylib's input through the engine, ticks the engine once per
/// frame with the measured frame time, and draws the world. The window's close button ends the run
/// (the save store is written as it changes, so nothing is lost); Escape is left to the game. F3
/// shows or hides the frame readout, F11 and Alt+Enter toggle fullscreen, F12 saves a screenshot.
/// </summary>
public static class WindowedHost
{
    public const string Title = "Tallowfen Archery";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    public static int Run(HostOptions options)
    {
        var problem = DisplayProbe.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return 2;
        }
        RaylibLogBridge.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(StartWidth, StartHeight, Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayProbe.Message("the window did not open"));
            return 2;
        }
        RL.SetExitKey(KeyboardKey.Null);
        try
        {
            return Loop(options);
        }
        finally
        {
            RL.CloseWindow();
        }
    }

    private static int Loop(HostOptions options)
    {
        var input = new RaylibInput();
        using var engine = GameLauncher.CreateEngine(options, input, rethrow: false);
        engine.Scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        RaylibLogBridge.Attach(engine.Log);
        engine.GetSystem<SoundPlayer>()?.UseOutput(RaylibAudioOutput.Open());
        engine.ScreenWidth = RL.GetScreenWidth();
        engine.ScreenHeight = RL.GetScreenHeight();
        using var renderer = new RaylibRenderer(engine.Log);
        using var stats = new FrameStatsOverlay();
        engine.Log.Write($"window: {engine.ScreenWidth}x{engine.ScreenHeight}, text in {renderer.FontDescription}");
        if (!GameLauncher.StartScene(engine, options.Scene)) return 2;

        int targetFps = -1;
        long frame = 0;
        long screenshotFrame = options.Screenshot is null ? -1 : options.Frames ?? 1;
        var clock = Stopwatch.StartNew();
        double last = 0d;
        while (!RL.WindowShouldClose())
        {
            if (engine.Time.TargetFrameRate != targetFps)
            {
                targetFps = engine.Time.TargetFrameRate;
                RL.SetTargetFPS(Math.Max(0, targetFps));
            }
            HandleWindowKeys(stats);
            engine.ScreenWidth = RL.GetScreenWidth();
            engine.ScreenHeight = RL.GetScreenHeight();
            double now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            double ticked = clock.Elapsed.TotalSeconds;
            frame++;

            RL.BeginDrawing();
            renderer.Draw(engine);
            stats.Record(now - last, (ticked - now) * 1000d, (clock.Elapsed.TotalSeconds - ticked) * 1000d, renderer);
            stats.Draw();
            last = now;
            if (frame == screenshotFrame)
            {
                var error = ScreenCapture.SaveFrame(options.Screenshot!);
                engine.Log.Write(error is null ? $"screenshot: saved {options.Screenshot}" : $"screenshot: {error}");
            }
            bool userShot = RL.IsKeyPressed(KeyboardKey.F12);
            if (userShot) SaveUserScreenshot(engine);
            EndDrawing(userShot);

            if (options.Frames is { } n && frame >= n) break;
        }
        return 0;
    }

    private static void HandleWindowKeys(FrameStatsOverlay stats)
    {
        if (RL.IsKeyPressed(KeyboardKey.F3)) stats.Visible = !stats.Visible;
        bool alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (alt && RL.IsKeyPressed(KeyboardKey.Enter))) RL.ToggleBorderlessWindowed();
    }

    private static void SaveUserScreenshot(Engine engine)
    {
        var folder = ScreenCapture.PicturesFolder(engine.DataDirectory);
        var path = Path.Combine(folder, ScreenCapture.TimestampedName(DateTime.Now));
        var error = ScreenCapture.SaveFrame(path);
        engine.Log.Write(error is null ? $"screenshot: saved {path}" : $"screenshot: {error}");
    }

    /// <summary>
    /// raylib saves its own screenshot into the working folder when F12 goes down; on that frame the
    /// working folder is a scratch folder that is emptied afterwards, so only ours is kept.
    /// </summary>
    private static void EndDrawing(bool f12)
    {
        if (!f12)
        {
            RL.EndDrawing();
            return;
        }
        var previous = Directory.GetCurrentDirectory();
        var scratch = Path.Combine(Path.GetTempPath(), $"tallowfen-raylib-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(scratch);
            Directory.SetCurrentDirectory(scratch);
            RL.EndDrawing();
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
            try { Directory.Delete(scratch, true); }
            catch (IOException) { }
        }
    }
}
