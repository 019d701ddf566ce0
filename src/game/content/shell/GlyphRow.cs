/// <summary>
/// A line of a hint that mixes the pad's glyphs with words, laid left to right round a centre:
/// each glyph a square taller than the text, each run of words a left-aligned label as
/// wide as its text is likely to be (half the font size a character, the UI font's average).
/// </summary>
public static class GlyphRow
{
    public const float CharWidth = 0.5f;
    public const float Gap = 12f;

    /// <summary>The row's parts: a <see cref="Picture"/> is a glyph, a string is words.</summary>
    public static List<UiElement> Build(GameObject parent, string name, Anchor anchor, Vector2 centre, float fontSize, Color color, params object[] parts)
    {
        float glyph = fontSize * 1.6f;
        float total = -Gap;
        foreach (var part in parts) total += Width(part, fontSize, glyph) + Gap;
        float x = centre.X - total * 0.5f;
        // An element's anchor names the point of it that is placed: lift or lower each by its own height so all share the middle line.
        float lift = anchor switch
        {
            Anchor.Bottom or Anchor.BottomLeft or Anchor.BottomRight => -0.5f,
            Anchor.Top or Anchor.TopLeft or Anchor.TopRight => 0.5f,
            _ => 0f,
        };
        var row = parent.CreateChild(name);
        var made = new List<UiElement>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            float w = Width(parts[i], fontSize, glyph);
            float h = parts[i] is Picture ? glyph : fontSize * 1.4f;
            var at = new Vector2(x + w * 0.5f, centre.Y + h * lift);
            made.Add(parts[i] is Picture picture
                ? UiKit.Image(row, "Glyph " + picture.Name, anchor, at, new Vector2(glyph, glyph), picture)
                : UiKit.Label(row, "Words", anchor, at, new Vector2(w, h), (string)parts[i], fontSize, color, TextAlignment.Left, outline: true));
            x += w + Gap;
        }
        return made;
    }

    private static float Width(object part, float fontSize, float glyph) =>
        part is Picture ? glyph : ((string)part).Length * fontSize * CharWidth;
}
