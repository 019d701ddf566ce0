/// <summary>
/// Merges the plain visuals of a figure's template into one mesh per bone: every child of an
/// object that is nothing but an opaque, lit, shown mesh renderer is baked, with its pose, size
/// and colour, into one mesh with vertex colours on a single child, and taken out of the
/// template. A figure then draws in one call per bone instead of one per piece. Pieces that show,
/// hide or glow on their own (armour, an apple, boost effects, the shadow) keep their objects:
/// their own plain pieces are merged under them. The round pieces' coarser stand-ins are merged
/// too, into the merged mesh's own stand-in.
/// </summary>
public static class BoneMeshMerge
{
    /// <summary>Below this radius on screen, in pixels, a merged bone draws its coarser stand-in.</summary>
    public const float CoarserBelowPixels = 36f;

    /// <summary>
    /// Merges under <paramref name="root"/>, leaving <paramref name="keep"/> and everything under it
    /// as built: pieces that a component moves one by one, such as a bow's string.
    /// </summary>
    public static void Apply(GameObject root, GameObject? keep = null)
    {
        var containers = new List<GameObject>();
        Collect(root, keep, containers);
        foreach (var c in containers) Merge(c);
    }

    /// <summary>
    /// The mesh <see cref="Apply"/> makes of <paramref name="container"/>'s plain pieces, but with
    /// <paramref name="leftOut"/> left out: another look of the same bone, to change to later.
    /// Taken before the merge, while the pieces are still there.
    /// </summary>
    public static Mesh MergedWithout(GameObject container, GameObject[] leftOut)
    {
        var pieces = new List<GameObject>();
        foreach (var child in container.Transform.Children)
            if (Plain(child.GameObject) && Array.IndexOf(leftOut, child.GameObject) < 0) pieces.Add(child.GameObject);
        return Bake(container.Name, pieces, coarse: false).WithCoarser(Bake(container.Name, pieces, coarse: true), CoarserBelowPixels);
    }

    private static void Collect(GameObject go, GameObject? keep, List<GameObject> into)
    {
        if (go == keep) return;
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, keep, into);
    }

    private static bool Plain(GameObject go) =>
        go.Transform.Children.Count == 0 && go.ActiveSelf && go.Components.Count == 2 &&
        go.GetComponent<MeshRenderer>() is { Enabled: true, Unlit: false, Blend: BlendMode.Opaque, Static: false, Mesh: not null };

    private static void Merge(GameObject container)
    {
        var pieces = new List<GameObject>();
        foreach (var child in container.Transform.Children)
            if (Plain(child.GameObject)) pieces.Add(child.GameObject);
        if (pieces.Count < 2) return;

        var fine = Bake(container.Name, pieces, coarse: false);
        var coarse = Bake(container.Name, pieces, coarse: true);
        int layer = pieces[0].Layer;
        foreach (var piece in pieces) piece.Transform.SetParent(null, false);
        var merged = container.CreateChild("Merged");
        merged.Layer = layer;
        merged.AddComponent<MeshRenderer>(r => r.Mesh = fine.WithCoarser(coarse, CoarserBelowPixels));
    }

    internal static Mesh Bake(string name, List<GameObject> pieces, bool coarse)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<int>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var piece in pieces)
        {
            var renderer = piece.GetComponent<MeshRenderer>()!;
            var mesh = renderer.Mesh!;
            if (coarse) while (mesh.Coarser is { } c) mesh = c;
            var t = piece.Transform;
            var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            Matrix4x4.Invert(m, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = positions.Count;
            for (int i = 0; i < mesh.Positions.Length; i++)
            {
                var p = Vector3.Transform(mesh.Positions[i], m);
                positions.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
                var vc = i < mesh.Colors.Length ? mesh.Colors[i] : Color.White;
                var rc = renderer.Color;
                colors.Add(new Color(vc.R * rc.R, vc.G * rc.G, vc.B * rc.B, vc.A * rc.A));
            }
            foreach (var index in mesh.Indices) indices.Add(first + index);
        }
        return new Mesh
        {
            Name = name + (coarse ? " merged coarse" : " merged"),
            Positions = [.. positions],
            Normals = [.. normals],
            Colors = [.. colors],
            Indices = [.. indices],
            BoundsMin = min,
            BoundsMax = max,
        };
    }
}
