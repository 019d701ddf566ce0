using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>A collider's shape in Jitter's tree, placed in its body's frame; carries the collider back to queries and filters.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public readonly Collider Collider;
    public readonly PhysicsBody Body;

    public ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape inner, JVector translation, JMatrix transform)
        : base(inner, translation, transform)
    {
        Collider = collider;
        Body = body;
    }
}
