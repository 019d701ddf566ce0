/// <summary>Shorthands for the screen's elements, in the canvas's reference pixels (1920×1080, y up).</summary>
public static class RunUi
{
    /// <summary>
    /// Shared colours, so that the HUD, the cards and the panels match. Ink is also the text colour
    /// when a label is given none.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#fdf8ec");
    public static readonly Color Gold = Color.FromHex("#ffd23f");
    public static readonly Color Muted = Color.FromHex("#c9c2b0");
    public static readonly Color Card = Color.FromHex("#243247");
    public static readonly Color CardEdge = Color.FromHex("#8a7a55");
    public static readonly Color Glass = new(0.05f, 0.06f, 0.09f, 0.62f);

    /// <summary>
    /// Creates a root object and returns it, not the Canvas component, because callers go on to
    /// hang children and further components on it.
    /// </summary>
    public static GameObject Canvas(string name, int sortOrder)
    {
        var go = GameObject.Create(name);
        go.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return go;
    }

    public static GameObject Group(GameObject parent, string name) => parent.CreateChild(name);

    /// <summary>
    /// Blocks the pointer unless told otherwise, so purely decorative panels have to pass false or
    /// they would catch clicks meant for what is beneath. The method shares its name with the
    /// component: between angle brackets the name means the type, in a call the method.
    /// </summary>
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

    public static Image Image(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Picture? picture, Color? color = null)
    {
        return parent.CreateChild(name).AddComponent<Image>(i =>
        {
            i.Anchor = anchor;
            i.Offset = offset;
            i.Size = size;
            i.Picture = picture;
            // A Color cannot be a constant default for a parameter, so null stands for white,
            // which leaves a picture in its own colours.
            i.Color = color ?? Color.White;
            // Images let the pointer through, so an icon laid over a button, like the one for
            // pause, does not swallow its clicks.
            i.RaycastTarget = false;
        });
    }

    /// <summary>A solid bar that shows its fill amount from the left.</summary>
    public static Image Bar(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color, float radius)
    {
        // No picture is given, so the plain colour shows. The fill amount is not set here and is
        // left to whoever holds the bar.
        var bar = Image(parent, name, anchor, offset, size, null, color);
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = radius;
        return bar;
    }

    public static TextLabel Label(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, string text, float fontSize,
        Color? color = null, TextAlignment alignment = TextAlignment.Centre, bool outline = true)
    {
        return parent.CreateChild(name).AddComponent<TextLabel>(t =>
        {
            t.Anchor = anchor;
            t.Offset = offset;
            t.Size = size;
            t.Text = text;
            t.FontSize = fontSize;
            t.Color = color ?? Ink;
            t.Alignment = alignment;
            // Without an outline the component keeps its own default. The dark numbers on the pale
            // key badges use this.
            if (outline) t.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
        });
    }

    /// <summary>A button bound to <paramref name="method"/> of <paramref name="target"/>, with its caption.</summary>
    public static Button Button(GameObject parent, string name, Anchor anchor, Vector2 offset, Vector2 size, Color color,
        Component target, string method, string caption = "", float fontSize = 48f)
    {
        var button = parent.CreateChild(name).AddComponent<Button>(b =>
        {
            b.Anchor = anchor;
            b.Offset = offset;
            b.Size = size;
            b.Color = color;
            // Large buttons get a radius of 22, and those less than about 73 high get 30% of their
            // height: a height of 50 gives 15.
            b.CornerRadius = MathF.Min(22f, size.Y * 0.3f);
            b.OutlineColor = new Color(0f, 0f, 0f, 0.45f);
            b.OutlineWidth = 4f;
            b.HoverTint = new Color(1.18f, 1.18f, 1.18f);
            b.HoverOutlineColor = Color.FromHex("#fff1c4");
            b.HoverGrow = 4f;
        });
        // The handler is found by its name, so pass it with nameof to let a rename carry through.
        button.Bind(target, method);
        // An empty caption adds no label, but null would throw here. The label stretches over the
        // whole button, which centres the text.
        if (caption.Length > 0)
            Label(button.GameObject, "Caption", Anchor.Stretch, Vector2.Zero, Vector2.Zero, caption, fontSize);
        return button;
    }
}
