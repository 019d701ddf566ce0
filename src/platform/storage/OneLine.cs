namespace Tallowfen.Platform;

/// <summary>
/// Makes text from outside (a file's bytes quoted in a parser's message, a key typed into an
/// edited save) fit a warning: one line of printable characters, cut to a readable length.
/// </summary>
public static class OneLine
{
    public const int DefaultMax = 200;

    public static string Of(string text, int max = DefaultMax)
    {
        int keep = Math.Min(text.Length, max);
        var chars = new char[keep + (text.Length > max ? 1 : 0)];
        for (int i = 0; i < keep; i++)
        {
            char c = text[i];
            chars[i] = char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' || char.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.OtherNotAssigned
                ? '?'
                : c;
        }
        if (text.Length > max) chars[keep] = '…';
        return new string(chars);
    }
}
