using System.Globalization;
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// What the gamepad answered in one frame, as read: whether one is connected, both sticks (each
/// axis -1..1, x right and y up, like the pointer), both triggers (0 at rest, 1 pulled fully)
/// and the buttons held and pressed this frame as bit sets by <see cref="PadButton"/>. No dead
/// zone or smoothing is applied here: the game does that, so a recording holds the pad raw and a
/// replay smooths it again the same way. In a recording a connected pad's frame is the line
/// <c>g LX LY RX RY LT RT HELD PRESSED</c> before its frame's own line; no line means no pad.
/// </summary>
public readonly record struct PadFrame(bool Connected, Vector2 LeftStick, Vector2 RightStick, float LeftTrigger, float RightTrigger, int Held, int Pressed)
{
    /// <summary>The line's first word.</summary>
    public const string LineStart = "g ";

    /// <summary>Every button's bit set: what a held or pressed set may hold.</summary>
    public const int AllButtons = ((1 << ((int)PadButton.RightStick + 1)) - 1) & ~1;

    public static int Bit(PadButton button) => button == PadButton.None ? 0 : 1 << (int)button;

    public bool IsHeld(PadButton button) => (Held & Bit(button)) != 0;
    public bool IsPressed(PadButton button) => (Pressed & Bit(button)) != 0;

    /// <summary>
    /// The frame after <paramref name="previous"/> with these buttons held: a button counts as
    /// pressed in the first frame it is held (a scripted or read pad's presses come from here).
    /// </summary>
    public static PadFrame Following(PadFrame previous, bool connected, Vector2 left, Vector2 right, float leftTrigger, float rightTrigger, int held)
    {
        if (!connected) return default;
        held &= AllButtons;
        return new PadFrame(true, left, right, leftTrigger, rightTrigger, held, held & ~(previous.Connected ? previous.Held : 0));
    }

    /// <summary>Writes the frame's line into <paramref name="line"/> (128 characters are enough); returns its length.</summary>
    public int Format(Span<char> line)
    {
        var inv = CultureInfo.InvariantCulture;
        LineStart.AsSpan().CopyTo(line);
        int n = LineStart.Length;
        Span<float> values = [LeftStick.X, LeftStick.Y, RightStick.X, RightStick.Y, LeftTrigger, RightTrigger];
        foreach (float v in values)
        {
            n += Written(v.TryFormat(line[n..], out int w, "R", inv), w);
            line[n++] = ' ';
        }
        n += Written(Held.TryFormat(line[n..], out int h, "x", inv), h);
        line[n++] = ' ';
        n += Written(Pressed.TryFormat(line[n..], out int p, "x", inv), p);
        return n;
    }

    private static int Written(bool ok, int count) => ok ? count : throw new ArgumentException("the line buffer is too short");

    /// <summary>Reads a line written by <see cref="Format"/> (a connected pad); false when it is not one.</summary>
    public static bool TryParse(ReadOnlySpan<char> line, out PadFrame frame)
    {
        frame = default;
        Span<Range> parts = stackalloc Range[10];
        if (line.Split(parts, ' ') != 9 || line[parts[0]] is not "g") return false;
        var inv = CultureInfo.InvariantCulture;
        Span<float> v = stackalloc float[6];
        for (int i = 0; i < 6; i++)
            if (!float.TryParse(line[parts[i + 1]], NumberStyles.Float, inv, out v[i]) || !float.IsFinite(v[i]) || MathF.Abs(v[i]) > 1f) return false;
        if (!int.TryParse(line[parts[7]], NumberStyles.AllowHexSpecifier, inv, out int held) || (held & ~AllButtons) != 0) return false;
        if (!int.TryParse(line[parts[8]], NumberStyles.AllowHexSpecifier, inv, out int pressed) || (pressed & ~held) != 0) return false;
        frame = new PadFrame(true, new Vector2(v[0], v[1]), new Vector2(v[2], v[3]), v[4], v[5], held, pressed);
        return true;
    }
}
