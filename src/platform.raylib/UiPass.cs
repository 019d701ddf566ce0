using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Draws the laid-out elements of the user interface over the scene, in order. Rectangles are
/// kept in the game's bottom-left origin and flipped here to raylib's top-left one.
/// </summary>
internal sealed class UiPass(UiFont font) : IDisposable
{
    private sealed class Uploaded(UiPass owner, Texture2D texture, Picture source)
    {
        public readonly UiPass Owner = owner;
        public readonly Texture2D Texture = texture;
        // Weak, as for meshes: a picture the game has let go takes its texture with it.
        public readonly WeakReference<Picture> Source = new(source);
    }

    private const int RadialSteps = 48;
    private const int CornerSegments = 8;
    private readonly UiFont _font = font;
    private readonly List<Uploaded> _textures = new();
    private int _height;
    private float _fade = 1f;

    /// <summary>The pictures uploaded as textures and held now.</summary>
    public int TextureCount => _textures.Count;

    public void Draw(Engine engine, int height)
    {
        _height = height;
        var ui = UiSystem.For(engine);
        var elements = ui.Elements;
        for (int i = 0; i < elements.Count; i++)
        {
            _fade = elements[i].Fade;
            if (_fade <= 0f) continue;
            switch (elements[i])
            {
                case Panel p:
                    Fill(p.Rect, p.Color, p.CornerRadius * p.Scale);
                    Outline(p.Rect, p.OutlineColor, p.OutlineWidth * p.Scale, p.CornerRadius * p.Scale);
                    break;
                case Image img: DrawImage(img); break;
                case Button b: DrawButton(b); break;
                case TextLabel t: DrawLabel(t); break;
            }
        }
        if (ui.Focus.Focused is { } focused) FocusRing(focused);
    }

    /// <summary>
    /// The ring round the focused button, over everything: a bright band with a dark edge either
    /// side, so it reads on the light plates, the dark boards and the field alike.
    /// </summary>
    private void FocusRing(Button b)
    {
        _fade = b.Fade;
        if (_fade <= 0f) return;
        float s = b.Scale;
        float grow = (b.IsHovered && b.Interactable ? b.HoverGrow : 0f) * s;
        var r = b.Rect;
        float radius = b.CornerRadius * s + grow;
        Ring(r, grow + 13f * s, radius, 12f * s, new Color(0.05f, 0.05f, 0.08f, 0.85f));
        Ring(r, grow + 10f * s, radius, 6f * s, new Color(1f, 0.93f, 0.45f));
    }

    private void Ring(UiRect r, float outward, float radius, float width, Color c)
    {
        var grown = new UiRect(r.X - outward, r.Y - outward, r.Width + outward * 2f, r.Height + outward * 2f);
        Outline(grown, c, width, MathF.Max(radius + outward, width));
    }

    /// <summary>The element's colour as drawn: its canvas's fade applied.</summary>
    private RlColor Rl(Color c) => (_fade >= 1f ? c : c.WithAlpha(c.A * _fade)).ToRl();

    private Rectangle ToWindow(UiRect r) => new(r.X, _height - r.Top, r.Width, r.Height);

    private void Fill(UiRect r, Color c, float radius = 0f)
    {
        if (c.A <= 0f) return;
        FillWindow(ToWindow(r), Rl(c), radius);
    }

    private static void FillWindow(Rectangle r, RlColor c, float radius)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        if (radius <= 0f) RL.DrawRectangleRec(r, c);
        else RL.DrawRectangleRounded(r, Roundness(r, radius), CornerSegments, c);
    }

    /// <summary>A border inside the edge of <paramref name="r"/>.</summary>
    private void Outline(UiRect r, Color c, float width, float radius)
    {
        if (c.A <= 0f || width <= 0f) return;
        var w = ToWindow(r);
        float half = width * 0.5f;
        var inset = new Rectangle(w.X + half, w.Y + half, w.Width - width, w.Height - width);
        if (inset.Width <= 0f || inset.Height <= 0f) return;
        if (radius <= 0f) RL.DrawRectangleLinesEx(w, width, Rl(c));
        else RL.DrawRectangleRoundedLinesEx(inset, Roundness(inset, MathF.Max(0f, radius - half)), CornerSegments, width, Rl(c));
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius * 2f / MathF.Max(1f, MathF.Min(r.Width, r.Height)), 0f, 1f);

    private void DrawButton(Button b)
    {
        var rect = b.Rect;
        float grow = b.IsHovered && b.Interactable ? b.HoverGrow * b.Scale : 0f;
        if (grow > 0f) rect = new UiRect(rect.X - grow, rect.Y - grow, rect.Width + grow * 2f, rect.Height + grow * 2f);
        float radius = b.CornerRadius * b.Scale + grow;
        var tint = b.CurrentColor;
        if (b.Picture is null) Fill(rect, tint, radius);
        else if (tint.A > 0f)
        {
            var texture = TextureOf(b.Picture);
            RL.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), ToWindow(rect), Vector2.Zero, 0f, Rl(tint));
        }
        Outline(rect, b.CurrentOutline, b.OutlineWidth * b.Scale, radius);
    }

    private void DrawImage(Image img)
    {
        if (img.Color.A <= 0f) return;
        var dest = ToWindow(img.Rect);
        var tint = Rl(img.Color);
        var texture = img.Picture is { } pic ? TextureOf(pic) : default;
        bool textured = texture.Id != 0;
        float fill = img.FillMethod == FillMethod.None ? 1f : img.FillAmount;
        if (fill <= 0f) return;
        if (img.FillMethod == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(dest, textured ? texture.Id : Rlgl.GetTextureIdDefault(), fill, tint);
            return;
        }
        if (!textured)
        {
            FillWindow(dest with { Width = dest.Width * fill }, tint, img.CornerRadius * img.Scale);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        RL.DrawTexturePro(texture, source, dest with { Width = dest.Width * fill }, Vector2.Zero, 0f, tint);
    }

    /// <summary>A pie from the top, clockwise, covering <paramref name="fill"/> of the turn.</summary>
    private static void DrawRadial(Rectangle dest, uint textureId, float fill, RlColor tint)
    {
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSteps * fill));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i < steps; i++)
        {
            float a0 = MathF.Tau * fill * i / steps, a1 = MathF.Tau * fill * (i + 1) / steps;
            Corner(dest, tint, 0.5f, 0.5f);
            Edge(dest, tint, a1);
            Edge(dest, tint, a0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The point of the rectangle's edge at an angle from the top, clockwise (y down on screen).</summary>
    private static void Edge(Rectangle dest, RlColor tint, float angle)
    {
        var dir = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float k = 1f / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
        float u = 0.5f + dir.X * k * 0.5f, v = 0.5f + dir.Y * k * 0.5f;
        Corner(dest, tint, u, v);
    }

    private static void Corner(Rectangle dest, RlColor tint, float u, float v)
    {
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(dest.X + dest.Width * u, dest.Y + dest.Height * v);
    }

    private void DrawLabel(TextLabel t)
    {
        if (t.Text.Length == 0 || t.Color.A <= 0f) return;
        float size = t.FontSize * t.Scale;
        if (size < 1f) return;
        var r = ToWindow(t.Rect);
        var text = t.Text;
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        size = FitSize(text, lines, size, r);
        float top = r.Y + (r.Height - size * lines) * 0.5f;
        float o = MathF.Max(1f, size * 0.06f);
        // Each line is placed on its own, so a centred or right-aligned label keeps every line so.
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var span = text.AsSpan(start, end - start);
            float w = _font.Measure(span, size);
            float x = t.Alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - w,
                _ => r.X + (r.Width - w) * 0.5f,
            };
            var at = new Vector2(x, top + size * line);
            if (t.OutlineColor.A > 0f)
            {
                var oc = Rl(t.OutlineColor);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8f;
                    _font.Draw(span, at + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, oc);
                }
            }
            else if (t.Shadow && t.ShadowColor.A > 0f) _font.Draw(span, at + new Vector2(o, o), size, Rl(t.ShadowColor));
            _font.Draw(span, at, size, Rl(t.Color));
            start = end + 1;
        }
    }

    // A text longer than its box (a long name, a large number, a small window's rounding) is drawn
    // smaller rather than past the box's edges into its neighbours.
    private float FitSize(string text, int lines, float size, Rectangle box)
    {
        float widest = 0f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, _font.Measure(text.AsSpan(start, end - start), size));
            start = end + 1;
        }
        float fit = 1f;
        if (widest > box.Width && widest > 0f) fit = box.Width / widest;
        if (size * lines > box.Height && box.Height > 0f) fit = MathF.Min(fit, box.Height / (size * lines));
        return size * fit;
    }

    private Texture2D TextureOf(Picture picture)
    {
        if (picture.GpuHandle is Uploaded u && u.Owner == this) return u.Texture;
        var texture = PictureUpload.ToTexture(picture);
        var uploaded = new Uploaded(this, texture, picture);
        picture.GpuHandle = uploaded;
        _textures.Add(uploaded);
        return texture;
    }

    /// <summary>Frees the texture of every picture the game no longer holds; returns how many.</summary>
    public int FreeForgotten()
    {
        int write = 0, freed = 0;
        for (int i = 0; i < _textures.Count; i++)
        {
            var u = _textures[i];
            if (u.Source.TryGetTarget(out _))
            {
                _textures[write++] = u;
                continue;
            }
            RL.UnloadTexture(u.Texture);
            freed++;
        }
        _textures.RemoveRange(write, _textures.Count - write);
        return freed;
    }

    public void Dispose()
    {
        foreach (var u in _textures) RL.UnloadTexture(u.Texture);
        _textures.Clear();
    }
}
