namespace Tallowfen.Harness;

/// <summary>What the harness adds to a windowed run: its scenes, and the lines the window tests read.</summary>
internal sealed class WindowSignals(HarnessOptions options) : IWindowExtras
{
    private ScreenSignal? _screen;
    private SoundLog? _sounds;
    private string? _loaded;

    public void Install(Engine engine)
    {
        engine.Scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        engine.Scenes.Register(SoundCheckScene.Name, SoundCheckScene.Build);
        engine.Scenes.Register(OfferTestScene.Name, OfferTestScene.Build);
        engine.Scenes.Register(ShadowTestScene.Name, ShadowTestScene.Build);
        engine.Scenes.Register(FlankArcherScene.Name, FlankArcherScene.Build);
        LineupScene.Register(engine);
        _screen = options.SignalScreen ? new ScreenSignal() : null;
        _sounds = options.SoundLog ? new SoundLog(engine, options.AudioMarker ?? 0) : null;
        if (options.SignalFrames) engine.SceneLoaded += name => _loaded = name;
    }

    public float? FrameTime => options.SteadyFrames ? HeadlessHost.FrameTime : null;

    public double? ResourceReportSeconds => options.ReloadSceneFrames is null ? null : 1d;

    public Func<IInput, IInput>? WrapInput => options.KeysAsPad ? input => new KeysAsPad(input) : null;

    public void AfterFrame(Engine engine, long frame)
    {
        // Scenes are built anew on every load: what the renderer keeps of the last must go with it.
        if (options.ReloadSceneFrames is { } every && frame % every == 0 && engine.Scenes.ActiveScene is { } active)
            engine.Scenes.Load(active);
        _screen?.Print(engine, Console.Out);
        _sounds?.AfterFrame(frame);
        // The window tests wait on these lines instead of sleeping: "scene NAME" once a scene
        // load has been drawn (the log file says the same, where a temporary save keeps it).
        if (!options.SignalFrames) return;
        if (_loaded is { } scene)
        {
            _loaded = null;
            Console.Out.WriteLine($"scene {scene}");
        }
        Console.Out.WriteLine($"frame {frame}");
    }
}
