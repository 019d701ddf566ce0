/// <summary>
/// The gamepad's buttons as the hints show them, painted once: the four face buttons as a
/// diamond with the meant one lit (south, east), the d-pad as a cross, Start as a small pill, a
/// trigger seen from above, and the left stick pushed down. No maker's letters or colours:
/// each glyph says where the button sits.
/// </summary>
public static class PadGlyphs
{
    private static readonly Color Edge = new(0.08f, 0.06f, 0.04f, 0.95f);
    private static readonly Color Dim = new(0.55f, 0.52f, 0.47f, 0.85f);
    private static readonly Color Lit = Color.FromHex("#ffd23f");

    public static readonly Picture South = FaceButtons("South Glyph", new Vector2(0.5f, 0.78f));
    public static readonly Picture East = FaceButtons("East Glyph", new Vector2(0.78f, 0.5f));

    public static readonly Picture Dpad = IconPainter.Paint("Dpad Glyph", 96, p =>
    {
        static float Cross(Vector2 q) => MathF.Min(
            Box(q, new Vector2(0.5f, 0.5f), new Vector2(0.13f, 0.38f)),
            Box(q, new Vector2(0.5f, 0.5f), new Vector2(0.38f, 0.13f)));
        p.Outlined(Cross, Dim, Edge, 0.035f);
        // The four arms' points lit.
        p.Shape(q => IconPainter.Polygon(q, [new(0.5f, 0.16f), new(0.59f, 0.28f), new(0.41f, 0.28f)]), Lit);
        p.Shape(q => IconPainter.Polygon(q, [new(0.5f, 0.84f), new(0.41f, 0.72f), new(0.59f, 0.72f)]), Lit);
        p.Shape(q => IconPainter.Polygon(q, [new(0.16f, 0.5f), new(0.28f, 0.41f), new(0.28f, 0.59f)]), Lit);
        p.Shape(q => IconPainter.Polygon(q, [new(0.84f, 0.5f), new(0.72f, 0.59f), new(0.72f, 0.41f)]), Lit);
    });

    public static readonly Picture Start = IconPainter.Paint("Start Glyph", 96, p =>
    {
        p.Outlined(q => IconPainter.Capsule(q, new Vector2(0.3f, 0.5f), new Vector2(0.7f, 0.5f), 0.2f), Lit, Edge, 0.035f);
        for (int i = -1; i <= 1; i++)
        {
            float y = 0.5f + i * 0.085f;
            p.Shape(q => IconPainter.Capsule(q, new Vector2(0.38f, y), new Vector2(0.62f, y), 0.022f), Edge);
        }
    });

    public static readonly Picture Trigger = IconPainter.Paint("Trigger Glyph", 96, p =>
    {
        // A shoulder trigger seen from behind the pad: a wide tab rounded on top, and the finger's pull down.
        static float Tab(Vector2 q) => MathF.Max(IconPainter.Circle(q, new Vector2(0.5f, 0.6f), 0.36f), q.Y - 0.6f);
        p.Outlined(Tab, Lit, Edge, 0.035f);
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.32f, 0.5f), new Vector2(0.68f, 0.5f), 0.02f), Edge);
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.5f, 0.66f), new Vector2(0.5f, 0.78f), 0.035f), Lit);
        p.Shape(q => IconPainter.Polygon(q, [new(0.36f, 0.76f), new(0.64f, 0.76f), new(0.5f, 0.93f)]), Lit);
    });

    public static readonly Picture Stick = IconPainter.Paint("Stick Glyph", 96, p =>
    {
        var c = new Vector2(0.5f, 0.42f);
        // The stick's well, the cap tipped towards the bottom of it, and which way it is pushed.
        p.Outlined(q => IconPainter.Circle(q, c, 0.34f), Dim, Edge, 0.03f);
        p.Outlined(q => IconPainter.Circle(q, c + new Vector2(0f, 0.1f), 0.2f), Lit, Edge, 0.03f);
        p.Shape(q => IconPainter.Polygon(q, [new(0.38f, 0.82f), new(0.62f, 0.82f), new(0.5f, 0.96f)]), Lit);
    });

    private static Picture FaceButtons(string name, Vector2 lit) => IconPainter.Paint(name, 96, p =>
    {
        Span<Vector2> spots = [new(0.5f, 0.22f), new(0.78f, 0.5f), new(0.5f, 0.78f), new(0.22f, 0.5f)];
        foreach (var spot in spots)
        {
            var at = spot;
            bool meant = at == lit;
            p.Outlined(q => IconPainter.Circle(q, at, meant ? 0.17f : 0.12f), meant ? Lit : Dim, Edge, 0.03f);
        }
    });

    private static float Box(Vector2 q, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(q - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
