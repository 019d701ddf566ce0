using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Pointer, keyboard and gamepad state for one frame. Pointer positions have the origin at the bottom-left,
/// y up, z = 0, in units of the UI's reference canvas (<see cref="PointerUnits"/>). Button 0 is the left mouse button or the first touch.
/// </summary>
public interface IInput
{
    /// <summary>Reads the devices (or the script) for a new frame; called by the engine first thing in a frame.</summary>
    void Poll();

    bool GetButtonDown(int button);
    bool GetButton(int button);
    bool GetButtonUp(int button);
    Vector3 PointerPosition { get; }

    bool GetKey(Key key);
    bool GetKeyDown(Key key);

    /// <summary>The gamepad as read this frame (not <see cref="PadFrame.Connected"/> when there is none).</summary>
    PadFrame Pad { get; }
}
