/// <summary>
/// The field's turf as a grid made in code: the top face of a unit box (y = 0.5, so it stands in
/// for a cube scaled to the field), its vertex colours mottled by a smooth noise of two scales so
/// the grass shows no flat bands, and for a mown stripe a colour that fades into the plain grass
/// at its two long edges. The noise is a hash of the grid position: it draws nothing from the
/// game's generator.
/// </summary>
public static class GroundMesh
{
    /// <summary>Mottled turf of <paramref name="cellsX"/>×<paramref name="cellsZ"/> cells.</summary>
    public static Mesh Turf(int cellsX, int cellsZ) => Build("Turf", cellsX, cellsZ, _ => Color.White);

    /// <summary>
    /// A stripe drawn in <paramref name="stripe"/> that fades to <paramref name="grass"/> at its
    /// edges along Z: the vertex colour carries the ratio, the renderer the stripe's colour.
    /// </summary>
    public static Mesh Stripe(int cellsX, int cellsZ, Color grass, Color stripe)
    {
        var ratio = new Color(grass.R / MathF.Max(stripe.R, 1e-3f), grass.G / MathF.Max(stripe.G, 1e-3f), grass.B / MathF.Max(stripe.B, 1e-3f));
        return Build("Stripe", cellsX, cellsZ, z =>
        {
            float t = 1f - MathF.Abs(z * 2f);
            float inner = t * t * (3f - 2f * t);
            return Color.Lerp(ratio, Color.White, inner);
        });
    }

    private static Mesh Build(string name, int cellsX, int cellsZ, Func<float, Color> across)
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        for (int z = 0; z <= cellsZ; z++)
            for (int x = 0; x <= cellsX; x++)
            {
                float u = x / (float)cellsX - 0.5f, v = z / (float)cellsZ - 0.5f;
                float k = 0.94f + 0.09f * Noise(x * 0.35f, z * 0.35f) + 0.05f * Noise(x * 1.3f + 17f, z * 1.3f + 5f);
                var c = across(v);
                b.AddVertex(new Vector3(u, 0.5f, v), up, new Color(c.R * k, c.G * k, c.B * k));
            }
        int row = cellsX + 1;
        for (int z = 0; z < cellsZ; z++)
            for (int x = 0; x < cellsX; x++)
            {
                int a = z * row + x;
                b.AddQuad(a, a + 1, a + row + 1, a + row);
            }
        return b.Build(name);
    }

    /// <summary>Smooth value noise in [0, 1] from a hash of the lattice corners.</summary>
    private static float Noise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        fx = fx * fx * (3f - 2f * fx);
        fz = fz * fz * (3f - 2f * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }
}
