using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = Vector3.Abs(scale);
        return new SphereShape(MathF.Max(Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), ShapeLimits.MinExtent));
    }
}
