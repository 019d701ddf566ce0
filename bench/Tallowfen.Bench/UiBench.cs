using Raylib_cs;
using Tallowfen.Host;
using Tallowfen.Platform.Raylib;
using Tallowfen.UpgradeModule;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Bench;

/// <summary>
/// Bytes allocated per steady frame on the main thread in every state of the game but the battle:
/// the loading screen, the menu and each of its panels, the run's HUD with no enemy about, the
/// pause overlay, the upgrade offer, the end-of-run panel and the practice scene. The states are
/// reached one after the other as a player reaches them, from one engine; each is left to settle
/// (its first frames open panels, start tweens and fill labels) and then measured.
///
/// Run in the window, which adds the draw path (the scene walk, the UI pass, the text):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Tallowfen.Bench -- ui
/// or "ui --headless" for the tick alone. Every figure should be 0.
/// </summary>
public static class UiBench
{
    private const int SettleFrames = 120;
    private const int MeasuredFrames = 240;
    private const float FrameTime = 1f / 60f;

    public static void Run()
    {
        bool headless = Array.IndexOf(Environment.GetCommandLineArgs(), "--headless") >= 0;
        if (headless) Measure(window: false);
        else BenchWindow.Run("ui bench", () => Measure(window: true));
    }

    private sealed class Probe(Engine engine, RaylibRenderer? renderer)
    {
        public readonly Engine Engine = engine;
        public readonly RaylibRenderer? Renderer = renderer;

        /// <summary>The window's F3 readout, drawn over the frame when set, as the window's loop draws it.</summary>
        public FrameStatsOverlay? Readout;
        public bool Failed;

        /// <summary>Run before each frame's tick, inside the measure, when set.</summary>
        public Action? EachFrame;

        public (long Tick, long Draw) Frame()
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            EachFrame?.Invoke();
            Engine.Tick(FrameTime);
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            if (Renderer is null) return (b1 - b0, 0);
            RL.BeginDrawing();
            Renderer.Draw(Engine);
            if (Readout is not null)
            {
                Readout.Record(FrameTime, 1d, 1d, Renderer);
                Readout.Draw();
            }
            Rlgl.DrawRenderBatchActive();
            long b2 = GC.GetAllocatedBytesForCurrentThread();
            RL.EndDrawing();
            return (b1 - b0, b2 - b1);
        }

        public void Step(int frames)
        {
            for (int i = 0; i < frames; i++) Frame();
        }

        /// <summary>Frames until <paramref name="done"/> holds, at most ten seconds of them.</summary>
        public void Reach(string what, Func<bool> done)
        {
            for (int i = 0; i < 600 && !done(); i++) Frame();
            if (done()) return;
            Console.WriteLine($"  {what}: not reached");
            Failed = true;
        }

        public void Report(string state)
        {
            long tick = 0, draw = 0;
            int quiet = 0;
            var noisy = new List<string>();
            for (int i = 0; i < MeasuredFrames; i++)
            {
                var (t, d) = Frame();
                tick += t;
                draw += d;
                if (t == 0 && d == 0) quiet++;
                else if (noisy.Count < 6) noisy.Add($"{Engine.Time.FrameCount}: {t}+{d}");
            }
            string drawText = Renderer is null ? "" : $"   draw {draw / (double)MeasuredFrames,8:F1} B";
            Console.WriteLine($"  {state,-30} tick {tick / (double)MeasuredFrames,8:F1} B{drawText}   {quiet,3} of {MeasuredFrames} frames allocate nothing");
            // The frames that did, by the engine's frame number: tick and draw bytes.
            if (noisy.Count > 0) Console.WriteLine($"  {"",-30} {string.Join(", ", noisy)}");
        }
    }

    /// <summary>Rests the pointer on <paramref name="button"/>, which lights up; no button is pressed.</summary>
    private static void Point(ScriptedInput input, Button button)
    {
        // The button's window pixels as the pointer reads them.
        var at = button.GameObject.Engine!.WindowToPointer(button.Rect.Centre);
        input.MoveTo(at.X, at.Y);
    }

    /// <summary>Presses and pulls until the on-target cue names a dummy, and holds the drag there.</summary>
    private static void AimAtDummy(Probe probe, ScriptedInput input)
    {
        const float x0 = 640f, y0 = 500f;
        input.Press(x0, y0);
        probe.Step(2);
        var cue = Trajectory.Instance!.GetComponent<AimCue>()!;
        for (float dy = -150f; dy >= -400f; dy -= 5f)
            for (float dx = -100f; dx <= 100f; dx += 5f)
            {
                input.MoveTo(x0 + dx, y0 + dy);
                probe.Step(3);
                if (cue.Zone != CueZone.None) return;
            }
        Console.WriteLine("  no drag put the cue on a dummy");
        probe.Failed = true;
    }

    /// <summary>Every half second a hit on the cued dummy's body: numbers rising, its bar shown, the flash and the flinch.</summary>
    private static void KeepHitting(Probe probe)
    {
        var target = Trajectory.Instance!.GetComponent<AimCue>()!.Target;
        if (target is null) return;
        target._health = 1e9f;
        var zone = target.GameObject.GetComponentInChildren<MultiplyDamage>()!;
        int frame = 0;
        probe.EachFrame = () =>
        {
            if (frame++ % 30 != 0) return;
            float before = target.Health;
            zone.Damage(10f, Vector3.Zero, null);
            HitFeedback.ZoneStruck(zone, zone.Transform.Position, Vector3.UnitZ, before, true);
        };
    }

    private static void Measure(bool window)
    {
        var dir = Path.Combine(Path.GetTempPath(), "tallowfen-bench-ui", Guid.NewGuid().ToString("N"));
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = dir,
            Seed = 3,
            Input = input,
            EchoLog = false,
            WriteLogFile = false,
        });
        if (window)
        {
            engine.ScreenWidth = RL.GetScreenWidth();
            engine.ScreenHeight = RL.GetScreenHeight();
        }
        using var renderer = window ? new RaylibRenderer(engine.Log) : null;
        engine.GetSystem<SoundPlayer>()!.UseOutput(new BenchAudioDevice());
        var probe = new Probe(engine, renderer);
        Console.WriteLine($"ui: bytes allocated per frame on the main thread, {MeasuredFrames} frames a state after {SettleFrames} to settle{(window ? ", in a 1280x720 window" : ", headless")}");

        GameLauncher.StartScene(engine, null);
        var level = LevelController.Instance!;
        probe.Reach("the menu", () => !level.IsLoading && engine.FindFirstObjectOfType<MenuController>() is not null);
        probe.Step(SettleFrames);
        // A few runs in the history, so the statistics chart has bars and labels to show.
        for (int i = 0; i < 5; i++) RunHistory.Record(3 + i * 4);

        level.loadingScreen!.SetActive(true);
        probe.Step(SettleFrames);
        probe.Report("loading screen");
        level.loadingScreen.SetActive(false);

        probe.Step(SettleFrames);
        probe.Report("menu (the shop)");
        var menu = engine.FindFirstObjectOfType<MenuController>()!;
        Point(input, menu.playButton!);
        probe.Step(SettleFrames);
        probe.Report("menu, PLAY under the pointer");
        input.MoveTo(-100f, -100f);
        menu.OpenStatistics();
        probe.Step(SettleFrames);
        probe.Report("menu, statistics");
        menu.OpenSettings();
        probe.Step(SettleFrames);
        probe.Report("menu, settings");
        menu.CloseAll();

        // The director's enemies make the battle, which the field and game suites measure: it is
        // switched off as the scene is built, before its first frame sends anyone.
        engine.SceneLoaded += name =>
        {
            if (name == GameScene.Name) SpawnManager.Instance!.Enabled = false;
        };
        level.LoadGameScene();
        probe.Reach("the game scene", () => !level.IsLoading && UIManager.Instance is { IsDestroyed: false });
        probe.Step(SettleFrames);
        probe.Report("run, HUD at rest");

        var ui = UIManager.Instance!;
        ui.Pause();
        probe.Step(SettleFrames);
        probe.Report("run, paused");
        var pause = engine.FindFirstObjectOfType<PauseOverlay>()!;
        pause.OpenSettings();
        probe.Step(SettleFrames);
        probe.Report("run, paused, settings");
        pause.AskToQuit();
        probe.Step(SettleFrames);
        probe.Report("run, paused, quit question");
        pause.KeepPlaying();
        ui.Pause();

        var upgrades = UpgradeController.Instance!;
        upgrades.AddExperience(upgrades.ExperienceForOpenUpgrade - upgrades.CurrentExperience);
        probe.Reach("the upgrade offer", () => upgrades.IsOpenUpgradePanel);
        probe.Step(SettleFrames);
        probe.Report("run, upgrade offer open");
        Point(input, upgrades.PanelItems[1].GetComponent<Button>()!);
        probe.Step(SettleFrames);
        probe.Report("run, a card under the pointer");
        input.MoveTo(-100f, -100f);
        input.PressKey(Key.D1);
        probe.Frame();
        input.ReleaseKey(Key.D1);
        probe.Reach("the pick", () => !upgrades.IsOpenUpgradePanel && upgrades.ActiveIndicators.Count > 0);
        probe.Step(SettleFrames);
        probe.Report("run, an upgrade held");

        PlayerController.Instance!.Dead();
        probe.Reach("the end-of-run panel", () => ui.IsEndPanelOpen);
        probe.Step(SettleFrames);
        probe.Report("run, end panel");

        engine.LoadNow(PracticeScene.Name);
        probe.Step(SettleFrames);
        probe.Report("practice scene");

        AimAtDummy(probe, input);
        probe.Step(SettleFrames);
        probe.Report("practice, aim's cue on a dummy");
        KeepHitting(probe);
        probe.Step(SettleFrames);
        probe.Report("practice, hits, numbers, a bar");
        probe.EachFrame = null;

        if (window)
        {
            using var readout = new FrameStatsOverlay { Visible = true };
            probe.Readout = readout;
            probe.Step(SettleFrames);
            probe.Report("practice, F3 readout shown");
            probe.Readout = null;
        }

        Console.WriteLine("  " + BenchAudioDevice.Report(engine));
        if (probe.Failed) Console.WriteLine("  some states were not reached: their figures are of another state");
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { }
    }
}
