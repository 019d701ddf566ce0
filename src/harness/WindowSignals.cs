namespace Tallowfen.Harness;

/// <summary>What the harness adds to a windowed run: its scenes, and the lines the window tests read.</summary>
internal sealed class WindowSignals(HarnessOptions options) : IWindowExtras
{
    private ScreenSignal? _screen;
    private SoundLog? _sounds;

    public void Install(Engine engine)
    {
        engine.Scenes.Register(RenderTestScene.Name, RenderTestScene.Build);
        engine.Scenes.Register(SoundCheckScene.Name, SoundCheckScene.Build);
        engine.Scenes.Register(OfferTestScene.Name, OfferTestScene.Build);
        engine.Scenes.Register(ShadowTestScene.Name, ShadowTestScene.Build);
        _screen = options.SignalScreen ? new ScreenSignal() : null;
        _sounds = options.SoundLog ? new SoundLog(engine, options.AudioMarker ?? 0) : null;
    }

    public void AfterFrame(Engine engine, long frame)
    {
        _screen?.Print(engine, Console.Out);
        _sounds?.AfterFrame(frame);
        // The window tests wait on these lines instead of sleeping.
        if (options.SignalFrames) Console.Out.WriteLine($"frame {frame}");
    }
}
