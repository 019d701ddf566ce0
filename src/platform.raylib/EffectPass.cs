/*
 * Draws a scene's translucent extras in one call to Draw: alpha trails and particles first, then
 * additive ones, then labels. Nothing is sorted by distance, so order within a kind is that of the
 * world's lists. Quads go through Vertex into raylib's deferred batch, so GPU state may change
 * only once the queued ones are flushed. The constructor makes GPU textures and needs an open
 * raylib window.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Trails, particles and 3D labels, drawn as camera-facing quads through raylib's batch, so all
/// the particles of one blend mode cost a single draw call. Runs after the meshes, reading depth
/// without writing it.
/// </summary>
internal sealed class EffectPass : IDisposable
{
    private readonly Texture2D _dot;
    private readonly Texture2D _white;

    /// <summary>Textures the pass holds: the soft dot (the white one is raylib's own).</summary>
    public const int TextureCount = 1;

    public EffectPass()
    {
        // Only alpha falls off towards the rim while the colour stays white, so the vertex colour
        // alone tints a particle.
        var image = RL.GenImageGradientRadial(32, 32, 0.1f, new RlColor(255, 255, 255, 255), new RlColor(255, 255, 255, 0));
        _dot = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_dot, TextureFilter.Bilinear);
        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    public void Draw(RenderWorld world, in SceneView view, double now, UiFont font)
    {
        // Flushes what was queued earlier, which would otherwise be drawn under the state set
        // below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawTrails(world, view, now, BlendMode.Alpha);
        DrawParticles(world, view, BlendMode.Alpha);
        // Changing the blend mode flushes the batch, so the alpha quads above still go out
        // alpha-blended; EndBlendMode flushes the additive ones and restores alpha blending for
        // the labels.
        RL.BeginBlendMode(Raylib_cs.BlendMode.Additive);
        DrawTrails(world, view, now, BlendMode.Additive);
        DrawParticles(world, view, BlendMode.Additive);
        RL.EndBlendMode();
        DrawLabels(world, view, font);
        // The labels are still queued here and must be drawn before depth writes come back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A trail of n points gives n - 1 quads; each starts from the edge points the last one ended
    /// on, so they meet without a gap.
    /// </summary>
    private void DrawTrails(RenderWorld world, in SceneView view, double now, BlendMode blend)
    {
        var trails = world.Trails.AsSpan();
        bool begun = false;
        for (int i = 0; i < trails.Length; i++)
        {
            var trail = trails[i];
            if (trail.Blend != blend || trail.PointCount < 2 || !trail.GameObject.ActiveInHierarchy) continue;
            if (!begun)
            {
                Rlgl.SetTexture(_white.Id);
                Rlgl.Begin(DrawMode.Quads);
                begun = true;
            }
            var previous = trail.GetPoint(0);
            Side(trail, 0, previous, trail.GetPoint(1), view, now, out var pl, out var pr, out var pc);
            for (int p = 1; p < trail.PointCount; p++)
            {
                var point = trail.GetPoint(p);
                // The last point has no successor, so one is extrapolated: with previous at x = 1
                // and point at x = 3, next is x = 5, which keeps the last segment's direction.
                var next = p + 1 < trail.PointCount ? trail.GetPoint(p + 1) : point + (point - previous);
                Side(trail, p, previous, next, view, now, out var l, out var r, out var c);
                Vertex(pl, pc, 0f, 0f);
                Vertex(pr, pc, 1f, 0f);
                Vertex(r, c, 1f, 1f);
                Vertex(l, c, 0f, 1f);
                pl = l; pr = r; pc = c; previous = point;
            }
        }
        if (begun)
        {
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    /// <summary>The two edge points of the ribbon at point <paramref name="index"/>, turned to face the camera.</summary>
    private static void Side(TrailRenderer trail, int index, Vector3 previous, Vector3 next, in SceneView view, double now,
        out Vector3 left, out Vector3 right, out RlColor colour)
    {
        var point = trail.GetPoint(index);
        // Age 1 is the oldest point: the ribbon goes from the start values at the object to the end values at its tail.
        float age = trail.GetAge(index, now);
        float width = trail.StartWidth + (trail.EndWidth - trail.StartWidth) * age;
        colour = Color.Lerp(trail.StartColor, trail.EndColor, age).ToRl();
        var along = next - previous;
        var toCamera = view.Position - point;
        var side = Vector3.Cross(along, toCamera);
        float len = side.Length();
        // Coinciding neighbours, or a ribbon pointing straight at the camera, give a zero cross
        // product, and dividing by its length would yield NaN corners.
        side = len > 1e-6f ? side / len : view.Right;
        left = point - side * (width * 0.5f);
        right = point + side * (width * 0.5f);
    }

    private static void Vertex(Vector3 p, RlColor c, float u, float v)
    {
        // Rlgl stamps the current colour and texture coordinate onto a vertex as Vertex3f adds it,
        // so both must be set first.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawParticles(RenderWorld world, in SceneView view, BlendMode blend)
    {
        var live = world.Particles.Live;
        if (live.Length == 0) return;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < live.Length; i++)
        {
            ref readonly var p = ref live[i];
            var e = p.Emitter;
            // Opaque emitters have no pass of their own and are drawn with the alpha ones.
            if (e.Blend != blend && !(blend == BlendMode.Alpha && e.Blend == BlendMode.Opaque)) continue;
            float t = p.Progress;
            float size = e.StartSize + (e.EndSize - e.StartSize) * t;
            if (size <= 0f) continue;
            var c = Color.Lerp(e.StartColor, e.EndColor, t).ToRl();
            var position = e.WorldSpace ? p.Position : e.Transform.DrawPoint(p.Position);
            // The full size is a generous bound: corners lie about 0.71 of it from the centre, so
            // a size of 2 reaches only 1.41.
            if (!view.Frustum.Intersects(position, size)) continue;
            var r = view.Right * (size * 0.5f);
            var u = view.Up * (size * 0.5f);
            Vertex(position - r + u, c, 0f, 0f);
            Vertex(position - r - u, c, 0f, 1f);
            Vertex(position + r - u, c, 1f, 1f);
            Vertex(position + r + u, c, 1f, 0f);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawLabels(RenderWorld world, in SceneView view, UiFont font)
    {
        var labels = world.Labels3D.AsSpan();
        if (labels.Length == 0) return;
        for (int i = 0; i < labels.Length; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0 || !label.GameObject.ActiveInHierarchy) continue;
            var t = label.Transform;
            // The absolute value keeps a label under a mirrored (negative) scale upright and
            // visible.
            float height = label.Size * MathF.Abs(t.LossyScale.Y);
            if (height <= 1e-5f) continue;
            var centre = t.DrawPosition;
            // The bound grows with the text, as if each character were as wide as it is high: 4
            // characters at height 0.5 give 2.
            if (!view.Frustum.Intersects(centre, height * label.Text.Length)) continue;
            if (label.OutlineColor.A > 0f)
            {
                var outline = label.OutlineColor.ToRl();
                float o = height * 0.05f;
                // Eight copies, 45 degrees apart and 5% of the height out, form the outline. With
                // no depth written, draw order alone puts the fill on top, so it must come after
                // them.
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8f;
                    var shift = view.Right * (MathF.Cos(a) * o) + view.Up * (MathF.Sin(a) * o) - view.Forward * 0.001f;
                    DrawText3D(font, label.Text, centre + shift, height, view, outline);
                }
            }
            DrawText3D(font, label.Text, centre - view.Forward * 0.002f, height, view, label.Color.ToRl());
        }
    }

    private static void DrawText3D(UiFont font, string text, Vector3 centre, float height, in SceneView view, RlColor colour)
    {
        var f = font.Font;
        // Turns font pixels into world units: a base size of 32 at height 0.5 gives 1/64, so text
        // 64 pixels wide spans 1 unit and the pen starts at -0.5.
        float scale = height / f.BaseSize;
        float width = font.Measure(text, f.BaseSize) * scale;
        float texW = f.Texture.Width, texH = f.Texture.Height;
        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        float pen = -width * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            // The offsets and advance come back already scaled, while src stays in atlas pixels
            // and is scaled below.
            var (src, ox, oy, advance) = font.Glyph(c, scale);
            if (c != ' ')
            {
                float x0 = pen + ox, x1 = x0 + src.Width * scale;
                float y0 = height * 0.5f - oy, y1 = y0 - src.Height * scale;
                float u0 = src.X / texW, u1 = (src.X + src.Width) / texW, v0 = src.Y / texH, v1 = (src.Y + src.Height) / texH;
                Vertex(centre + view.Right * x0 + view.Up * y0, colour, u0, v0);
                Vertex(centre + view.Right * x0 + view.Up * y1, colour, u0, v1);
                Vertex(centre + view.Right * x1 + view.Up * y1, colour, u1, v1);
                Vertex(centre + view.Right * x1 + view.Up * y0, colour, u1, v0);
            }
            // Runs for spaces too, which draw no quad but still move the pen.
            pen += advance + UiFont.Spacing(f.BaseSize) * scale;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Frees only the dot, as the white texture belongs to raylib; call it while the window is
    /// still open.
    /// </summary>
    public void Dispose() => RL.UnloadTexture(_dot);
}
