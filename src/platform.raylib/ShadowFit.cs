using System.Numerics;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The sun's view for the shadow map: an orthographic box along the sun that holds the part of the
/// camera's view out to a reach, so the map's texels are spent where the player looks (an enemy 30
/// units out keeps a sharp shadow), and that reaches back towards the sun far enough to catch
/// casters standing outside the view. The box moves in whole texels, so shadows do not crawl as
/// the camera moves.
/// </summary>
internal static class ShadowFit
{
    /// <summary>How far towards the sun beyond the view the box reaches for casters.</summary>
    public const float CasterReach = 40f;

    /// <summary>Where the fields' ground lies, and how far above it the box keeps room for what stands there.</summary>
    public const float GroundLevel = 0f;
    public const float FigureHeight = 3f;

    /// <summary>The light's view-projection (OpenGL clip space, row vectors) and the world size of one texel.</summary>
    public static Matrix4x4 For(in SceneView view, Vector3 sunDirection, float reach, int size, out float texel)
    {
        var forward = Vector3.Normalize(sunDirection);
        var across = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(across, forward));
        var up = Vector3.Cross(forward, right);
        var light = new Matrix4x4(
            right.X, up.X, forward.X, 0f,
            right.Y, up.Y, forward.Y, 0f,
            right.Z, up.Z, forward.Z, 0f,
            0f, 0f, 0f, 1f);

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        float tanX = 1f / MathF.Max(view.Projection.M11, 1e-4f), tanY = 1f / MathF.Max(view.Projection.M22, 1e-4f);
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                // Each corner of the view out to the reach, or to a little past where it meets the
                // ground, with room above that point for a figure standing there.
                var ray = view.Forward + view.Right * (tanX * sx) + view.Up * (tanY * sy);
                float depth = reach;
                if (ray.Y < -1e-4f) depth = MathF.Min(depth, (view.Position.Y - GroundLevel) / -ray.Y + 1f);
                Add(view.Position + ray * 0.3f);
                var end = view.Position + ray * depth;
                Add(end);
                Add(end + Vector3.UnitY * FigureHeight);
            }
        void Add(Vector3 world)
        {
            var p = Vector3.Transform(world, light);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // A square box, as wide as the wider side, placed on whole texels.
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y);
        texel = extent / size;
        float cx = MathF.Round((min.X + max.X) * 0.5f / texel) * texel;
        float cy = MathF.Round((min.Y + max.Y) * 0.5f / texel) * texel;
        float half = extent * 0.5f + texel;
        float near = min.Z - CasterReach, far = max.Z + 1f;
        var ortho = new Matrix4x4(
            1f / half, 0f, 0f, 0f,
            0f, 1f / half, 0f, 0f,
            0f, 0f, 2f / (far - near), 0f,
            -cx / half, -cy / half, -(far + near) / (far - near), 1f);
        return light * ortho;
    }
}
