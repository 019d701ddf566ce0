using System.Numerics;

namespace Tallowfen.Harness;

/// <summary>
/// A gamepad for the window tests, which have none (no device can be made on these machines):
/// the window's input with a pad plugged in from the first frame, its buttons held while
/// function keys the game leaves alone are: F5 the south button, F6 the east button, F7 Start,
/// F8 the left stick pushed fully down, F9 the right trigger, F10 the d-pad's right. Everything
/// else passes through, so xdotool drives it as it drives the keyboard.
/// </summary>
internal sealed class KeysAsPad(IInput inner) : IInput
{
    private PadFrame _pad;

    public void Poll()
    {
        inner.Poll();
        int held = 0;
        if (inner.GetKey(Key.F5)) held |= PadFrame.Bit(PadButton.South);
        if (inner.GetKey(Key.F6)) held |= PadFrame.Bit(PadButton.East);
        if (inner.GetKey(Key.F7)) held |= PadFrame.Bit(PadButton.Start);
        if (inner.GetKey(Key.F9)) held |= PadFrame.Bit(PadButton.RightTrigger);
        if (inner.GetKey(Key.F10)) held |= PadFrame.Bit(PadButton.DpadRight);
        var stick = inner.GetKey(Key.F8) ? new Vector2(0f, -1f) : Vector2.Zero;
        _pad = PadFrame.Following(_pad, true, stick, Vector2.Zero, 0f, inner.GetKey(Key.F9) ? 1f : 0f, held);
    }

    public bool GetButtonDown(int button) => inner.GetButtonDown(button);
    public bool GetButton(int button) => inner.GetButton(button);
    public bool GetButtonUp(int button) => inner.GetButtonUp(button);
    public Vector3 PointerPosition => inner.PointerPosition;
    public bool GetKey(Key key) => inner.GetKey(key);
    public bool GetKeyDown(Key key) => inner.GetKeyDown(key);
    public PadFrame Pad => _pad;
}
