using System.Globalization;
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Everything a frame took from outside: its real frame time, the window's size, and what the
/// pointer and the keyboard answered. One line of text each in a recording:
/// <c>f DT WIDTH HEIGHT X Y BUTTONS HELD PRESSED</c>, the buttons as bits (pressed, held, released
/// for each of the three), the keys as hexadecimal bit sets by <see cref="Key"/> value. Floats are
/// written so that they read back to the same bits. A connected gamepad's frame has a line of its
/// own before this one (<see cref="PadFrame"/>).
/// </summary>
public readonly record struct InputFrame(float RealDelta, int ScreenWidth, int ScreenHeight, Vector3 Pointer, int Buttons, UInt128 KeysHeld, UInt128 KeysPressed)
{
    /// <summary>The gamepad's frame; default (not connected) when there was none.</summary>
    public PadFrame Pad { get; init; }

    /// <summary>The pointer buttons recorded: left, right, middle.</summary>
    public const int ButtonCount = 3;

    /// <summary>Keys by value, for the bit sets; every <see cref="Key"/> must fit in them.</summary>
    public static readonly Key[] AllKeys = Enum.GetValues<Key>();

    static InputFrame()
    {
        foreach (var k in AllKeys)
            if ((int)k is < 0 or >= 128) throw new InvalidOperationException($"the key {k} does not fit a recording's key set");
    }

    public static int ButtonBit(int button, int query) => 1 << (button * 3 + query);

    public bool Pressed(int button) => (uint)button < ButtonCount && (Buttons & ButtonBit(button, 0)) != 0;
    public bool Held(int button) => (uint)button < ButtonCount && (Buttons & ButtonBit(button, 1)) != 0;
    public bool Released(int button) => (uint)button < ButtonCount && (Buttons & ButtonBit(button, 2)) != 0;
    public bool KeyHeld(Key key) => key != Key.None && (KeysHeld & (UInt128.One << (int)key)) != 0;
    public bool KeyPressed(Key key) => key != Key.None && (KeysPressed & (UInt128.One << (int)key)) != 0;

    /// <summary>Reads what <paramref name="input"/> answers now (after its poll).</summary>
    public static InputFrame Read(IInput input, float realDelta, int width, int height)
    {
        int buttons = 0;
        for (int b = 0; b < ButtonCount; b++)
        {
            if (input.GetButtonDown(b)) buttons |= ButtonBit(b, 0);
            if (input.GetButton(b)) buttons |= ButtonBit(b, 1);
            if (input.GetButtonUp(b)) buttons |= ButtonBit(b, 2);
        }
        UInt128 held = 0, pressed = 0;
        foreach (var k in AllKeys)
        {
            if (k == Key.None) continue;
            if (input.GetKey(k)) held |= UInt128.One << (int)k;
            if (input.GetKeyDown(k)) pressed |= UInt128.One << (int)k;
        }
        return new InputFrame(realDelta, width, height, input.PointerPosition, buttons, held, pressed) { Pad = input.Pad };
    }

    /// <summary>Writes the frame's line into <paramref name="line"/> (128 characters are enough); returns its length.</summary>
    public int Format(Span<char> line)
    {
        var inv = CultureInfo.InvariantCulture;
        int n = 0;
        Put(line, ref n, "f ");
        n += Written(RealDelta.TryFormat(line[n..], out int w, "R", inv), w);
        line[n++] = ' ';
        n += Written(ScreenWidth.TryFormat(line[n..], out w, default, inv), w);
        line[n++] = ' ';
        n += Written(ScreenHeight.TryFormat(line[n..], out w, default, inv), w);
        line[n++] = ' ';
        n += Written(Pointer.X.TryFormat(line[n..], out w, "R", inv), w);
        line[n++] = ' ';
        n += Written(Pointer.Y.TryFormat(line[n..], out w, "R", inv), w);
        line[n++] = ' ';
        n += Written(Buttons.TryFormat(line[n..], out w, default, inv), w);
        line[n++] = ' ';
        n += Written(KeysHeld.TryFormat(line[n..], out w, "x", inv), w);
        line[n++] = ' ';
        n += Written(KeysPressed.TryFormat(line[n..], out w, "x", inv), w);
        return n;
    }

    private static void Put(Span<char> line, ref int n, string text)
    {
        text.AsSpan().CopyTo(line[n..]);
        n += text.Length;
    }

    private static int Written(bool ok, int count) => ok ? count : throw new ArgumentException("the line buffer is too short");

    /// <summary>Reads a line written by <see cref="Format"/>; false when it is not one.</summary>
    public static bool TryParse(ReadOnlySpan<char> line, out InputFrame frame)
    {
        frame = default;
        Span<Range> parts = stackalloc Range[10];
        if (line.Split(parts, ' ') != 9 || line[parts[0]] is not "f") return false;
        var inv = CultureInfo.InvariantCulture;
        const NumberStyles Float = NumberStyles.Float;
        if (!float.TryParse(line[parts[1]], Float, inv, out float dt) || !float.IsFinite(dt) || dt < 0f) return false;
        if (!int.TryParse(line[parts[2]], NumberStyles.None, inv, out int width) || !int.TryParse(line[parts[3]], NumberStyles.None, inv, out int height)) return false;
        if (!float.TryParse(line[parts[4]], Float, inv, out float x) || !float.TryParse(line[parts[5]], Float, inv, out float y)) return false;
        if (!int.TryParse(line[parts[6]], NumberStyles.None, inv, out int buttons) || buttons >= 1 << (ButtonCount * 3)) return false;
        if (!UInt128.TryParse(line[parts[7]], NumberStyles.AllowHexSpecifier, inv, out var held)) return false;
        if (!UInt128.TryParse(line[parts[8]], NumberStyles.AllowHexSpecifier, inv, out var pressed)) return false;
        frame = new InputFrame(dt, width, height, new Vector3(x, y, 0f), buttons, held, pressed);
        return true;
    }
}
