/// <summary>
/// The game's icon, for the window and the desktop: an arrow struck into a straw target, reeds of
/// the fen in front, on a dusk-green tile with rounded corners. Painted at any size from shapes
/// measured on a 256-pixel tile, so the small window icon is as sharp as the desktop's.
/// </summary>
public static class GameIcon
{
    /// <summary>The size of the icon file beside the Linux build.</summary>
    public const int FileSize = 256;

    public static Picture Paint(int size) => Picture.Paint(size, size, p => Draw(p, size / 256f), "game icon");

    private static readonly Color Dusk = Color.FromHex("#2f6446");
    private static readonly Color Night = Color.FromHex("#0f2218");
    private static readonly Color Straw = Color.FromHex("#f1e2b8");
    private static readonly Color StrawShade = Color.FromHex("#c9b27a");
    private static readonly Color Red = Color.FromHex("#c5362b");
    private static readonly Color Gold = Color.FromHex("#f0c24a");
    private static readonly Color Wood = Color.FromHex("#7a5230");
    private static readonly Color Reed = Color.FromHex("#0a1710");
    private static readonly Color Cattail = Color.FromHex("#5a3a20");
    private static readonly Color Feather = Color.FromHex("#f4efe4");

    private static void Draw(Picture p, float k)
    {
        // The tile: a gradient from dusk above to night below, a pale moon low on the left.
        Shade(p, k, (x, y) => RoundedBox(x, y, 128f, 128f, 120f, 120f, 46f), (x, y) => Color.Lerp(Dusk, Night, Math.Clamp((y - 8f) / 240f, 0f, 1f)));
        Fill(p, k, (x, y) => MathF.Max(Circle(x, y, 70f, 92f, 30f), RoundedBox(x, y, 128f, 128f, 120f, 120f, 46f)), Color.FromHex("#dfe8c8").WithAlpha(0.22f));

        // The target on its stand: rings of straw and red, a gold heart.
        const float tx = 150f, ty = 112f;
        Fill(p, k, (x, y) => Segment(x, y, tx - 34f, ty + 40f, tx - 52f, 232f, 6f), Wood);
        Fill(p, k, (x, y) => Segment(x, y, tx + 34f, ty + 40f, tx + 52f, 232f, 6f), Wood);
        Fill(p, k, (x, y) => Circle(x, y, tx + 3f, ty + 5f, 76f), Night.WithAlpha(0.55f));
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 76f), StrawShade);
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 70f), Straw);
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 56f), Red);
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 42f), Straw);
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 28f), Red);
        Fill(p, k, (x, y) => Circle(x, y, tx, ty, 15f), Gold);

        // The arrow, sunk in the gold from the lower left: shaft, then the fletching at its tail.
        const float ax = 34f, ay = 214f;
        Fill(p, k, (x, y) => Segment(x, y, ax, ay, tx - 4f, ty + 4f, 4.5f), Wood);
        Fill(p, k, (x, y) => Feathers(x, y, ax, ay, tx, ty, 0), Feather);
        Fill(p, k, (x, y) => Feathers(x, y, ax, ay, tx, ty, 1), Red);
        Fill(p, k, (x, y) => Circle(x, y, tx - 4f, ty + 4f, 5f), Color.FromHex("#3b2414"));

        // Reeds in front, bending a little, with cattail heads.
        ReedStalk(p, k, 196f, 250f, 204f, 150f);
        ReedStalk(p, k, 214f, 250f, 226f, 170f);
        ReedStalk(p, k, 232f, 250f, 238f, 188f);
        ReedStalk(p, k, 18f, 250f, 14f, 176f);
    }

    private static void ReedStalk(Picture p, float k, float x0, float y0, float x1, float y1)
    {
        Fill(p, k, (x, y) => MathF.Max(Segment(x, y, x0, y0, x1, y1, 3f), RoundedBox(x, y, 128f, 128f, 120f, 120f, 46f)), Reed);
        float hx = x0 + (x1 - x0) * 0.82f, hy = y0 + (y1 - y0) * 0.82f;
        Fill(p, k, (x, y) => Segment(x, y, hx, hy, x0 + (x1 - x0) * 0.98f, y0 + (y1 - y0) * 0.98f, 6.5f), Cattail);
    }

    /// <summary>
    /// Two vanes along the tail of the shaft from (ax,ay) towards (tx,ty): <paramref name="side"/> 0
    /// the one above the shaft, 1 the one below; each a slanted quadrilateral.
    /// </summary>
    private static float Feathers(float x, float y, float ax, float ay, float tx, float ty, int side)
    {
        float dx = tx - ax, dy = ty - ay;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        float ux = dx / len, uy = dy / len;
        float along = (x - ax) * ux + (y - ay) * uy;
        float across = (x - ax) * -uy + (y - ay) * ux;
        if (side == 1) across = -across;
        // From 2 to 30 along the shaft; out to 13 across at the back, tapering to the shaft at the front.
        float width = 13f * Math.Clamp((34f - along) / 24f, 0f, 1f);
        float d = MathF.Max(MathF.Max(2f - along, along - 30f), MathF.Max(-across, across - width));
        return d;
    }

    /// <summary>Paints <paramref name="c"/> over the picture wherever the shape's distance is below zero, smoothed over a pixel.</summary>
    private static void Fill(Picture p, float k, Func<float, float, float> distance, Color c) => Shade(p, k, distance, (_, _) => c);

    private static void Shade(Picture p, float k, Func<float, float, float> distance, Func<float, float, Color> colour)
    {
        for (int py = 0; py < p.Height; py++)
            for (int px = 0; px < p.Width; px++)
            {
                float x = (px + 0.5f) / k, y = (py + 0.5f) / k;
                float cover = Math.Clamp(0.5f - distance(x, y) * k, 0f, 1f);
                if (cover <= 0f) continue;
                var c = colour(x, y);
                float a = cover * c.A;
                var under = p.GetPixel(px, py);
                float outA = a + under.A * (1f - a);
                var mixed = outA <= 0f ? c : new Color(
                    (c.R * a + under.R * under.A * (1f - a)) / outA,
                    (c.G * a + under.G * under.A * (1f - a)) / outA,
                    (c.B * a + under.B * under.A * (1f - a)) / outA);
                p.SetPixel(px, py, mixed with { A = outA });
            }
    }

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    private static float Segment(float x, float y, float x0, float y0, float x1, float y1, float halfWidth)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / (dx * dx + dy * dy), 0f, 1f);
        float ex = x - x0 - dx * t, ey = y - y0 - dy * t;
        return MathF.Sqrt(ex * ex + ey * ey) - halfWidth;
    }

    private static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - (hw - r);
        float qy = MathF.Abs(y - cy) - (hh - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }
}
