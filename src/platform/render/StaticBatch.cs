namespace Tallowfen.Platform;

/// <summary>
/// Static renderers of one shading (lit or unlit) and one patch of ground merged into one mesh:
/// their triangles moved into world space and each renderer's colour baked into the vertex
/// colours, so the patch draws in one call with no transform and a white material colour. It
/// remembers what each member looked like when merged, to notice one that changes afterwards.
/// </summary>
public sealed class StaticBatch
{
    internal struct Member
    {
        public MeshRenderer Renderer;
        public Mesh Mesh;
        public Color Color;
        public int Version;
    }

    internal StaticBatch(Mesh mesh, bool unlit, Member[] members)
    {
        Mesh = mesh;
        Unlit = unlit;
        Members = members;
    }

    /// <summary>The merged triangles, in world space; its bounds are world bounds.</summary>
    public Mesh Mesh { get; }

    public bool Unlit { get; }

    internal Member[] Members { get; }

    public int MemberCount => Members.Length;

    /// <summary>Whether a member is still as it was merged: shown, opaque, same mesh, colour, shading and pose.</summary>
    internal bool StillMatches(in Member m)
    {
        var r = m.Renderer;
        return r.IsVisible && r.Static && r.Blend == BlendMode.Opaque && r.Unlit == Unlit && ReferenceEquals(r.Mesh, m.Mesh) &&
            r.Color == m.Color && r.Transform.Version == m.Version;
    }
}
