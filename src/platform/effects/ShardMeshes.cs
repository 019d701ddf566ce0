/*
 * Builds four jittered wedge meshes on first use and hands the same array to every caller, so its
 * contents must not be changed. The fixed seed and private generator make the shapes repeatable
 * without drawing from another generator's sequence.
 */
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>A few irregular shard shapes about one unit across, built once and shared by every break.</summary>
internal static class ShardMeshes
{
    private static readonly Lazy<Mesh[]> All = new(Build);

    public static Mesh[] Meshes => All.Value;

    private static Mesh[] Build()
    {
        var random = new GameRandom(0x5a_4a_d5);
        var meshes = new Mesh[4];
        for (int m = 0; m < meshes.Length; m++)
        {
            // A jittered wedge: two triangles joined by three quads, flat-shaded.
            var p = new Vector3[6];
            for (int i = 0; i < 3; i++)
            {
                // Corners start 120° apart and shift by at most 0.4 rad (about 23°), so neighbours
                // stay at least 1.29 rad apart and keep their order.
                float a = i * MathF.Tau / 3f + random.Range(-0.4f, 0.4f);
                var ring = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * random.Range(0.35f, 0.6f);
                p[i] = ring + new Vector3(0f, -0.5f + random.Range(-0.1f, 0.1f), 0f);
                p[i + 3] = ring * random.Range(0.3f, 0.9f) + new Vector3(random.Range(-0.15f, 0.15f), 0.5f, random.Range(-0.15f, 0.15f));
            }
            var centre = Vector3.Zero;
            foreach (var v in p) centre += v / 6f;
            var b = new MeshBuilder();
            Face(b, centre, p[0], p[1], p[2]);
            Face(b, centre, p[3], p[4], p[5]);
            for (int i = 0; i < 3; i++)
            {
                // Wraps round: for i = 2, j is 0, so the last side joins corners 2, 0, 3 and 5.
                int j = (i + 1) % 3;
                Face(b, centre, p[i], p[j], p[j + 3]);
                Face(b, centre, p[i], p[j + 3], p[i + 3]);
            }
            meshes[m] = b.Build("Shard" + m);
        }
        return meshes;
    }

    private static void Face(MeshBuilder b, Vector3 centre, Vector3 x, Vector3 y, Vector3 z)
    {
        var n = Vector3.Cross(y - x, z - x);
        // A sliver has no dependable normal to normalize, so it adds no triangle.
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, (x + y + z) / 3f - centre) < 0f) n = -n;
        b.AddTriangle(b.AddVertex(x, n), b.AddVertex(y, n), b.AddVertex(z, n));
    }
}
