/// <summary>
/// The pictures the menu and the loading screen are drawn with, painted once and shared by every
/// load: rounded plates (white, tinted by their button or image), the coin, the check mark, the
/// browse chevrons and the backdrop's gradient.
/// </summary>
public static class UiPictures
{
    private static readonly Dictionary<(int, int, int, int), Picture> Plates = new();
    private static readonly Lock PlatesLock = new();

    /// <summary>
    /// A white rounded rectangle <paramref name="width"/>×<paramref name="height"/> pixels with
    /// corners of <paramref name="radius"/>; with a <paramref name="rim"/>, a darker band inside
    /// the edge and a lighter top half give it the look of a raised plate.
    /// </summary>
    public static Picture Plate(int width, int height, int radius, int rim = 0)
    {
        lock (PlatesLock)
        {
            var key = (width, height, radius, rim);
            if (Plates.TryGetValue(key, out var found)) return found;
            var picture = Picture.Paint(width, height, p => PaintPlate(p, radius, rim), $"plate {width}x{height}");
            Plates[key] = picture;
            return picture;
        }
    }

    private static void PaintPlate(Picture p, float radius, int rim)
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, p.Width, p.Height, radius);
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                float shade = 1f;
                if (rim > 0)
                {
                    // Light from above: the upper half a touch brighter, a dark band along the edge.
                    shade = y < p.Height * 0.5f ? 1f : 0.9f;
                    if (-d < rim) shade *= 0.72f;
                }
                p.SetPixel(x, y, new Color(shade, shade, shade, cover));
            }
    }

    /// <summary>Signed distance from a point to a rounded rectangle's edge: negative inside.</summary>
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    /// <summary>A gold coin with a darker rim and a stamped star.</summary>
    public static readonly Picture Coin = Picture.Paint(64, 64, p =>
    {
        p.FillCircle(32f, 33f, 29f, Color.FromHex("#8a5d0c"));
        p.FillCircle(32f, 31f, 29f, Color.FromHex("#c98e12"));
        p.FillCircle(32f, 31f, 23f, Color.FromHex("#f2c23a"));
        p.FillCircle(27f, 25f, 9f, Color.FromHex("#ffe89a").WithAlpha(0.55f));
        Star(p, 32f, 31f, 13f, 5.5f, Color.FromHex("#c98e12"));
    }, "coin");

    /// <summary>A white check mark on a transparent ground.</summary>
    public static readonly Picture Check = Picture.Paint(64, 64, p =>
    {
        Stroke(p, 12f, 34f, 26f, 48f, 6f, Color.White);
        Stroke(p, 26f, 48f, 53f, 16f, 6f, Color.White);
    }, "check");

    /// <summary>A white chevron pointing right; the left one is its mirror.</summary>
    public static readonly Picture ChevronRight = Picture.Paint(64, 64, p =>
    {
        Stroke(p, 22f, 12f, 44f, 32f, 7f, Color.White);
        Stroke(p, 44f, 32f, 22f, 52f, 7f, Color.White);
    }, "chevron right");

    public static readonly Picture ChevronLeft = Picture.Paint(64, 64, p =>
    {
        Stroke(p, 42f, 12f, 20f, 32f, 7f, Color.White);
        Stroke(p, 20f, 32f, 42f, 52f, 7f, Color.White);
    }, "chevron left");

    /// <summary>A white play triangle.</summary>
    public static readonly Picture PlayTriangle = Picture.Paint(64, 64, p =>
    {
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float fx = x + 0.5f, fy = y + 0.5f;
                // Inside the triangle (14,8)-(14,56)-(54,32), smoothed over a pixel.
                float d = MathF.Max(14f - fx, MathF.Max(Edge(fx, fy, 14f, 8f, 54f, 32f), Edge(fx, fy, 54f, 32f, 14f, 56f)));
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover > 0f) p.SetPixel(x, y, Color.White.WithAlpha(cover));
            }
    }, "play");

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>, drawn stretched.</summary>
    public static Picture Gradient(Color top, Color bottom, string name) => Picture.Paint(4, 64, p =>
    {
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 4; x++) p.SetPixel(x, y, Color.Lerp(top, bottom, y / 63f));
    }, name);

    private static float Edge(float x, float y, float ax, float ay, float bx, float by)
    {
        float ex = bx - ax, ey = by - ay;
        float len = MathF.Sqrt(ex * ex + ey * ey);
        // Distance to the line, positive on its right (outside for the clockwise edges above).
        return ((x - ax) * ey - (y - ay) * ex) / len;
    }

    /// <summary>A round-capped line from (x0,y0) to (x1,y1), <paramref name="width"/> pixels wide.</summary>
    private static void Stroke(Picture p, float x0, float y0, float x1, float y1, float width, Color c)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                float px = x + 0.5f - x0, py = y + 0.5f - y0;
                float t = Math.Clamp((px * dx + py * dy) / len2, 0f, 1f);
                float ex = px - dx * t, ey = py - dy * t;
                float d = MathF.Sqrt(ex * ex + ey * ey) - width * 0.5f;
                float cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var under = p.GetPixel(x, y);
                if (under.A < cover) p.SetPixel(x, y, c.WithAlpha(cover));
            }
    }

    private static void Star(Picture p, float cx, float cy, float outer, float inner, Color c)
    {
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                float a = MathF.Atan2(dx, -dy);
                // The star's radius at this angle: five points, straight-ish edges between them.
                float k = MathF.Abs(((a / MathF.Tau * 5f % 1f) + 1f) % 1f - 0.5f) * 2f;
                float edge = inner + (outer - inner) * k * k;
                float cover = Math.Clamp(edge - r + 0.5f, 0f, 1f);
                if (cover > 0f) p.SetPixel(x, y, Color.Lerp(p.GetPixel(x, y), c, cover));
            }
    }
}
