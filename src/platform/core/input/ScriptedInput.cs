using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Input fed by a script: pointer events (down, move, up), keys and gamepad states scheduled at
/// frame numbers, or pushed directly by a test before the next frame. Used by the headless host.
/// </summary>
public sealed class ScriptedInput : IInput
{
    public enum Action : byte { Down, Move, Up, KeyDown, KeyUp, Pad }

    /// <summary>One event; a <see cref="Action.Pad"/> event sets the pad to <paramref name="Pad"/> (its sticks, triggers and held buttons; the presses follow from what was held before) until the next.</summary>
    public readonly record struct InputEvent(long Frame, Action Kind, float X, float Y, Key Key = Key.None, PadFrame Pad = default);

    private readonly List<InputEvent> _script = new();
    private readonly Queue<InputEvent> _immediate = new();
    private readonly HashSet<Key> _keys = new();
    private readonly HashSet<Key> _keysDown = new();
    private int _next;
    private long _frame;
    private bool _held, _down, _up;
    private Vector3 _position;
    private PadFrame _padState, _pad;

    /// <summary>
    /// Adds an event at its frame (frame 1 is the engine's first frame). Events of the same frame
    /// apply in the order they were added, so a down and an up on one frame make a click.
    /// </summary>
    public ScriptedInput Add(InputEvent e)
    {
        int at = _script.Count;
        while (at > _next && _script[at - 1].Frame > e.Frame) at--;
        _script.Insert(at, e);
        return this;
    }

    public ScriptedInput Down(long frame, float x, float y) => Add(new InputEvent(frame, Action.Down, x, y));
    public ScriptedInput Move(long frame, float x, float y) => Add(new InputEvent(frame, Action.Move, x, y));
    public ScriptedInput Up(long frame, float x, float y) => Add(new InputEvent(frame, Action.Up, x, y));

    /// <summary>From <paramref name="frame"/> on the pad reads <paramref name="state"/> (a default state: no pad, unplugged).</summary>
    public ScriptedInput PadAt(long frame, PadFrame state) => Add(new InputEvent(frame, Action.Pad, 0, 0, Pad: state));

    /// <summary>A connected pad's state: the left stick, the right trigger's pull and the buttons held.</summary>
    public static PadFrame PadHolding(Vector2 leftStick, float rightTrigger = 0f, params ReadOnlySpan<PadButton> held)
    {
        int bits = 0;
        foreach (var b in held) bits |= PadFrame.Bit(b);
        return new PadFrame(true, leftStick, default, 0f, rightTrigger, bits, 0);
    }

    /// <summary>Queues an event for the next polled frame.</summary>
    public void Push(Action kind, float x = 0, float y = 0, Key key = Key.None) => _immediate.Enqueue(new InputEvent(0, kind, x, y, key));

    public void Press(float x, float y) => Push(Action.Down, x, y);
    public void MoveTo(float x, float y) => Push(Action.Move, x, y);
    public void Release(float x, float y) => Push(Action.Up, x, y);
    public void PressKey(Key key) => Push(Action.KeyDown, key: key);
    public void ReleaseKey(Key key) => Push(Action.KeyUp, key: key);
    public void SetPad(PadFrame state) => _immediate.Enqueue(new InputEvent(0, Action.Pad, 0, 0, Pad: state));

    public void Poll()
    {
        _frame++;
        _down = _up = false;
        _keysDown.Clear();
        while (_immediate.Count > 0) Apply(_immediate.Dequeue());
        while (_next < _script.Count && _script[_next].Frame <= _frame) Apply(_script[_next++]);
        _pad = PadFrame.Following(_pad, _padState.Connected, _padState.LeftStick, _padState.RightStick, _padState.LeftTrigger, _padState.RightTrigger, _padState.Held);
    }

    private void Apply(InputEvent e)
    {
        switch (e.Kind)
        {
            case Action.Down:
                _position = new Vector3(e.X, e.Y, 0f);
                if (!_held) _down = true;
                _held = true;
                break;
            case Action.Move:
                _position = new Vector3(e.X, e.Y, 0f);
                break;
            case Action.Up:
                _position = new Vector3(e.X, e.Y, 0f);
                if (_held) _up = true;
                _held = false;
                break;
            case Action.KeyDown:
                if (_keys.Add(e.Key)) _keysDown.Add(e.Key);
                break;
            case Action.KeyUp:
                _keys.Remove(e.Key);
                break;
            case Action.Pad:
                _padState = e.Pad;
                break;
        }
    }

    public bool GetButtonDown(int button) => button == 0 && _down;
    public bool GetButton(int button) => button == 0 && (_held || _down);
    public bool GetButtonUp(int button) => button == 0 && _up;
    public Vector3 PointerPosition => _position;
    public bool GetKey(Key key) => _keys.Contains(key);
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);
    public PadFrame Pad => _pad;
}
