/*
 * Translates engine keys to raylib keys through an array indexed by the key's numeric value,
 * filled when the type is initialised and only read by ToRaylib after that.
 */
using Raylib_cs;

namespace Tallowfen.Platform.Raylib;

/// <summary>The engine's keys as raylib keyboard keys, looked up from a table built once.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Table = Build();

    /// <summary>
    /// The cast to uint turns a negative key into a huge number, so one comparison guards both ends
    /// of the table; anything outside gives Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        var values = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in values) max = Math.Max(max, (int)k);
        // Sized by the highest key value, not by the number of keys. Gaps in the numbering keep
        // the default 0, which is KeyboardKey.Null.
        var table = new KeyboardKey[max + 1];
        foreach (var k in values)
        {
            // The range arms rely on both enums numbering these runs consecutively: D3 becomes
            // Zero + 3, which is Three. A key without an arm maps to Null.
            table[(int)k] = k switch
            {
                Key.None => KeyboardKey.Null,
                Key.Escape => KeyboardKey.Escape,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Tab => KeyboardKey.Tab,
                Key.Backspace => KeyboardKey.Backspace,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.LeftAlt => KeyboardKey.LeftAlt,
                Key.RightAlt => KeyboardKey.RightAlt,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
                >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
                >= Key.D0 and <= Key.D9 => KeyboardKey.Zero + (k - Key.D0),
                _ => KeyboardKey.Null,
            };
        }
        return table;
    }
}
