/// <summary>
/// The first-time aiming hint: a dark glass strip low in the middle of the screen, a gold title
/// over two lines of cream text, in the canvas's reference pixels (1920×1080, y up); the labels
/// are placed within the strip.
/// </summary>
public static class FirstShotHintBuilder
{
    /// <summary>
    /// The pointer's lines are shown as written; the keyboard's carry names in braces that
    /// BoundText.Fill replaces with keys, so a brace in Title, Draw or Aim would be shown as it
    /// stands.
    /// </summary>
    public const string Title = "How to shoot";
    public const string Draw = "Drag down to draw: the longer the pull, the harder the shot.";
    public const string Aim = "Drag sideways to aim the other way, then let go to shoot.";
    public const string KeyDraw = "Hold {Down} to draw: the longer, the harder the shot.";
    public const string KeyAim = "{Left} and {Right} aim the other way; {Loose} lets go to shoot.";
    public const string PadDraw = "Push down to draw, sideways to aim the other way.";
    /// <summary>
    /// Starts in lower case because it ends a sentence begun by glyphs: the row reads trigger,
    /// "or", south button, then these words.
    /// </summary>
    public const string PadAim = "shoots: the further the push, the harder the shot.";

    public static FirstShotHint Build()
    {
        var canvas = GameObject.Create("Hint Canvas");
        // Lower than the loading screen's 1000.
        canvas.AddComponent<Canvas>(c => c.SortOrder = 12);
        var hint = canvas.CreateChild("First Shot Hint");
        var panel = hint.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Bottom;
            p.Offset = new Vector2(0f, 110f);
            p.Size = new Vector2(1240f, 200f);
            p.Color = UiPalette.Glass;
            // The strip takes no pointer hits, so a drag that draws the bow can begin on top of
            // it.
            p.RaycastTarget = false;
        });
        var title = Label(hint, "Title", new Vector2(0f, 132f), Title, 48f, UiPalette.Gold);
        // One version of the two lines for each device; the one last used shows.
        var pointer = hint.CreateChild("Pointer");
        var draw = Label(pointer, "Draw", new Vector2(0f, 72f), Draw, 38f, UiPalette.Cream);
        var aim = Label(pointer, "Aim", new Vector2(0f, 18f), Aim, 38f, UiPalette.Cream);
        var keyboard = hint.CreateChild("Keyboard");
        var keyDraw = Bound(Label(keyboard, "Draw", new Vector2(0f, 72f), "", 38f, UiPalette.Cream), KeyDraw);
        var keyAim = Bound(Label(keyboard, "Aim", new Vector2(0f, 18f), "", 38f, UiPalette.Cream), KeyAim);
        var pad = hint.CreateChild("Pad");
        // GlyphRow takes the height of a row's middle, while Label takes the lower edge. A label
        // at 72, 56 high, has its middle at 100, and one at 18 has it at 46, so the lines keep
        // their height when the device changes.
        var padParts = GlyphRow.Build(pad, "Draw", Anchor.Bottom, new Vector2(0f, 100f), 38f, UiPalette.Cream, PadGlyphs.Stick, PadDraw);
        var aimParts = GlyphRow.Build(pad, "Aim", Anchor.Bottom, new Vector2(0f, 46f), 38f, UiPalette.Cream, PadGlyphs.Trigger, "or", PadGlyphs.South, PadAim);
        // The indices follow the order of the parts given to GlyphRow.Build: 0 is the trigger, 1
        // the word "or", 2 the south button. Reordering the row means changing them too.
        BoundGlyph(aimParts[0], GameAction.Loose);
        BoundGlyph(aimParts[2], GameAction.Press);
        padParts.AddRange(aimParts);
        hint.AddComponent<DeviceHint>(d =>
        {
            d._pointer = pointer;
            d._keyboard = keyboard;
            d._pad = pad;
        });
        // The labels and images of all three devices are gathered, including the groups not
        // showing, so the hint can treat them as one.
        var labels = new List<TextLabel> { title, draw, aim, keyDraw, keyAim };
        var images = new List<Image>();
        foreach (var part in padParts)
        {
            if (part is TextLabel l) labels.Add(l);
            else if (part is Image i) images.Add(i);
        }
        return hint.AddComponent<FirstShotHint>(h =>
        {
            h._panel = panel;
            h._labels = labels;
            h._images = images;
        });
    }

    /// <summary>The label names the keys bound now and follows a rebinding (<see cref="BoundText"/>).</summary>
    internal static TextLabel Bound(TextLabel label, string template)
    {
        // Filled at once, so the label is not left empty; the component keeps the raw template,
        // because filled text has no braces left to fill again.
        label.Text = BoundText.Fill(template, new ControlBindings());
        label.GameObject.AddComponent<BoundText>(b =>
        {
            b._label = label;
            b._template = template;
        });
        return label;
    }

    /// <summary>The glyph shows the pad button bound to <paramref name="action"/> (<see cref="global::BoundGlyph"/>).</summary>
    internal static void BoundGlyph(UiElement glyph, GameAction action)
    {
        // The cast throws if the index given by the caller points at words instead of a glyph.
        var image = (Image)glyph;
        image.GameObject.AddComponent<BoundGlyph>(b =>
        {
            b._image = image;
            b._action = action;
        });
    }

    /// <summary>
    /// Anchored at the bottom, so the offset's y is the lower edge: the title at 132 reaches 188 in
    /// a strip 200 high. The width of 1200 leaves 20 free on either side of the panel's 1240.
    /// </summary>
    private static TextLabel Label(GameObject parent, string name, Vector2 offset, string text, float size, Color color) =>
        parent.CreateChild(name).AddComponent<TextLabel>(t =>
        {
            t.Anchor = Anchor.Bottom;
            t.Offset = offset;
            t.Size = new Vector2(1200f, 56f);
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.OutlineColor = UiPalette.TextOutline;
        });
}
