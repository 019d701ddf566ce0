using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Uploads each engine mesh to the GPU the first time it is drawn and keeps it while the game
/// still holds the mesh (or until released); renderers that share a mesh share its buffers.
/// Scenes are built in code on every load, so each load brings meshes of its own: the buffers of
/// those the game has let go are freed by <see cref="FreeForgotten"/>.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private sealed class Uploaded(GpuMeshes owner, Raylib_cs.Mesh mesh, Mesh source)
    {
        public readonly GpuMeshes Owner = owner;
        public Raylib_cs.Mesh Mesh = mesh;
        // Weak: the upload must not be what keeps a mesh of an unloaded scene alive.
        public readonly WeakReference<Mesh> Source = new(source);
    }

    private readonly List<Uploaded> _all = new();

    /// <summary>The meshes whose buffers are on the GPU now.</summary>
    public int Count => _all.Count;

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        // A mesh uploaded by an earlier window keeps a stale handle: upload it again for this one.
        if (mesh.GpuHandle is Uploaded u && u.Owner == this) return u.Mesh;
        var uploaded = new Uploaded(this, Upload(mesh), mesh);
        mesh.GpuHandle = uploaded;
        _all.Add(uploaded);
        return uploaded.Mesh;
    }

    /// <summary>
    /// Uploads <paramref name="mesh"/> and each of its coarser stand-ins not on the GPU yet. The
    /// mesh pass calls it for every renderer in the world, hidden ones too, on every frame (a type
    /// check once uploaded): a renderer's levels all go up in the frame it joins the world, which is
    /// the frame its object is made, so no later frame pays for an upload as a figure nears or
    /// backs off, or as a helmet or a boost's flames are switched on.
    /// </summary>
    public void Warm(Mesh mesh)
    {
        for (Mesh? level = mesh; level is not null; level = level.Coarser)
            if (level.GpuHandle is not Uploaded u || u.Owner != this) Get(level);
    }

    /// <summary>Frees the buffers of a mesh that will not be drawn again (a merged mesh that was replaced).</summary>
    public void Release(Mesh mesh)
    {
        if (mesh.GpuHandle is not Uploaded u || u.Owner != this) return;
        RL.UnloadMesh(u.Mesh);
        _all.Remove(u);
        mesh.GpuHandle = null;
    }

    /// <summary>Frees the buffers of every mesh the game no longer holds; returns how many.</summary>
    public int FreeForgotten()
    {
        int write = 0, freed = 0;
        for (int i = 0; i < _all.Count; i++)
        {
            var u = _all[i];
            if (u.Source.TryGetTarget(out _))
            {
                _all[write++] = u;
                continue;
            }
            RL.UnloadMesh(u.Mesh);
            freed++;
        }
        _all.RemoveRange(write, _all.Count - write);
        return freed;
    }

    private static Raylib_cs.Mesh Upload(Mesh source)
    {
        var positions = source.Positions;
        var indices = source.Indices;
        // raylib indexes with 16 bits; bigger meshes are drawn unindexed.
        bool indexed = positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? positions.Length : indices.Length;
        var mesh = new Raylib_cs.Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = indices.Length / 3,
            Vertices = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)RL.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Colors = (byte*)RL.MemAlloc((uint)(vertexCount * 4)),
        };
        for (int v = 0; v < vertexCount; v++)
        {
            int src = indexed ? v : indices[v];
            var p = positions[src];
            var n = src < source.Normals.Length ? source.Normals[src] : System.Numerics.Vector3.UnitY;
            var c = src < source.Colors.Length ? source.Colors[src].ToRl() : new Raylib_cs.Color(255, 255, 255, 255);
            mesh.Vertices[v * 3] = p.X; mesh.Vertices[v * 3 + 1] = p.Y; mesh.Vertices[v * 3 + 2] = p.Z;
            mesh.Normals[v * 3] = n.X; mesh.Normals[v * 3 + 1] = n.Y; mesh.Normals[v * 3 + 2] = n.Z;
            mesh.Colors[v * 4] = c.R; mesh.Colors[v * 4 + 1] = c.G; mesh.Colors[v * 4 + 2] = c.B; mesh.Colors[v * 4 + 3] = c.A;
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
            for (int i = 0; i < indices.Length; i++) mesh.Indices[i] = (ushort)indices[i];
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var u in _all) RL.UnloadMesh(u.Mesh);
        _all.Clear();
    }
}
