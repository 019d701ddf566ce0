using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

/// <summary>A capsule at its body's centre along the body's Y axis (the usual bone).</summary>
internal sealed class ColliderCapsuleShape(Collider collider, PhysicsBody body, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
}
