using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// A guest's banner: its lines centred in a dark strip across the bottom of the window, sized to
/// the window's height (the top holds the run's own health, score and coins).
/// </summary>
internal static class GuestBanner
{
    public static void Draw(UiFont font, IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return;
        int width = RL.GetScreenWidth(), height = RL.GetScreenHeight();
        float size = MathF.Max(14f, height / 30f);
        float first = size * 1.25f;
        float strip = first + (lines.Count - 1) * size * 1.15f + size * 0.7f;
        int top = height - (int)strip;
        RL.DrawRectangle(0, top, width, (int)strip, new Raylib_cs.Color(12, 16, 10, 200));
        RL.DrawRectangle(0, top - Math.Max(1, height / 360), width, Math.Max(1, height / 360), new Raylib_cs.Color(246, 211, 107, 220));
        float y = top + size * 0.35f;
        for (int i = 0; i < lines.Count; i++)
        {
            float s = i == 0 ? first : size;
            float w = font.Measure(lines[i], s);
            var tint = i == 0 ? new Raylib_cs.Color(251, 243, 220, 255) : new Raylib_cs.Color(220, 214, 196, 255);
            font.Draw(lines[i], new Vector2(MathF.Round((width - w) * 0.5f), MathF.Round(y)), s, tint);
            y += s * 1.15f;
        }
    }
}
