using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Triangle geometry shared between renderers. The primitives are unit-sized and centred on the
/// origin (a plane is 1×1 in XZ facing +Y, a quad 1×1 in XY facing −Z, a cylinder, capsule and
/// cone stand 1 high... see each factory); content builds its own meshes from positions, normals
/// and indices.
/// </summary>
public sealed class Mesh : IAsset
{
    public string Name { get; init; } = "mesh";
    public PrimitiveShape Shape { get; init; }
    public Vector3[] Positions { get; init; } = [];
    public Vector3[] Normals { get; init; } = [];

    /// <summary>Per-vertex colours multiplied with the material colour; empty means white.</summary>
    public Color[] Colors { get; init; } = [];

    /// <summary>Clockwise triangles seen from the front, in the engine's left-handed space.</summary>
    public int[] Indices { get; init; } = [];

    /// <summary>Local bounds, for culling.</summary>
    public Vector3 BoundsMin { get; init; } = new(-0.5f);
    public Vector3 BoundsMax { get; init; } = new(0.5f);

    /// <summary>Free slot for the renderer's uploaded copy.</summary>
    internal object? GpuHandle;
}
