namespace Tallowfen.Platform;

/// <summary>
/// A small picture that content code paints once (icons, badges); the renderer uploads it as a
/// texture the first time it is drawn. Rows run from the top down.
/// </summary>
public sealed class Picture : IAsset
{
    public string Name { get; init; } = "picture";
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }

    internal object? GpuHandle;

    public Picture(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        Width = width;
        Height = height;
        Pixels = new Color[width * height];
    }

    /// <summary>A picture painted by <paramref name="paint"/>.</summary>
    public static Picture Paint(int width, int height, Action<Picture> paint, string name = "picture")
    {
        var p = new Picture(width, height) { Name = name };
        paint(p);
        return p;
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height) Pixels[y * Width + x] = c;
    }

    public Color GetPixel(int x, int y) => Pixels[y * Width + x];

    public void Fill(Color c) => Array.Fill(Pixels, c);

    /// <summary>A filled disc, its edge smoothed over one pixel.</summary>
    public void FillCircle(float cx, float cy, float radius, Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                float cover = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                if (cover <= 0f) continue;
                var under = Pixels[y * Width + x];
                Pixels[y * Width + x] = Color.Lerp(under, c, cover * c.A) with { A = MathF.Max(under.A, cover * c.A) };
            }
    }

    public void FillRect(int x0, int y0, int w, int h, Color c)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++) Pixels[y * Width + x] = c;
    }
}
