/*
 * Supplies a box shape from the size and world scale, resizing an existing box in place; for
 * another shape kind Resize changes nothing and returns false.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;

    internal override RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new BoxShape(ScaledSize(scale).ToJ());
    }

    internal override bool Resize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box) return false;
        box.Size = ScaledSize(scale).ToJ();
        return true;
    }

    /// <summary>
    /// Mirrored scales count as positive (size 1 at scale -2 gives 2), and a flat axis is raised to
    /// MinExtent.
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Vector3.Abs(Size * scale), new Vector3(ShapeLimits.MinExtent));
}
