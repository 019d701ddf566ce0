using System.Numerics;
using System.Runtime.InteropServices;

namespace Tallowfen.Platform;

/// <summary>
/// Merges the world's static renderers (<see cref="MeshRenderer.Static"/>) into a few meshes, so
/// scenery that never moves costs a handful of draw calls instead of one per piece. A window's
/// renderer calls <see cref="Update"/> before each frame it draws; headless runs never build
/// anything. The merge is redone when a static renderer joins or leaves the world (a scene load
/// does both). A member that changes after the merge (moves, changes colour or mesh, is hidden)
/// is taken out for good, the merge is redone without it, and it is drawn on its own from then
/// on, so a change always shows. The objects themselves, their colliders included, stay as they are.
/// </summary>
public sealed class StaticBatches
{
    /// <summary>
    /// Renderers are grouped by the square of this many metres their centre lies in: a whole
    /// field is a draw or two, while on a larger map what lies far behind the camera is culled.
    /// </summary>
    public const float CellSize = 128f;

    /// <summary>raylib indexes with 16 bits; a merged mesh stays under that many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<StaticBatch> _batches = new();
    private bool _dirty;

    /// <summary>Grows with every merge, so a renderer knows when to drop the meshes it uploaded.</summary>
    public int Generation { get; private set; }

    public ReadOnlySpan<StaticBatch> Batches => CollectionsMarshal.AsSpan(_batches);

    internal void MarkDirty() => _dirty = true;

    /// <summary>Checks every member against what was merged and merges again when anything changed; allocates nothing when nothing did.</summary>
    public void Update(ReadOnlySpan<MeshRenderer> renderers)
    {
        foreach (var batch in Batches)
        {
            var members = batch.Members;
            for (int i = 0; i < members.Length; i++)
            {
                if (batch.StillMatches(members[i])) continue;
                members[i].Renderer.LeftBatch = true;
                _dirty = true;
            }
        }
        if (_dirty) Rebuild(renderers);
    }

    private void Rebuild(ReadOnlySpan<MeshRenderer> renderers)
    {
        _dirty = false;
        Generation++;
        foreach (var batch in Batches)
            foreach (var m in batch.Members)
                m.Renderer.Batch = null;
        _batches.Clear();

        var groups = new Dictionary<(bool Unlit, int X, int Z), List<MeshRenderer>>();
        var order = new List<(bool, int, int)>();
        foreach (var r in renderers)
        {
            if (!CanMerge(r)) continue;
            var centre = r.Transform.TransformPoint((r.Mesh!.BoundsMin + r.Mesh.BoundsMax) * 0.5f);
            var key = (r.Unlit, (int)MathF.Floor(centre.X / CellSize + 0.5f), (int)MathF.Floor(centre.Z / CellSize + 0.5f));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }
        foreach (var key in order) Merge(groups[key], key.Item1);
    }

    private static bool CanMerge(MeshRenderer r) =>
        r.Static && !r.LeftBatch && r.IsVisible && r.Blend == BlendMode.Opaque &&
        r.Mesh!.Positions.Length <= MaxVertices && r.Mesh.Indices.Length > 0 &&
        // A mirrored object would need its winding turned; it is left to draw on its own.
        r.Transform.LocalToWorldMatrix.GetDeterminant() > 0f;

    /// <summary>Merges one group in list order, starting a new mesh whenever the next member would pass the vertex limit.</summary>
    private void Merge(List<MeshRenderer> group, bool unlit)
    {
        int start = 0;
        while (start < group.Count)
        {
            int end = start, vertices = 0;
            while (end < group.Count && vertices + group[end].Mesh!.Positions.Length <= MaxVertices)
                vertices += group[end++].Mesh!.Positions.Length;
            _batches.Add(Build(group, start, end, vertices, unlit));
            start = end;
        }
    }

    private static StaticBatch Build(List<MeshRenderer> group, int start, int end, int vertexCount, bool unlit)
    {
        int indexCount = 0;
        for (int i = start; i < end; i++) indexCount += group[i].Mesh!.Indices.Length;
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        var members = new StaticBatch.Member[end - start];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        int v = 0, k = 0;
        for (int i = start; i < end; i++)
        {
            var r = group[i];
            var mesh = r.Mesh!;
            var model = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(model, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            int first = v;
            for (int j = 0; j < mesh.Positions.Length; j++, v++)
            {
                var p = Vector3.Transform(mesh.Positions[j], model);
                positions[v] = p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var n = j < mesh.Normals.Length ? mesh.Normals[j] : Vector3.UnitY;
                normals[v] = Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix));
                colors[v] = j < mesh.Colors.Length ? Multiply(mesh.Colors[j], r.Color) : r.Color;
            }
            foreach (int index in mesh.Indices) indices[k++] = first + index;
            members[i - start] = new StaticBatch.Member { Renderer = r, Mesh = mesh, Color = r.Color, Version = r.Transform.Version };
        }
        var merged = new Mesh
        {
            Name = "static batch",
            Positions = positions,
            Normals = normals,
            Colors = colors,
            Indices = indices,
            BoundsMin = min,
            BoundsMax = max,
        };
        var batch = new StaticBatch(merged, unlit, members);
        foreach (var m in members) m.Renderer.Batch = batch;
        return batch;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
