/// <summary>Keys as the game writes them on screen ("Esc", "Space", "1").</summary>
public static class KeyNames
{
    private static readonly string[] Names = Build();

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison catches
    /// both ends; a key outside the table falls back to its enum text.
    /// </summary>
    public static string Of(Key key) => (uint)key < (uint)Names.Length ? Names[(int)key] : key.ToString();

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        int max = 0;
        foreach (var k in keys) max = Math.Max(max, (int)k);
        // Indexed by the key's numeric value, hence one slot more than the highest.
        var names = new string[max + 1];
        foreach (var k in keys)
        {
            // Digits count up from D0: D3 is 3 past it, giving '0' + 3, "3".
            names[(int)k] = k switch
            {
                Key.None => "-",
                Key.Escape => "Esc",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
                _ => k.ToString(),
            };
        }
        return names;
    }
}
