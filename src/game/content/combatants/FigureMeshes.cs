/// <summary>
/// The shapes a figure is made of beyond the plain primitives, each within the unit cube so they
/// take a plain cube's place at the same size: a box with bevelled edges, the same tapered along
/// one axis or swelling in the middle (a limb), a fist with a thumb, and an eye with its brow.
/// Made once in code and shared by every figure.
/// </summary>
public static class FigureMeshes
{
    /// <summary>A box with its edges bevelled by a tenth of its size.</summary>
    public static readonly Mesh Bevel = Box("Bevel", 0.1f, static _ => 1f, Axis.Y);

    /// <summary>A limb along X (an arm's piece): bevelled, swelling a little between its ends.</summary>
    public static readonly Mesh LimbX = Box("LimbX", 0.14f, static t => 0.84f + 0.16f * (1f - t * t * 4f), Axis.X);

    /// <summary>A limb along Y (a leg's piece): bevelled, narrowing from the top (+Y) to the bottom.</summary>
    public static readonly Mesh LimbY = Box("LimbY", 0.14f, static t => 0.8f + 0.2f * (t + 0.5f), Axis.Y);

    /// <summary>A torso: bevelled, the shoulders (+Y) broader than the waist.</summary>
    public static readonly Mesh Torso = Box("Torso", 0.12f, static t => 0.86f + 0.14f * (t + 0.5f), Axis.Y, onlyX: true);

    /// <summary>A fist: a rounded block with a thumb along its front (+Z).</summary>
    public static readonly Mesh Fist = Merge("Fist",
        (Box("Knuckles", 0.22f, static _ => 1f, Axis.Y), new Vector3(0f, 0.06f, -0.04f), new Vector3(1f, 0.88f, 0.92f)),
        (Box("Thumb", 0.3f, static _ => 1f, Axis.Y), new Vector3(0f, -0.3f, 0.3f), new Vector3(0.46f, 0.36f, 0.4f)));

    /// <summary>An eye (the lower part of the unit cube) with its brow above it, a little wider.</summary>
    public static readonly Mesh EyeAndBrow = Merge("EyeAndBrow",
        (Box("Eye", 0.2f, static _ => 1f, Axis.Y), new Vector3(0f, -0.18f, 0f), new Vector3(0.8f, 0.64f, 1f)),
        (Box("Brow", 0.2f, static _ => 1f, Axis.Y), new Vector3(0f, 0.4f, 0.1f), new Vector3(1f, 0.2f, 0.8f)));

    private enum Axis { X, Y }

    /// <summary>
    /// A unit box bevelled by <paramref name="bevel"/>, its cross-section scaled by
    /// <paramref name="width"/> of the position along <paramref name="axis"/> (−0.5 to 0.5).
    /// </summary>
    private static Mesh Box(string name, float bevel, Func<float, float> width, Axis axis, bool onlyX = false)
    {
        var b = new MeshBuilder();
        float h = 0.5f - bevel;
        Vector3 Shape(Vector3 p)
        {
            float along = axis == Axis.X ? p.X : p.Y;
            float k = width(along);
            return axis == Axis.X ? new Vector3(p.X, p.Y * k, p.Z * k) : new Vector3(p.X * k, p.Y, onlyX ? p.Z : p.Z * k);
        }
        void Face(Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Vector3 normal)
        {
            Vector3 pa = Shape(a), pb = Shape(c1), pc = Shape(c2), pd = Shape(d);
            // Wound so that the face's normal points out of the box, as the primitives are.
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), normal) < 0f) (pb, pd) = (pd, pb);
            b.AddQuad(b.AddVertex(pa, normal), b.AddVertex(pb, normal), b.AddVertex(pc, normal), b.AddVertex(pd, normal));
        }
        void Corner(Vector3 a, Vector3 c1, Vector3 c2, Vector3 normal)
        {
            Vector3 pa = Shape(a), pb = Shape(c1), pc = Shape(c2);
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), normal) < 0f) (pb, pc) = (pc, pb);
            b.AddTriangle(b.AddVertex(pa, normal), b.AddVertex(pb, normal), b.AddVertex(pc, normal));
        }
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int i = 0; i < 3; i++)
        {
            var u = axes[(i + 1) % 3];
            var v = axes[(i + 2) % 3];
            for (int s = -1; s <= 1; s += 2)
            {
                var n = axes[i] * s;
                var c = n * 0.5f;
                Face(c - u * h - v * h, c + u * h - v * h, c + u * h + v * h, c - u * h + v * h, n);
                // The bevel between this face and the two faces across u: over the three axes, every edge once.
                for (int e = -1; e <= 1; e += 2)
                {
                    var m = u * e;
                    var across = m * 0.5f;
                    Face(c - v * h + m * h, n * h + across - v * h, n * h + across + v * h, c + v * h + m * h, Vector3.Normalize(n + m));
                }
            }
        }
        // A triangle at each corner closes the three bevels that meet there.
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                {
                    var s = new Vector3(x, y, z);
                    Corner(new Vector3(0.5f * x, h * y, h * z), new Vector3(h * x, 0.5f * y, h * z), new Vector3(h * x, h * y, 0.5f * z), Vector3.Normalize(s));
                }
        return b.Build(name);
    }

    private static Mesh Merge(string name, params (Mesh Mesh, Vector3 Offset, Vector3 Scale)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, offset, scale) in parts)
        {
            int first = b.VertexCount;
            for (int i = 0; i < mesh.Positions.Length; i++)
                b.AddVertex(mesh.Positions[i] * scale + offset, mesh.Normals[i]);
            for (int i = 0; i < mesh.Indices.Length; i += 3)
                b.AddTriangle(first + mesh.Indices[i], first + mesh.Indices[i + 1], first + mesh.Indices[i + 2]);
        }
        return b.Build(name);
    }
}
