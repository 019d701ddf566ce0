using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The mouse (a touch screen's first touch arrives as the mouse) and the keyboard, read once per
/// frame. Pointer positions use the game's bottom-left origin, in the pointer's units (window
/// pixels scaled to the UI's reference height, <see cref="PointerUnits"/>): the one place the
/// window's pixels become the engine's units. A key pressed and let go between two
/// frames (a quick tap on a slow frame) still counts as pressed on the next frame: raylib's key
/// states only show where a key ended up, so its queue of presses is read too.
/// A click that went down and up between two frames is taken from the display's raw button events
/// (<see cref="QuickClicks"/>), where the display offers them. The gamepad is the first one
/// raylib has (kept while it stays plugged in), mapped by <see cref="PadMap"/>; one plugged in or
/// pulled out while the game runs is found on the next frame.
/// </summary>
public sealed class RaylibInput : IInput, IDisposable
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly bool[] _down = new bool[3], _held = new bool[3], _up = new bool[3];
    private Vector3 _position;
    private readonly HashSet<KeyboardKey> _tapped = new();
    private readonly XRawButtons _raw;
    private readonly QuickClicks _quick = new();
    private readonly EngineLog _log;
    private int _padIndex = -1;
    private PadFrame _pad;

    /// <summary>Opens the display's raw buttons where it has them; says once in <paramref name="log"/> when it does not.</summary>
    public RaylibInput(EngineLog log)
    {
        _log = log;
        _raw = XRawButtons.Open();
        log.Write(_raw.Unavailable is { } why
            ? $"input: quick clicks are not read ({why}); a click shorter than a frame may be lost"
            : "input: quick clicks are read from the X Input extension's raw button events");
    }

    /// <summary>Missed taps handed on so far.</summary>
    public int QuickClicksDelivered => _quick.Delivered;

    public void Poll()
    {
        _tapped.Clear();
        for (var k = (KeyboardKey)RL.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)RL.GetKeyPressed()) _tapped.Add(k);
        for (int i = 0; i < Buttons.Length; i++)
        {
            _down[i] = RL.IsMouseButtonPressed(Buttons[i]);
            _held[i] = RL.IsMouseButtonDown(Buttons[i]);
            _up[i] = RL.IsMouseButtonReleased(Buttons[i]);
        }
        ReadQuickClicks();
        ReadPad();
        int height = RL.GetScreenHeight();
        _position = PointerMath.ToGame(RL.GetMousePosition(), height) * PointerUnits.PerPixel(height);
    }

    private void ReadQuickClicks()
    {
        _quick.BeginFrame(_down, _held, _up);
        Span<(int Button, bool Pressed)> events = stackalloc (int, bool)[16];
        int n = _raw.Drain(events);
        if (n > 0)
        {
            bool over = OverFocusedWindow();
            for (int i = 0; i < n; i++)
            {
                // X numbers the buttons left 1, middle 2, right 3; ours are left, right, middle.
                int button = events[i].Button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (button >= 0) _quick.Raw(button, events[i].Pressed, over);
            }
        }
        _quick.Apply(_down, _held, _up);
    }

    private void ReadPad()
    {
        int was = _padIndex;
        if (_padIndex < 0 || !RL.IsGamepadAvailable(_padIndex))
        {
            _padIndex = -1;
            for (int i = 0; i < 4 && _padIndex < 0; i++)
                if (RL.IsGamepadAvailable(i)) _padIndex = i;
        }
        if (_padIndex != was)
            _log.Write(_padIndex < 0 ? "input: the gamepad was unplugged" : $"input: gamepad {_padIndex} ({RL.GetGamepadName_(_padIndex)})");
        if (_padIndex < 0)
        {
            _pad = default;
            return;
        }
        Span<float> axes = stackalloc float[PadMap.AxisCount];
        int count = Math.Min(PadMap.AxisCount, RL.GetGamepadAxisCount(_padIndex));
        for (int a = 0; a < count; a++) axes[a] = RL.GetGamepadAxisMovement(_padIndex, (GamepadAxis)a);
        int down = 0;
        for (int b = 1; b <= (int)GamepadButton.RightThumb; b++)
            if (RL.IsGamepadButtonDown(_padIndex, (GamepadButton)b)) down |= 1 << b;
        _pad = PadMap.Read(_pad, true, axes[..count], down);
    }

    private bool OverFocusedWindow()
    {
        if (!RL.IsWindowFocused() || !_raw.PointerOnScreen(out int x, out int y)) return false;
        var at = RL.GetWindowPosition();
        return x >= at.X && y >= at.Y && x < at.X + RL.GetScreenWidth() && y < at.Y + RL.GetScreenHeight();
    }

    public void Dispose() => _raw.Dispose();

    public bool GetButtonDown(int button) => (uint)button < 3u && _down[button];
    public bool GetButton(int button) => (uint)button < 3u && (_held[button] || _down[button]);
    public bool GetButtonUp(int button) => (uint)button < 3u && _up[button];
    public Vector3 PointerPosition => _position;
    public PadFrame Pad => _pad;

    public bool GetKey(Key key) => key != Key.None && RL.IsKeyDown(KeyMap.ToRaylib(key));
    public bool GetKeyDown(Key key)
    {
        if (key == Key.None) return false;
        var k = KeyMap.ToRaylib(key);
        return RL.IsKeyPressed(k) || _tapped.Contains(k);
    }
}
