/// <summary>
/// Builders for the elements of every screen, the menu's and the run's, in the canvas's reference
/// pixels (1920×1080, y up). Each takes its parent and name, then where it sits (anchor, offset,
/// size), then what it shows; colours come from <see cref="UiPalette"/>.
/// </summary>
public static class UiKit
{
    /// <summary>
    /// Makes the canvas a child of an existing object, as the menu does; the overload below creates
    /// an object of its own for it.
    /// </summary>
    public static GameObject Canvas(GameObject parent, string name, int sortOrder)
    {
        var go = parent.CreateChild(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = GameObject.Create(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    /// <summary>A label; with <paramref name="outline"/>, edged to read over the field.</summary>
    public static TextLabel Label(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, string text, float fontSize,
        Color color, TextAlignment alignment = TextAlignment.Centre, bool outline = false)
    {
        return parent.CreateChild(name).AddComponent<TextLabel>(t =>
        {
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = size;
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
            if (outline) t.OutlineColor = UiPalette.TextOutline;
        });
    }

    /// <summary>A label over the whole of its parent (a button's caption).</summary>
    public static TextLabel Caption(GameObject parent, string text, float fontSize, Color color, Vector2 offset = default, bool outline = false) =>
        Label(parent, "Label", Anchor.Stretch, offset, Vector2.Zero, text, fontSize, color, outline: outline);

    /// <summary>A picture, or a plain rectangle without one; it lets the pointer through.</summary>
    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Picture? picture, Color? color = null)
    {
        return parent.CreateChild(name).AddComponent<Image>(i =>
        {
            i.Anchor = anchor;
            i.Offset = offset;
            i.Size = size;
            i.Picture = picture;
            i.Color = color ?? Color.White;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A solid bar that shows its fill amount from the left.</summary>
    public static Image Bar(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color, float radius)
    {
        var bar = Image(parent, name, anchor, offset, size, null, color);
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = radius;
        return bar;
    }

    /// <summary>A rounded plate that blocks the pointer (a panel's board).</summary>
    public static Image Board(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = Image(parent, name, anchor, offset, size, Plate(size, 28f), color);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A flat panel with rounded corners.</summary>
    public static Panel Panel(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color, float radius = 0f, bool blocksPointer = true)
    {
        return parent.CreateChild(name).AddComponent<Panel>(p =>
        {
            p.Anchor = anchor;
            p.Offset = offset;
            p.Size = size;
            p.Color = color;
            p.CornerRadius = radius;
            p.RaycastTarget = blocksPointer;
        });
    }

    /// <summary>A panel over the whole of its parent.</summary>
    public static Panel Cover(GameObject parent, string name, Color color, bool blocksPointer) =>
        Panel(parent, name, Anchor.Stretch, Vector2.Zero, Vector2.Zero, color, 0f, blocksPointer);

    /// <summary>
    /// A raised, rounded plate (the menu's look) that calls <paramref name="method"/> of
    /// <paramref name="target"/> when clicked, with <paramref name="argument"/> when given.
    /// </summary>
    public static Button PlateButton(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color,
        Component target, string method, bool? argument = null, float radius = 22f)
    {
        var button = parent.CreateChild(name).AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Color = color;
            b.Picture = Plate(size, radius, rim: 5);
            b.HoverTint = UiPalette.HoverTint;
            b.PressedTint = UiPalette.PressedTint;
        });
        button.Bind(target, method, argument);
        return button;
    }

    /// <summary>
    /// A flat, outlined button (the run screen's look) that lights its outline and grows a little
    /// under the pointer, calls <paramref name="method"/> of <paramref name="target"/> when clicked,
    /// and carries <paramref name="caption"/> when given.
    /// </summary>
    public static Button OutlinedButton(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color,
        Component target, string method, string caption = "", float fontSize = 48f)
    {
        var button = parent.CreateChild(name).AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Color = color;
            b.CornerRadius = MathF.Min(22f, size.Y * 0.3f);
            b.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
            b.OutlineWidth = 4f;
            b.HoverTint = UiPalette.HoverTint;
            b.PressedTint = UiPalette.PressedTint;
            b.HoverOutlineColor = UiPalette.HoverOutline;
            b.HoverGrow = 4f;
        });
        button.Bind(target, method);
        if (caption.Length > 0)
            Label(button.GameObject, "Caption", Anchor.Stretch, Vector2.Zero, Vector2.Zero, caption, fontSize, UiPalette.Cream, outline: true);
        return button;
    }

    /// <summary>A plate picture for an element of <paramref name="size"/> reference pixels, painted at half size.</summary>
    public static Picture Plate(Vector2 size, float radius, int rim = 0) =>
        UiPictures.Plate(Math.Max(8, (int)(size.X * 0.5f)), Math.Max(8, (int)(size.Y * 0.5f)), Math.Max(2, (int)(radius * 0.5f)), rim);
}
