using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

/// <summary>A sphere at its body's centre: Jitter's exact ray test applies.</summary>
internal sealed class ColliderSphereShape(Collider collider, PhysicsBody body, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
}
