/// <summary>The HUD's own icons, painted once: the coin, the heart of the health bar, pause and play.</summary>
public static class HudIcons
{
    /// <summary>
    /// Stands above the pictures because static initializers run in written order, and Coin and
    /// Heart read it while painting.
    /// </summary>
    private static readonly Color Edge = new(0.1f, 0.07f, 0.04f, 0.9f);

    public static readonly Picture Coin = IconPainter.Paint("Coin", 96, p =>
    {
        var c = new Vector2(0.5f, 0.5f);
        // The border grows outward, from 0.42 to 0.455, leaving room for the shadow before the
        // square's edge at 0.5.
        p.Outlined(q => IconPainter.Circle(q, c, 0.42f), Color.FromHex("#e9a912"), Edge, 0.035f);
        p.Shape(q => IconPainter.Circle(q, c, 0.33f), Color.FromHex("#ffd23f"));
        // The absolute value turns the disc's distance into a ring, 0.018 either side of radius
        // 0.3, inside the 0.33 face.
        p.Shape(q => MathF.Abs(IconPainter.Circle(q, c, 0.3f)) - 0.018f, Color.FromHex("#c98a0b"));
        // A stamped star in the middle.
        var star = new Vector2[10];
        for (int i = 0; i < star.Length; i++)
        {
            float a = i * MathF.Tau / star.Length;
            // Tips and notches alternate; y runs downwards, so the minus sign puts point 0 at the
            // top, (0.5, 0.3).
            star[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (i % 2 == 0 ? 0.2f : 0.085f);
        }
        p.Shape(q => IconPainter.Polygon(q, star), Color.FromHex("#c98a0b"));
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.3f, 0.32f), new Vector2(0.4f, 0.22f), 0.03f), new Color(1f, 1f, 0.85f, 0.8f));
    });

    public static readonly Picture Heart = IconPainter.Paint("Heart", 96, p =>
    {
        static float HeartShape(Vector2 q)
        {
            float left = IconPainter.Circle(q, new Vector2(0.33f, 0.38f), 0.2f);
            float right = IconPainter.Circle(q, new Vector2(0.67f, 0.38f), 0.2f);
            float point = IconPainter.Polygon(q, [new(0.15f, 0.46f), new(0.5f, 0.88f), new(0.85f, 0.46f), new(0.5f, 0.36f)]);
            // The lobes overlap around x 0.5, so a plain minimum joins them; only their seam with
            // the point is rounded.
            return IconPainter.SmoothUnion(MathF.Min(left, right), point, 0.04f);
        }
        p.Outlined(HeartShape, Color.FromHex("#e2403b"), Edge, 0.035f);
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.27f, 0.34f), new Vector2(0.33f, 0.28f), 0.045f), new Color(1f, 1f, 1f, 0.6f));
    });

    /// <summary>
    /// Round ends add the radius: each bar spans 0.205 to 0.795 in height.
    /// </summary>
    public static readonly Picture Pause = IconPainter.Paint("Pause", 96, p =>
        p.Raised(q => MathF.Min(
            IconPainter.Capsule(q, new Vector2(0.36f, 0.28f), new Vector2(0.36f, 0.72f), 0.075f),
            IconPainter.Capsule(q, new Vector2(0.64f, 0.28f), new Vector2(0.64f, 0.72f), 0.075f)), Color.White));

    /// <summary>
    /// Subtracting 0.03 grows the triangle and rounds its corners: the tip moves from 0.76 to 0.79.
    /// </summary>
    public static readonly Picture Play = IconPainter.Paint("Play", 96, p =>
        p.Raised(q => IconPainter.Polygon(q, [new(0.34f, 0.24f), new(0.76f, 0.5f), new(0.34f, 0.76f)]) - 0.03f, Color.White));
}
