namespace Tallowfen.Platform;

/// <summary>
/// Answers as a recorded frame did. The player of a recording sets <see cref="Next"/> before each
/// tick (with the frame's own time and window size); the poll takes it up.
/// </summary>
public sealed class ReplayInput : IInput
{
    private InputFrame _current;

    public InputFrame Next { get; set; }

    public void Poll() => _current = Next;

    public bool GetButtonDown(int button) => _current.Pressed(button);
    public bool GetButton(int button) => _current.Held(button);
    public bool GetButtonUp(int button) => _current.Released(button);
    public System.Numerics.Vector3 PointerPosition => _current.Pointer;
    public bool GetKey(Key key) => _current.KeyHeld(key);
    public bool GetKeyDown(Key key) => _current.KeyPressed(key);
    public PadFrame Pad => _current.Pad;
}
