using Tallowfen.Platform.Raylib;

namespace Tallowfen.Host;

/// <summary>Wires the game into a window: the engine with the game installed, its first scene once the window is open.</summary>
public static class WindowedHost
{
    public const string Title = "Tallowfen Archery";
    public const int StartWidth = 1280;
    public const int StartHeight = 720;

    /// <param name="extras">What the harness adds to the run (its scenes, its signals); null for the game alone.</param>
    public static int Run(HostOptions options, IWindowExtras? extras = null)
    {
        // The attract mode plays on a save of its own: named here, made by the engine, and removed
        // once the engine that writes in it is gone.
        using var autoplayFolder = options.Autoplay ? AutoPlaySaveFolder.For(options) : null;
        if (autoplayFolder is not null) options = autoplayFolder.Apply(options);
        // Asked before the engine is made, so a run that cannot open a window leaves no log or save folder behind.
        var problem = DisplayProbe.FindProblem();
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayProbe.Message(problem));
            return 2;
        }
        // Read before the engine reads it: the session's runs are kept for watching from this save.
        var started = RunRecorder.SnapshotSave(options);
        var save = options.Record is null ? null : started;
        using var engine = GameLauncher.CreateEngine(options, input: null, rethrow: false);
        using var stop = new StopSignals(engine.Window);
        using var recorder = save is null ? null : RunRecorder.Start(options.Record!, options, engine, save);
        if (save is not null && recorder is null) return 2;
        using var keeper = RunKeeper.Start(engine, options, started);
        using var watcher = new RunWatcher(engine);
        IKeptRuns.Instance = new KeptRunFiles(engine.DataDirectory, engine.Log, watcher.Begin);
        extras?.Install(engine);
        GameLauncher.CollectAsRunsLoad(engine);
        using var hand = options.Autoplay ? new XdotoolHand(() => engine.ScreenHeight) : null;
        using var autoplay = hand is null ? null : new AttractMode(engine, hand, options, autoplayFolder!);
        var shown = new SceneShownLog(engine);
        // The start-up's own code is compiled ahead; compiling the rest for play would only compete
        // with it (0.03 s later to the menu), so it starts once the first scene after the loading
        // screen shows, and is done long before a run's first kill.
        Thread? prewarm = null;
        shown.Shown += scene =>
        {
            if (prewarm is null && scene != TallowfenGame.FirstScene) prewarm = GameLauncher.StartJitPrewarm(typeof(RaylibWindow).Assembly);
        };
        int code = CrashGuard.Run(engine.Log, () => RaylibWindow.Run(engine, new WindowOptions
        {
            Title = Title,
            Width = StartWidth,
            Height = StartHeight,
            Icon = GameIcon.Paint(64),
            Input = input =>
            {
                // The harness's stand-ins come first, so what is recorded is what the game was given.
                var given = extras?.WrapInput is { } stand ? stand(input) : input;
                var recorded = recorder is null ? given : recorder.Wrap(given);
                return keeper is null ? recorded : keeper.Wrap(recorded);
            },
            Frames = options.Frames,
            Screenshot = options.Screenshot,
            Quality = options.Quality,
            FrameTime = extras?.FrameTime,
            // The attract mode may run all night: once a minute the log shows whether anything piles up.
            ResourceReportSeconds = options.Autoplay ? 60d : extras?.ResourceReportSeconds,
            Start = () =>
            {
                if (!GameLauncher.StartScene(engine, options.Scene)) return false;
                PlayTestBoost.ApplyToEveryRun(engine, options.Boost);
                PlayTestSpawn.Apply(engine, options.ControlledSpawn);
                return true;
            },
            Guest = watcher,
            AfterFrame = frame =>
            {
                // A watched run's engine ran this frame: what follows reads the window's own.
                engine.MakeCurrent();
                shown.AfterFrame();
                recorder?.AfterFrame();
                keeper?.AfterFrame();
                autoplay?.Drive();
                extras?.AfterFrame(engine, frame);
            },
        }));
        stop.Report(engine.Log);
        return code;
    }
}
