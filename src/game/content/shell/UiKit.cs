/// <summary>Small builders for the shell's screens: labels, plates, buttons bound to a method, icons.</summary>
public static class UiKit
{
    /// <summary>
    /// Used for text on bright plates and, slightly transparent, as the outline colour of every
    /// outlined label.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#1b1f1a");
    public static readonly Color Cream = Color.FromHex("#fbf3dc");
    public static readonly Color Go = Color.FromHex("#3aa657");
    public static readonly Color Buy = Color.FromHex("#e0a526");
    public static readonly Color Equip = Color.FromHex("#3c7fd0");
    public static readonly Color Dim = Color.FromHex("#8d8a80");
    public static readonly Color Short = Color.FromHex("#e2553f");
    /// <summary>
    /// Partly transparent, so the scene shows faintly through the plates that use it.
    /// </summary>
    public static readonly Color Slate = Color.FromHex("#2a2f27").WithAlpha(0.86f);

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

    /// <summary>
    /// Offsets count from the anchor with y upwards, so a label hung from the top needs a negative
    /// y. The colour is nullable because a Color value can't be a default argument; null becomes
    /// white.
    /// </summary>
    public static TextLabel Label(GameObject parent, string name, string text, float fontSize, Anchor anchor, Vector2 offset, Vector2 size,
        Color? color = null, TextAlignment alignment = TextAlignment.Centre, bool outline = false)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<TextLabel>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = size;
            t.Color = color ?? Color.White;
            t.Alignment = alignment;
            // Without an outline the property isn't touched and keeps the component's own default.
            if (outline) t.OutlineColor = Ink.WithAlpha(0.9f);
        });
    }

    /// <summary>A label over the whole of its parent.</summary>
    public static TextLabel Caption(GameObject parent, string text, float fontSize, Color? color = null, Vector2 offset = default) =>
        Label(parent, "Label", text, fontSize, Anchor.Stretch, offset, Vector2.Zero, color);

    /// <summary>
    /// Places a picture that ignores the pointer, so that decoration on or near a button doesn't
    /// block it. A null picture is allowed and is used for plain areas such as the chart's bars.
    /// </summary>
    public static Image Image(GameObject parent, string name, Picture? picture, Color color, Anchor anchor, Vector2 offset, Vector2 size)
    {
        var go = parent.CreateChild(name);
        return go.AddComponent<Image>(i =>
        {
            i.Picture = picture;
            i.Color = color;
            i.Anchor = anchor;
            i.Offset = offset;
            i.Size = size;
            i.RaycastTarget = false;
        });
    }

    /// <summary>A rounded plate that blocks the pointer (a panel's board).</summary>
    public static Image Board(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color)
    {
        var image = Image(parent, name, Plate(size, 28f), color, anchor, offset, size);
        // Has to come after Image, which switches the raycast off; with it on, the board catches
        // the pointer over its area.
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A rounded button that calls <paramref name="method"/> of <paramref name="target"/> when clicked.</summary>
    public static Button Button(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color,
        Component target, string method, bool? argument = null, float radius = 22f)
    {
        var go = parent.CreateChild(name);
        var button = go.AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Color = color;
            // Plate halves the size and the radius but passes the rim through in painted pixels. A
            // 96 by 96 button is painted 48 by 48, so its rim of 5 looks about 10 wide on the
            // reference screen.
            b.Picture = Plate(size, radius, rim: 5);
            // Factors above 1 lighten the button under the pointer, and those below 1 darken it
            // while pressed.
            b.HoverTint = new Color(1.12f, 1.12f, 1.12f);
            b.PressedTint = new Color(0.8f, 0.8f, 0.8f);
        });
        // The method is bound by name, so callers pass nameof to have a rename caught by the
        // compiler. The argument stays null for methods bound without one; the browse arrows pass
        // false or true.
        button.Bind(target, method, argument);
        return button;
    }

    /// <summary>A plate picture for an element of <paramref name="size"/> reference pixels, painted at half size.</summary>
    public static Picture Plate(Vector2 size, float radius, int rim = 0) =>
        UiPictures.Plate(Math.Max(8, (int)(size.X * 0.5f)), Math.Max(8, (int)(size.Y * 0.5f)), Math.Max(2, (int)(radius * 0.5f)), rim);
}
