using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// A few soft clouds low over the horizon for the better presets: clusters of pale blurred discs
/// on a dome round the camera, so they never come nearer, drifting slowly with the clock. Renderer
/// data only; drawn first in the 3D pass, without depth, so everything in the world covers them.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private const float Distance = 140f;
    private const int Clouds = 7;
    private const int Puffs = 5;

    private readonly Texture2D _puff;
    private readonly Vector4[] _puffs = new Vector4[Clouds * Puffs];

    public SkyPass()
    {
        var image = RL.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _puff = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        RL.SetTextureFilter(_puff, TextureFilter.Bilinear);
        // A fixed scatter: each cloud a bearing and a height over the horizon, its puffs round it.
        var random = new Random(7);
        for (int c = 0; c < Clouds; c++)
        {
            float bearing = c * MathF.Tau / Clouds + (float)random.NextDouble() * 0.5f;
            float rise = 0.12f + (float)random.NextDouble() * 0.16f;
            float size = 14f + (float)random.NextDouble() * 10f;
            for (int p = 0; p < Puffs; p++)
            {
                float along = (p - (Puffs - 1) * 0.5f) * size * 0.5f + (float)random.NextDouble() * 3f;
                float up = (float)random.NextDouble() * size * 0.25f - (p == 0 || p == Puffs - 1 ? size * 0.1f : 0f);
                float scale = size * (0.65f + (float)random.NextDouble() * 0.5f) * (p == 0 || p == Puffs - 1 ? 0.7f : 1f);
                _puffs[c * Puffs + p] = new Vector4(bearing, rise + up / Distance, along, scale);
            }
        }
    }

    public void Draw(in SceneView view, SceneLighting lighting, double time)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var sun = lighting.SunColor;
        var tint = new Raylib_cs.Color(
            (byte)(Math.Clamp(0.85f + sun.R * 0.15f, 0f, 1f) * 255f),
            (byte)(Math.Clamp(0.85f + sun.G * 0.15f, 0f, 1f) * 255f),
            (byte)(Math.Clamp(0.85f + sun.B * 0.15f, 0f, 1f) * 255f), (byte)150);
        float drift = (float)(time * 0.004 % MathF.Tau);
        Rlgl.SetTexture(_puff.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        foreach (var p in _puffs)
        {
            float bearing = p.X + drift;
            var dir = Vector3.Normalize(new Vector3(MathF.Sin(bearing), p.Y, MathF.Cos(bearing)));
            var centre = view.Position + dir * Distance;
            var side = Vector3.Normalize(new Vector3(dir.Z, 0f, -dir.X));
            centre += side * p.Z;
            var r = side * p.W;
            var u = Vector3.UnitY * (p.W * 0.55f);
            Quad(centre, r, u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }

    private static void Quad(Vector3 c, Vector3 r, Vector3 u)
    {
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(c.X - r.X + u.X, c.Y - r.Y + u.Y, c.Z - r.Z + u.Z);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(c.X - r.X - u.X, c.Y - r.Y - u.Y, c.Z - r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(c.X + r.X - u.X, c.Y + r.Y - u.Y, c.Z + r.Z - u.Z);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X + r.X + u.X, c.Y + r.Y + u.Y, c.Z + r.Z + u.Z);
    }

    /// <summary>The cloud puff's texture.</summary>
    public const int GpuTextures = 1;

    public void Dispose() => RL.UnloadTexture(_puff);
}
