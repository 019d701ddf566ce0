namespace Tallowfen.Host;

/// <summary>Steps the simulation at a fixed 1/60 s per frame with no window and no sound.</summary>
public static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames (or until the engine asks to quit), calling <paramref name="afterFrame"/> after each.</summary>
    public static void Run(Engine engine, long frames, Action? afterFrame = null)
    {
        for (long i = 0; i < frames && !engine.Window.QuitRequested; i++)
        {
            engine.Tick(FrameTime);
            afterFrame?.Invoke();
        }
    }
}
