/*
 * Forwards each query to the input of the engine this thread is running, keeping no state of its
 * own.
 */
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's input.</summary>
public static class Input
{
    public static bool GetMouseButtonDown(int button) => Engine.Current.Input.GetButtonDown(button);
    public static bool GetMouseButton(int button) => Engine.Current.Input.GetButton(button);
    public static bool GetMouseButtonUp(int button) => Engine.Current.Input.GetButtonUp(button);
    /// <summary>
    /// In reference canvas units, not the pixels of Screen: in a 540-pixel-high window one pixel
    /// counts as 1080 / 540 = 2.
    /// </summary>
    public static Vector3 PointerPosition => Engine.Current.Input.PointerPosition;
    public static bool GetKey(Key key) => Engine.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);
    public static PadFrame Pad => Engine.Current.Input.Pad;
}
