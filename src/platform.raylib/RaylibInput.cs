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
/// </summary>
public sealed class RaylibInput : IInput
{
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];
    private readonly bool[] _down = new bool[3], _held = new bool[3], _up = new bool[3];
    private Vector3 _position;
    private readonly HashSet<KeyboardKey> _tapped = new();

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
        int height = RL.GetScreenHeight();
        _position = PointerMath.ToGame(RL.GetMousePosition(), height) * PointerUnits.PerPixel(height);
    }

    public bool GetButtonDown(int button) => (uint)button < 3u && _down[button];
    public bool GetButton(int button) => (uint)button < 3u && (_held[button] || _down[button]);
    public bool GetButtonUp(int button) => (uint)button < 3u && _up[button];
    public Vector3 PointerPosition => _position;

    public bool GetKey(Key key) => key != Key.None && RL.IsKeyDown(KeyMap.ToRaylib(key));
    public bool GetKeyDown(Key key)
    {
        if (key == Key.None) return false;
        var k = KeyMap.ToRaylib(key);
        return RL.IsKeyPressed(k) || _tapped.Contains(k);
    }
}
