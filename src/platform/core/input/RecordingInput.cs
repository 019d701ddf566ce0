namespace Tallowfen.Platform;

/// <summary>
/// Passes another input through and hands on, each poll, what the frame took from outside (see
/// <see cref="InputFrame"/>): the real frame time and the window's size from the engine (both set
/// before the poll), and every answer the input would give. The window's mouse and keyboard or a
/// script: whatever sits behind it is recorded the same way.
/// </summary>
public sealed class RecordingInput : IInput
{
    private readonly IInput _inner;
    private readonly Engine _engine;
    private readonly Action<InputFrame> _recorded;

    public RecordingInput(IInput inner, Engine engine, Action<InputFrame> recorded)
    {
        _inner = inner;
        _engine = engine;
        _recorded = recorded;
    }

    public InputFrame Last { get; private set; }

    public void Poll()
    {
        _inner.Poll();
        Last = InputFrame.Read(_inner, _engine.Time.UnscaledDeltaTime, _engine.ScreenWidth, _engine.ScreenHeight);
        _recorded(Last);
    }

    public bool GetButtonDown(int button) => _inner.GetButtonDown(button);
    public bool GetButton(int button) => _inner.GetButton(button);
    public bool GetButtonUp(int button) => _inner.GetButtonUp(button);
    public System.Numerics.Vector3 PointerPosition => _inner.PointerPosition;
    public bool GetKey(Key key) => _inner.GetKey(key);
    public bool GetKeyDown(Key key) => _inner.GetKeyDown(key);
    public PadFrame Pad => _inner.Pad;
}
