/// <summary>
/// Whether the Controls panel is waiting for a key or a button to bind: while it waits, and in the
/// frame it took one, no screen's own keys apply (the Esc that cancels a wait closes no panel, the
/// Enter that is bound starts no run).
/// </summary>
public sealed class KeyCapture
{
    private bool _waiting;
    private long _tookFrame = -1;

    public static bool Busy => EngineSingleton.Get<KeyCapture>() is { } c && (c._waiting || c._tookFrame == Time.FrameCount);

    internal static KeyCapture Get()
    {
        if (EngineSingleton.Get<KeyCapture>() is { } c) return c;
        c = new KeyCapture();
        EngineSingleton.Set(c);
        return c;
    }

    internal void Wait() => _waiting = true;

    /// <summary>The wait is over this frame (a key taken, or the wait given up by Esc).</summary>
    internal void Took()
    {
        _waiting = false;
        _tookFrame = Time.FrameCount;
    }

    /// <summary>The wait is dropped with no key taken (the panel closed).</summary>
    internal void Drop() => _waiting = false;
}
