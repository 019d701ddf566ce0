using Raylib_cs;
using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Window;

public class PadMapTests
{
    private static int Buttons(params GamepadButton[] down)
    {
        int bits = 0;
        foreach (var b in down) bits |= 1 << (int)b;
        return bits;
    }

    // raylib's axes (left x, y, right x, y, left and right trigger) and buttons -> the engine's sticks (y up), triggers (0..1) and buttons
    public static TheoryData<float[], int, Vector2, Vector2, float, float, PadButton[]> Reads => new()
    {
        // At rest: triggers read -1, the sticks 0 (a flipped -0 reads as 0).
        { [0f, -0f, 0f, 0f, -1f, -1f], 0, Vector2.Zero, Vector2.Zero, 0f, 0f, [] },
        // Left stick pushed down and right: raylib's y grows downwards, the engine's upwards.
        { [0.5f, 1f, 0f, -0.25f, -1f, -1f], 0, new(0.5f, -1f), new(0f, 0.25f), 0f, 0f, [] },
        // Triggers half and fully pulled, the right one past its click.
        { [0f, 0f, 0f, 0f, 0f, 1f], Buttons(GamepadButton.RightTrigger2), Vector2.Zero, Vector2.Zero, 0.5f, 1f, [PadButton.RightTrigger] },
        // Out of range and not a number: clamped, or at rest.
        { [3f, float.NaN, -7f, float.PositiveInfinity, float.NaN, 2f], 0, new(1f, 0f), new(-1f, 0f), 0f, 1f, [] },
        // A pad with only its two sticks: the missing triggers are at rest, not half pulled.
        { [0f, 0f, 0f, 0f], 0, Vector2.Zero, Vector2.Zero, 0f, 0f, [] },
        // Face buttons by compass point, the d-pad, shoulders, the middle buttons and the sticks pressed in.
        {
            [0f, 0f, 0f, 0f, -1f, -1f],
            Buttons(GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp),
            Vector2.Zero, Vector2.Zero, 0f, 0f, [PadButton.South, PadButton.East, PadButton.West, PadButton.North]
        },
        {
            [0f, 0f, 0f, 0f, -1f, -1f],
            Buttons(GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight),
            Vector2.Zero, Vector2.Zero, 0f, 0f, [PadButton.DpadUp, PadButton.DpadDown, PadButton.DpadLeft, PadButton.DpadRight]
        },
        {
            [0f, 0f, 0f, 0f, -1f, -1f],
            Buttons(GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb),
            Vector2.Zero, Vector2.Zero, 0f, 0f,
            [PadButton.LeftShoulder, PadButton.RightShoulder, PadButton.LeftTrigger, PadButton.Back, PadButton.Start, PadButton.LeftStick, PadButton.RightStick]
        },
        // The guide button and raylib's unknown one are nobody's.
        { [0f, 0f, 0f, 0f, -1f, -1f], Buttons(GamepadButton.Middle, GamepadButton.Unknown), Vector2.Zero, Vector2.Zero, 0f, 0f, [] },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void Raylib_axes_and_buttons_read_as_the_engines_pad(float[] axes, int down, Vector2 left, Vector2 right, float leftTrigger, float rightTrigger, PadButton[] held)
    {
        var pad = PadMap.Read(default, true, axes, down);
        Assert.True(pad.Connected);
        Assert.Equal(left, pad.LeftStick);
        Assert.Equal(right, pad.RightStick);
        Assert.Equal(leftTrigger, pad.LeftTrigger);
        Assert.Equal(rightTrigger, pad.RightTrigger);
        var expected = Array.ConvertAll(held, PadFrame.Bit).Aggregate(0, (a, b) => a | b);
        Assert.Equal(expected, pad.Held);
        // In the first frame a button is held it is pressed, and only then.
        Assert.Equal(expected, pad.Pressed);
        Assert.Equal(0, PadMap.Read(pad, true, axes, down).Pressed);
        Assert.False(pad.LeftStick.Y == 0f && float.IsNegative(pad.LeftStick.Y), "a stick at rest reads -0");
    }

    [Fact]
    public void No_pad_reads_as_nothing_and_one_plugged_in_again_presses_what_it_holds()
    {
        var south = Buttons(GamepadButton.RightFaceDown);
        var held = PadMap.Read(default, true, [0f, 0f, 0f, 0f, -1f, -1f], south);
        Assert.Equal(default, PadMap.Read(held, false, [0.5f, 0.5f, 0f, 0f, 1f, 1f], south));
        var again = PadMap.Read(default, true, [0f, 0f, 0f, 0f, -1f, -1f], south);
        Assert.True(again.IsPressed(PadButton.South));
    }
}
