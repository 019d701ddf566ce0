using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var size = Vector3.Max(Vector3.Abs(Size * scale), new Vector3(ShapeLimits.MinExtent));
        return new BoxShape(size.ToJ());
    }
}
