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

    /// <summary>
    /// A simpler mesh of the same shape, drawn in its place while this mesh's bounding sphere
    /// covers fewer than <see cref="CoarserBelowPixels"/> pixels of radius on screen, where the two
    /// outlines differ by under half a pixel. It may have a coarser one of its own.
    /// </summary>
    public Mesh? Coarser { get; init; }

    public float CoarserBelowPixels { get; init; }

    /// <summary>Radius of the sphere around the bounds, the one culling and the choice of detail use.</summary>
    public float BoundingRadius => (BoundsMax - BoundsMin).Length() * 0.5f;

    /// <summary>This mesh with a simpler stand-in for small sizes on screen; the arrays are shared.</summary>
    public Mesh WithCoarser(Mesh coarser, float belowPixels) => new()
    {
        Name = Name,
        Shape = Shape,
        Positions = Positions,
        Normals = Normals,
        Colors = Colors,
        Indices = Indices,
        BoundsMin = BoundsMin,
        BoundsMax = BoundsMax,
        Coarser = coarser,
        CoarserBelowPixels = belowPixels,
    };

    /// <summary>Free slot for the renderer's uploaded copy.</summary>
    internal object? GpuHandle;
}
