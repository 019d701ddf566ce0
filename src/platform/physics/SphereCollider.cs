/*
 * Supplies a collider's Jitter sphere; CreateShape and Resize both take the radius from
 * ScaledRadius, so new and resized shapes agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new SphereShape(ScaledRadius(scale));
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere) return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    private float ScaledRadius(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        // The largest absolute axis wins: radius 0.5 at scale (1, -3, 2) gives 1.5, and zero scale
        // gives 0.001.
        return MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), ShapeLimits.MinExtent);
    }
}
