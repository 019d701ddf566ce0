using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The shared primitive meshes, built once per process. Sizes: the cube is 1×1×1; the sphere has a
/// diameter of 1; the cylinder and the cone stand 1 high on a base of diameter 1 (the cone's apex
/// up); the capsule stands 2 high with a radius of 0.5, like the capsule collider's defaults; the
/// plane is 1×1 in XZ facing +Y; the quad is 1×1 in XY facing −Z. All are centred on the origin.
/// </summary>
public static class Primitives
{
    private const int Segments = 24;

    private static readonly Lazy<Mesh> CubeMesh = new(BuildCube);
    private static readonly Lazy<Mesh> SphereMesh = new(BuildSphere);
    private static readonly Lazy<Mesh> CylinderMesh = new(BuildCylinder);
    private static readonly Lazy<Mesh> CapsuleMesh = new(BuildCapsule);
    private static readonly Lazy<Mesh> ConeMesh = new(BuildCone);
    private static readonly Lazy<Mesh> PlaneMesh = new(BuildPlane);
    private static readonly Lazy<Mesh> QuadMesh = new(BuildQuad);

    public static Mesh Cube => CubeMesh.Value;
    public static Mesh Sphere => SphereMesh.Value;
    public static Mesh Cylinder => CylinderMesh.Value;
    public static Mesh Capsule => CapsuleMesh.Value;
    public static Mesh Cone => ConeMesh.Value;
    public static Mesh Plane => PlaneMesh.Value;
    public static Mesh Quad => QuadMesh.Value;

    public static Mesh Get(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube,
        PrimitiveShape.Sphere => Sphere,
        PrimitiveShape.Cylinder => Cylinder,
        PrimitiveShape.Capsule => Capsule,
        PrimitiveShape.Cone => Cone,
        PrimitiveShape.Plane => Plane,
        PrimitiveShape.Quad => Quad,
        _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "not a primitive shape"),
    };

    private static Mesh BuildCube()
    {
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = b.AddVertex(c - u * 0.5f - v * 0.5f, n);
            int i1 = b.AddVertex(c + u * 0.5f - v * 0.5f, n);
            int i2 = b.AddVertex(c + u * 0.5f + v * 0.5f, n);
            int i3 = b.AddVertex(c - u * 0.5f + v * 0.5f, n);
            b.AddQuad(a, i1, i2, i3);
        }
        return b.Build("Cube", PrimitiveShape.Cube);
    }

    /// <summary>
    /// The detail levels of the round primitives, as segments around: each coarser level stands in
    /// while it is small enough on screen that its facets stay under <see cref="MaxOutlineError"/>.
    /// </summary>
    private static readonly int[] CoarserSegments = [12, 8];

    /// <summary>How far, in pixels, a coarser level's outline may fall inside the round shape.</summary>
    private const float MaxOutlineError = 0.4f;

    private static Mesh BuildSphere() => WithDetailLevels(SphereOf, "Sphere", PrimitiveShape.Sphere);

    private static MeshBuilder SphereOf(int segments)
    {
        var b = new MeshBuilder();
        AddSphereBand(b, 0.5f, 0f, 0f, MathF.PI, segments, segments);
        return b;
    }

    /// <summary>
    /// The full mesh with its coarser stand-ins chained behind it. A polygon of n segments in a
    /// circle of radius 0.5 falls inside it by at most 0.5 (1 − cos(π/n)); measured against the
    /// mesh's bounding radius, that gives the on-screen size under which it is within the error.
    /// </summary>
    private static Mesh WithDetailLevels(Func<int, MeshBuilder> build, string name, PrimitiveShape shape)
    {
        Mesh? coarser = null;
        float below = 0f;
        for (int i = CoarserSegments.Length - 1; i >= 0; i--)
        {
            int n = CoarserSegments[i];
            var level = build(n).Build(name + " " + n, shape);
            if (coarser is not null) level = level.WithCoarser(coarser, below);
            coarser = level;
            below = MaxOutlineError * level.BoundingRadius / (0.5f * (1f - MathF.Cos(MathF.PI / n)));
        }
        var full = build(Segments).Build(name, shape);
        return coarser is null ? full : full.WithCoarser(coarser, below);
    }

    /// <summary>A band of a sphere between polar angles <paramref name="from"/> and <paramref name="to"/> (0 is the top), its centre lifted by <paramref name="lift"/>.</summary>
    private static void AddSphereBand(MeshBuilder b, float radius, float lift, float from, float to, int rings, int segments)
    {
        int start = b.VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float polar = from + (to - from) * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                b.AddVertex(n * radius + new Vector3(0f, lift, 0f), n);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s;
                int c = a + row;
                // Skip the degenerate triangles at the poles.
                if (r > 0 || from > 0f) b.AddTriangle(a, a + 1, c + 1);
                if (r < rings - 1 || to < MathF.PI) b.AddTriangle(a, c + 1, c);
            }
        }
    }

    private static void AddTube(MeshBuilder b, float radius, float bottom, float top, int segments = Segments)
    {
        int start = b.VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float azimuth = MathF.Tau * s / segments;
            var n = new Vector3(MathF.Cos(azimuth), 0f, MathF.Sin(azimuth));
            b.AddVertex(n * radius + new Vector3(0f, bottom, 0f), n);
            b.AddVertex(n * radius + new Vector3(0f, top, 0f), n);
        }
        for (int s = 0; s < segments; s++)
        {
            int a = start + s * 2;
            b.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        int first = b.VertexCount;
        for (int s = 0; s <= Segments; s++)
        {
            float azimuth = MathF.Tau * s / Segments;
            b.AddVertex(new Vector3(MathF.Cos(azimuth) * radius, y, MathF.Sin(azimuth) * radius), normal);
        }
        for (int s = 0; s < Segments; s++) b.AddTriangle(centre, first + s, first + s + 1);
    }

    private static Mesh BuildCylinder()
    {
        var b = new MeshBuilder();
        AddTube(b, 0.5f, -0.5f, 0.5f);
        AddDisc(b, 0.5f, 0.5f, Vector3.UnitY);
        AddDisc(b, 0.5f, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder", PrimitiveShape.Cylinder);
    }

    private static Mesh BuildCapsule() => WithDetailLevels(CapsuleOf, "Capsule", PrimitiveShape.Capsule);

    private static MeshBuilder CapsuleOf(int segments)
    {
        var b = new MeshBuilder();
        AddTube(b, 0.5f, -0.5f, 0.5f, segments);
        AddSphereBand(b, 0.5f, 0.5f, 0f, MathF.PI / 2f, segments / 2, segments);
        AddSphereBand(b, 0.5f, -0.5f, MathF.PI / 2f, MathF.PI, segments / 2, segments);
        return b;
    }

    private static Mesh BuildCone()
    {
        var b = new MeshBuilder();
        // Side normals lean up by the slope: radius 0.5 over height 1.
        float slope = 0.5f;
        for (int s = 0; s < Segments; s++)
        {
            float a0 = MathF.Tau * s / Segments, a1 = MathF.Tau * (s + 1) / Segments, am = (a0 + a1) * 0.5f;
            var n0 = new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0));
            var n1 = new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1));
            var nm = new Vector3(MathF.Cos(am), slope, MathF.Sin(am));
            int apex = b.AddVertex(new Vector3(0f, 0.5f, 0f), nm);
            int i0 = b.AddVertex(new Vector3(MathF.Cos(a0) * 0.5f, -0.5f, MathF.Sin(a0) * 0.5f), n0);
            int i1 = b.AddVertex(new Vector3(MathF.Cos(a1) * 0.5f, -0.5f, MathF.Sin(a1) * 0.5f), n1);
            b.AddTriangle(apex, i0, i1);
        }
        AddDisc(b, 0.5f, -0.5f, -Vector3.UnitY);
        return b.Build("Cone", PrimitiveShape.Cone);
    }

    private static Mesh BuildPlane()
    {
        var b = new MeshBuilder();
        var n = Vector3.UnitY;
        b.AddQuad(b.AddVertex(new(-0.5f, 0f, -0.5f), n), b.AddVertex(new(0.5f, 0f, -0.5f), n),
                  b.AddVertex(new(0.5f, 0f, 0.5f), n), b.AddVertex(new(-0.5f, 0f, 0.5f), n));
        return b.Build("Plane", PrimitiveShape.Plane);
    }

    private static Mesh BuildQuad()
    {
        var b = new MeshBuilder();
        var n = -Vector3.UnitZ;
        b.AddQuad(b.AddVertex(new(-0.5f, -0.5f, 0f), n), b.AddVertex(new(0.5f, -0.5f, 0f), n),
                  b.AddVertex(new(0.5f, 0.5f, 0f), n), b.AddVertex(new(-0.5f, 0.5f, 0f), n));
        return b.Build("Quad", PrimitiveShape.Quad);
    }
}
