/*
 * Extracts inward-facing clip planes from a matrix once, then tests each sphere by its signed
 * distance to them.
 */
using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>The six planes of a view-projection, for culling bounding spheres.</summary>
public struct Frustum
{
    private Plane _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(in Matrix4x4 m)
    {
        // Row vectors make each clip coordinate a dot product with a column, so x >= -w becomes c4
        // + c1 >= 0.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Make(c4 + c1),
            _right = Make(c4 - c1),
            _bottom = Make(c4 + c2),
            _top = Make(c4 - c2),
            _near = Make(c4 + c3),
            _far = Make(c4 - c3),
        };
    }

    /// <summary>
    /// Unit normals make plane distances comparable with a world-space radius.
    /// </summary>
    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>
    /// Conservative: a sphere outside near a frustum corner can still pass all six tests.
    /// </summary>
    public readonly bool Intersects(Vector3 centre, float radius) =>
        Plane.DotCoordinate(_left, centre) >= -radius && Plane.DotCoordinate(_right, centre) >= -radius &&
        Plane.DotCoordinate(_bottom, centre) >= -radius && Plane.DotCoordinate(_top, centre) >= -radius &&
        Plane.DotCoordinate(_near, centre) >= -radius && Plane.DotCoordinate(_far, centre) >= -radius;
}
