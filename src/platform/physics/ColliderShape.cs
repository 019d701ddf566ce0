using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>A collider's shape placed off its body's centre or turned in its frame (compound parts, turned capsules).</summary>
internal sealed class ColliderShape(Collider collider, PhysicsBody body, RigidBodyShape inner, JVector translation, JMatrix transform)
    : TransformedShape(inner, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
}
