using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The text font: a scalable TTF found on the system, rasterised at a size fit for the window
/// (reloaded when the window grows or shrinks a lot), or raylib's built-in font when there is none.
/// Measuring and drawing walk the glyphs directly, so text costs no allocation per frame.
/// </summary>
internal sealed unsafe class UiFont : IDisposable
{
    private static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    private readonly string? _path;
    private readonly int[] _glyphIndex = new int[256];
    private Font _font;
    private bool _owned;

    public int PixelSize { get; private set; }
    public bool IsScalable => _owned;
    /// <summary>Textures this font holds on the GPU: its glyph atlas when loaded from a file (raylib owns the built-in one).</summary>
    public int TextureCount => _owned ? 1 : 0;
    public string Description => _owned ? $"{Path.GetFileName(_path)} at {PixelSize} px" : "raylib's built-in font";
    public Font Font => _font;

    public UiFont(EngineLog log, int pixelSize)
    {
        _path = FindSystemFont();
        if (_path is null) log.Warn("text: no TrueType font found under the system's font folders; using raylib's built-in font");
        Load(pixelSize);
    }

    public static string? FindSystemFont()
    {
        if (OperatingSystem.IsWindows()) return FontChoice.FindOnWindows();
        foreach (var c in Candidates) if (File.Exists(c)) return c;
        foreach (var root in new[] { "/usr/share/fonts", "/usr/local/share/fonts" })
        {
            if (!Directory.Exists(root)) continue;
            try
            {
                foreach (var f in Directory.EnumerateFiles(root, "*.ttf", SearchOption.AllDirectories)) return f;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    /// <summary>Rasterises again when the window's needs moved far from the loaded size.</summary>
    public void Fit(int pixelSize)
    {
        if (_owned && Math.Abs(pixelSize - PixelSize) < PixelSize / 3) return;
        if (!_owned && PixelSize != 0) return;
        Load(pixelSize);
    }

    private void Load(int pixelSize)
    {
        Release();
        PixelSize = Math.Clamp(pixelSize, 16, 160);
        if (_path is not null)
        {
            var codepoints = new int[95 + 96];
            for (int i = 0; i < 95; i++) codepoints[i] = 32 + i;
            for (int i = 0; i < 96; i++) codepoints[95 + i] = 160 + i;
            var f = RL.LoadFontEx(_path, PixelSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                _font = f;
                _owned = true;
                RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            }
        }
        if (!_owned) _font = RL.GetFontDefault();
        for (int c = 0; c < _glyphIndex.Length; c++) _glyphIndex[c] = RL.GetGlyphIndex(_font, c);
    }

    private int GlyphIndex(int codepoint) => (uint)codepoint < 256u ? _glyphIndex[codepoint] : RL.GetGlyphIndex(_font, codepoint);

    private float Advance(int index, float scale)
    {
        int adv = _font.Glyphs[index].AdvanceX;
        return (adv == 0 ? _font.Recs[index].Width : adv) * scale;
    }

    public static float Spacing(float size) => size * 0.02f;

    /// <summary>Width in pixels of <paramref name="text"/> at a line height of <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size) => Measure(text.AsSpan(), size);

    /// <summary>Width in pixels of <paramref name="text"/> at a line height of <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / _font.BaseSize, spacing = Spacing(size), width = 0f, line = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { width = MathF.Max(width, line); line = 0f; continue; }
            line += Advance(GlyphIndex(c), scale) + spacing;
        }
        return MathF.Max(width, line);
    }

    /// <summary>Draws one line from its top-left corner in window pixels (y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, RlColor tint) => Draw(text.AsSpan(), topLeft, size, tint);

    /// <summary>Draws text from its top-left corner in window pixels (y down); a new line goes back to the left edge.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 topLeft, float size, RlColor tint)
    {
        float scale = size / _font.BaseSize, spacing = Spacing(size);
        var pen = topLeft;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n') { pen = new Vector2(topLeft.X, pen.Y + size); continue; }
            int index = GlyphIndex(c);
            if (c != ' ' && c != '\t') RL.DrawTextCodepoint(_font, c, pen, size, tint);
            pen.X += Advance(index, scale) + spacing;
        }
    }

    /// <summary>Glyph data for drawing text as quads in the 3D pass.</summary>
    public (Rectangle Source, float OffsetX, float OffsetY, float Advance) Glyph(char c, float scale)
    {
        int index = GlyphIndex(c);
        var g = _font.Glyphs[index];
        var r = _font.Recs[index];
        float pad = _font.GlyphPadding;
        var src = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        return (src, (g.OffsetX - pad) * scale, (g.OffsetY - pad) * scale, Advance(index, scale));
    }

    private void Release()
    {
        if (_owned) RL.UnloadFont(_font);
        _owned = false;
    }

    public void Dispose() => Release();
}
