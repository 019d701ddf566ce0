/*
 * Draws the frame's overlay marks in array order, so a later mark covers an earlier one where they
 * overlap. Each mark is projected to pixels once, then handed to the drawing method for its kind.
 * Text, bars and rings need a point in front of the camera, while edge pointers are drawn only for
 * points out of view. Projected positions have y up and raylib draws with y down, so each path
 * flips y before drawing.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Draws this frame's <see cref="ScreenOverlay"/> flat over the scene, each mark at its world
/// point as the view projects it, sized in reference units scaled to the window's height.
/// </summary>
internal sealed class OverlayPass(UiFont font)
{
    private const float ReferenceHeight = 1080f;
    private readonly UiFont _font = font;

    public void Draw(RenderWorld world, in SceneView view)
    {
        var marks = world.Overlay.Marks;
        if (marks.Length == 0) return;
        // Turns reference units into pixels: a 1440 pixel high window gives 1.333, so a size of 30
        // becomes 40.
        float k = view.Height / ReferenceHeight;
        for (int i = 0; i < marks.Length; i++)
        {
            ref readonly var m = ref marks[i];
            var p = CameraMath.WorldToScreen(view.ViewProjection, m.World, view.Width, view.Height);
            // Handled before the depth test below, because a point behind the camera still needs
            // its pointer.
            if (m.Kind == OverlayMarkKind.EdgePointer)
            {
                DrawEdgePointer(m, p, view, k);
                continue;
            }
            if (p.Z <= 0f) continue;
            // Shift is in reference units with positive y upwards: at height 1080, p.Y 300 and
            // Shift.Y 20 give 760.
            var at = new Vector2(p.X + m.Shift.X * k, view.Height - p.Y - m.Shift.Y * k);
            switch (m.Kind)
            {
                case OverlayMarkKind.Text: DrawText(m, at, k); break;
                case OverlayMarkKind.Bar: DrawBar(m, at, k); break;
                case OverlayMarkKind.Ring: DrawRing(m, at, k); break;
            }
        }
    }

    private void DrawText(in OverlayMark m, Vector2 centre, float k)
    {
        if (m.Text is not { Length: > 0 } text || m.Color.A <= 0f) return;
        float size = m.Size.Y * k;
        float width = _font.Measure(text, size);
        var topLeft = new Vector2(centre.X - width * 0.5f, centre.Y - size * 0.5f);
        if (m.Back.A > 0f)
        {
            // Scaled by the text's own alpha, so the outline fades out together with the letters.
            var back = m.Back.WithAlpha(m.Back.A * m.Color.A).ToRl();
            float o = MathF.Max(1f, size * 0.06f);
            // Eight copies, 45 degrees apart, form the outline; they must come before the text,
            // which covers their middle.
            for (int j = 0; j < 8; j++)
            {
                float a = j * MathF.Tau / 8f;
                _font.Draw(text, topLeft + new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), size, back);
            }
        }
        _font.Draw(text, topLeft, size, m.Color.ToRl());
    }

    private static void DrawBar(in OverlayMark m, Vector2 centre, float k)
    {
        float w = MathF.Max(4f, m.Size.X * k), h = MathF.Max(3f, m.Size.Y * k);
        // One pixel larger on each side, leaving a border around even a full bar.
        var outer = new Rectangle(centre.X - w * 0.5f - 1f, centre.Y - h * 0.5f - 1f, w + 2f, h + 2f);
        RL.DrawRectangleRec(outer, m.Back.ToRl());
        float fill = Math.Clamp(m.Fill, 0f, 1f);
        if (fill > 0f) RL.DrawRectangleRec(new Rectangle(outer.X + 1f, outer.Y + 1f, w * fill, h), m.Color.ToRl());
    }

    private static void DrawRing(in OverlayMark m, Vector2 centre, float k)
    {
        float outer = MathF.Max(6f, m.Size.X * 0.5f * k);
        // With an outer radius of 20 the edge is 3.2, so the backing spans 12.96 to 20 and the
        // colour 14.56 to 18.4.
        float edge = MathF.Max(1.5f, outer * 0.16f);
        RL.DrawRing(centre, outer - edge * 2.2f, outer, 0f, 360f, 40, m.Back.ToRl());
        RL.DrawRing(centre, outer - edge * 1.7f, outer - edge * 0.5f, 0f, 360f, 40, m.Color.ToRl());
    }

    /// <summary>A pointer at the edge of the view towards a point out of it; nothing for a point in view.</summary>
    private static void DrawEdgePointer(in OverlayMark m, Vector3 p, in SceneView view, float k)
    {
        float w = view.Width, h = view.Height;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        // Screen y down from here on; a point behind the camera projects mirrored, so it is turned back.
        var at = new Vector2(p.X, h - p.Y);
        if (p.Z > 0f && at.X >= 0f && at.X <= w && at.Y >= 0f && at.Y <= h) return;
        var dir = at - centre;
        if (p.Z <= 0f) dir = -dir;
        // A point projected onto the centre has no direction, and normalizing zero gives NaN; up
        // is used instead.
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, -1f);
        dir = Vector2.Normalize(dir);
        float margin = 34f * k;
        float sx = dir.X != 0f ? (w * 0.5f - margin) / MathF.Abs(dir.X) : float.MaxValue;
        float sy = dir.Y != 0f ? (h * 0.5f - margin) / MathF.Abs(dir.Y) : float.MaxValue;
        // The nearer border wins: at 1920x1080, direction (0.6, 0.8) gives sx 1543 and sy 632.5,
        // so the tip stops 34 pixels above the bottom.
        var tip = centre + dir * MathF.Min(sx, sy);
        float length = MathF.Max(10f, m.Size.X * k);
        var side = new Vector2(-dir.Y, dir.X) * (length * 0.55f);
        var baseMid = tip - dir * length;
        // The backing disc reaches 0.3 lengths past the tip and encloses the base corners, so it
        // is drawn before the triangle.
        RL.DrawCircleV(baseMid + dir * (length * 0.35f), length * 0.95f, m.Back.ToRl());
        var a = tip;
        var b = baseMid + side;
        var c = baseMid - side;
        var colour = m.Color.ToRl();
        // raylib fills a triangle whose corners run one way round only: draw both.
        RL.DrawTriangle(a, b, c, colour);
        RL.DrawTriangle(a, c, b, colour);
    }
}
