using System.Diagnostics;
using Raylib_cs;
using Tallowfen.Platform.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Host;

/// <summary>
/// Runs the game in a window: polls raylib's input through the engine, ticks the engine once per
/// frame with the measured frame time, and draws the world. The window's close button ends the run
/// (the save store is written as it changes, so nothing is lost); Escape is left to the game.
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
        RaylibShotFolder.OpenWindow(StartWidth, StartHeight, Title);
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
            RaylibShotFolder.Remove();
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
            HandleWindowKeys();
            engine.ScreenWidth = RL.GetScreenWidth();
            engine.ScreenHeight = RL.GetScreenHeight();
            double now = clock.Elapsed.TotalSeconds;
            engine.Tick((float)(now - last));
            last = now;
            frame++;

            RL.BeginDrawing();
            renderer.Draw(engine);
            if (frame == screenshotFrame)
            {
                var error = ScreenCapture.SaveFrame(options.Screenshot!);
                engine.Log.Write(error is null ? $"screenshot: saved {options.Screenshot}" : $"screenshot: {error}");
            }
            if (RL.IsKeyPressed(KeyboardKey.F12))
            {
                SaveUserScreenshot(engine);
                RaylibShotFolder.Empty();
            }
            RL.EndDrawing();

            if (options.Frames is { } n && frame >= n) break;
        }
        return 0;
    }

    private static void HandleWindowKeys()
    {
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
}
