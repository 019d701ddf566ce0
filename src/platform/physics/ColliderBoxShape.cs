using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>A box at its body's centre, aligned with it: Jitter's exact ray test applies.</summary>
internal sealed class ColliderBoxShape(Collider collider, PhysicsBody body, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
    public PhysicsBody Body { get; } = body;
}
