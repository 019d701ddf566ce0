/*
 * Turns radius, total height and axis into a physics capsule, or a sphere when no straight middle
 * part remains. The scale can therefore change the kind of shape, not just its size.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height including both caps.</summary>
    public float Height = 2f;

    public CapsuleAxis Direction = CapsuleAxis.Y;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        var s = Vector3.Abs(scale);
        float along, across;
        switch (Direction)
        {
            case CapsuleAxis.X:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // The capsule shape runs along Y, so this quarter turn about Z lays it along X.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        // The wider cross axis sets the radius. With the defaults, scale (1, 1, 1) gives radius
        // 0.5 and length 1; scale (3, 1, 1) gives radius 1.5 and length 0, hence a sphere.
        float radius = MathF.Max(Radius * across, ShapeLimits.MinExtent);
        // Jitter's capsule length leaves out the caps; a capsule shorter than its diameter is a sphere.
        float length = MathF.Max(Height * along - 2f * radius, 0f);
        return length <= ShapeLimits.MinExtent ? new SphereShape(radius) : new CapsuleShape(radius, length);
    }
}
