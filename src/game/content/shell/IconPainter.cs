/// <summary>
/// Paints icons into a <see cref="Picture"/> once, from shapes given by their signed distance:
/// every edge is smoothed over one pixel, and each shape is laid over what is already there.
/// Coordinates run over the unit square, x to the right and y downwards, like the picture's rows.
/// </summary>
public sealed class IconPainter
{
    private readonly Picture _picture;
    private readonly float _pixels;

    public IconPainter(Picture picture)
    {
        _picture = picture;
        _pixels = MathF.Min(picture.Width, picture.Height);
    }

    public Picture Picture => _picture;

    public static Picture Paint(string name, int size, Action<IconPainter> paint)
    {
        var picture = new Picture(size, size) { Name = name };
        paint(new IconPainter(picture));
        return picture;
    }

    /// <summary>
    /// Lays a shape over the picture: <paramref name="distance"/> is negative inside, in units of
    /// the square, and never more than the true distance to the shape. Blocks of pixels whose
    /// centre is farther from the shape than the block reaches are passed over whole.
    /// </summary>
    public void Shape(Func<Vector2, float> distance, Color color)
    {
        const int Block = 8;
        int w = _picture.Width, h = _picture.Height;
        float reach = (Block * 0.7072f + 1f) / _pixels;
        for (int by = 0; by < h; by += Block)
            for (int bx = 0; bx < w; bx += Block)
            {
                int x1 = Math.Min(w, bx + Block), y1 = Math.Min(h, by + Block);
                var centre = new Vector2((bx + x1) * 0.5f / w, (by + y1) * 0.5f / h);
                if (distance(centre) > reach) continue;
                for (int y = by; y < y1; y++)
                    for (int x = bx; x < x1; x++)
                    {
                        var p = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                        float cover = Math.Clamp(0.5f - distance(p) * _pixels, 0f, 1f);
                        if (cover > 0f) Blend(x, y, color, cover);
                    }
            }
    }

    /// <summary>A shape over a soft dark copy of itself, a little lower and to the right, so it stands off any background.</summary>
    public void Raised(Func<Vector2, float> distance, Color color, float lift = 0.022f)
    {
        var drop = new Vector2(lift * 0.6f, lift);
        Shape(p => distance(p - drop) - 0.006f, new Color(0f, 0f, 0f, 0.38f));
        Shape(distance, color);
    }

    /// <summary>A shape with a border of <paramref name="width"/> in <paramref name="edge"/> around it.</summary>
    public void Outlined(Func<Vector2, float> distance, Color fill, Color edge, float width = 0.03f)
    {
        Raised(p => distance(p) - width, edge);
        Shape(distance, fill);
    }

    /// <summary>A disc fading from <paramref name="inner"/> at its centre to nothing at its edge.</summary>
    public void Glow(Vector2 centre, float radius, Color inner)
    {
        int w = _picture.Width, h = _picture.Height;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                float t = 1f - Vector2.Distance(p, centre) / radius;
                if (t > 0f) Blend(x, y, inner, t * t * (3f - 2f * t));
            }
    }

    private void Blend(int x, int y, Color c, float cover)
    {
        float a = c.A * cover;
        var under = _picture.GetPixel(x, y);
        float outA = a + under.A * (1f - a);
        if (outA <= 0f) return;
        float k = under.A * (1f - a);
        _picture.SetPixel(x, y, new Color(
            (c.R * a + under.R * k) / outA,
            (c.G * a + under.G * k) / outA,
            (c.B * a + under.B * k) / outA,
            outA));
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(1e-9f, Vector2.Dot(ba, ba)), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    /// <summary>A closed polygon of any shape (its points in order, either way round).</summary>
    public static float Polygon(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Joins two shapes with a rounded seam <paramref name="k"/> wide.</summary>
    public static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }
}
