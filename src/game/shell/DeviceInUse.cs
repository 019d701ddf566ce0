/// <summary>
/// Which of the player's devices was used last: the pointer (a press or a move), the keyboard
/// (a key other than the window's own function keys) or the gamepad (a button, a stick pushed
/// past its dead zone, a trigger pulled). Read after each frame's late hooks, so hints drawn the
/// next frame follow it; it only reads the input, so it is the same headless and replayed.
/// </summary>
public sealed class DeviceInUse : EngineSystem
{
    /// <summary>How far the pointer must move in a frame, in its units, to count as used.</summary>
    public const float PointerMove = 6f;

    /// <summary>How far a stick must be pushed, in shares of its travel, to count as used (a worn stick rests off centre).</summary>
    public const float StickPush = 0.4f;

    private Vector3 _pointer;
    private bool _pointerKnown;

    public InputDevice Last { get; private set; } = InputDevice.Pointer;

    /// <summary>This engine's, or the pointer where the game is not installed.</summary>
    public static InputDevice Current => Engine.Current.GetSystem<DeviceInUse>()?.Last ?? InputDevice.Pointer;

    public override void AfterLateFrame(float dt)
    {
        var input = Engine.Current.Input;
        var pointer = input.PointerPosition;
        bool moved = _pointerKnown && Vector3.DistanceSquared(pointer, _pointer) > PointerMove * PointerMove;
        _pointer = pointer;
        _pointerKnown = true;
        var pad = input.Pad;
        if (pad.Connected && (pad.Pressed != 0 || pad.LeftStick.Length() > StickPush || pad.RightStick.Length() > StickPush || pad.RightTrigger > 0.6f || pad.LeftTrigger > 0.6f))
            Last = InputDevice.Pad;
        else if (AnyKey(input)) Last = InputDevice.Keyboard;
        else if (moved || input.GetButtonDown(0) || input.GetButtonDown(1)) Last = InputDevice.Pointer;
    }

    private static bool AnyKey(IInput input)
    {
        var keys = InputFrame.AllKeys;
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (k is Key.None or (>= Key.F1 and <= Key.F12) or (>= Key.LeftAlt and <= Key.RightControl)) continue;
            if (input.GetKeyDown(k)) return true;
        }
        return false;
    }
}
