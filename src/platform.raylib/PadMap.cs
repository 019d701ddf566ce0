using System.Numerics;
using Raylib_cs;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// How raylib's gamepad reads become the engine's <see cref="PadFrame"/>: its six axes in
/// <see cref="GamepadAxis"/> order (sticks -1..1 with y down, triggers -1 at rest to 1 pulled)
/// and its buttons held as bits by <see cref="GamepadButton"/> value. The engine's sticks have
/// y up, like the pointer, and its triggers run 0..1. Nothing here reads a device.
/// </summary>
internal static class PadMap
{
    public const int AxisCount = 6;

    public static PadButton ToPad(GamepadButton button) => button switch
    {
        GamepadButton.RightFaceDown => PadButton.South,
        GamepadButton.RightFaceRight => PadButton.East,
        GamepadButton.RightFaceLeft => PadButton.West,
        GamepadButton.RightFaceUp => PadButton.North,
        GamepadButton.LeftFaceUp => PadButton.DpadUp,
        GamepadButton.LeftFaceDown => PadButton.DpadDown,
        GamepadButton.LeftFaceLeft => PadButton.DpadLeft,
        GamepadButton.LeftFaceRight => PadButton.DpadRight,
        GamepadButton.LeftTrigger1 => PadButton.LeftShoulder,
        GamepadButton.RightTrigger1 => PadButton.RightShoulder,
        GamepadButton.LeftTrigger2 => PadButton.LeftTrigger,
        GamepadButton.RightTrigger2 => PadButton.RightTrigger,
        GamepadButton.MiddleLeft => PadButton.Back,
        GamepadButton.MiddleRight => PadButton.Start,
        GamepadButton.LeftThumb => PadButton.LeftStick,
        GamepadButton.RightThumb => PadButton.RightStick,
        _ => PadButton.None,
    };

    /// <summary>
    /// The frame after <paramref name="previous"/>: nothing when no pad is available, else the
    /// axes and buttons as the engine reads them. An axis the pad lacks, or one that reads
    /// nonsense, is at rest.
    /// </summary>
    public static PadFrame Read(PadFrame previous, bool available, ReadOnlySpan<float> axes, int raylibButtonsDown)
    {
        if (!available) return default;
        int held = 0;
        for (int b = 0; b < 31; b++)
            if ((raylibButtonsDown & (1 << b)) != 0) held |= PadFrame.Bit(ToPad((GamepadButton)b));
        // 0 - y rather than -y, and x + 0, so a stick at rest that reads -0 records as 0.
        var left = new Vector2(Axis(axes, GamepadAxis.LeftX, 0f) + 0f, 0f - Axis(axes, GamepadAxis.LeftY, 0f));
        var right = new Vector2(Axis(axes, GamepadAxis.RightX, 0f) + 0f, 0f - Axis(axes, GamepadAxis.RightY, 0f));
        float leftTrigger = (Axis(axes, GamepadAxis.LeftTrigger, -1f) + 1f) * 0.5f;
        float rightTrigger = (Axis(axes, GamepadAxis.RightTrigger, -1f) + 1f) * 0.5f;
        return PadFrame.Following(previous, true, left, right, leftTrigger, rightTrigger, held);
    }

    private static float Axis(ReadOnlySpan<float> axes, GamepadAxis axis, float rest)
    {
        int i = (int)axis;
        if (i >= axes.Length || !float.IsFinite(axes[i])) return rest;
        return Math.Clamp(axes[i], -1f, 1f);
    }
}
