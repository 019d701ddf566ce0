namespace Tallowfen.Platform;

/// <summary>A Jitter shape that belongs to one of our colliders; queries and filters read the collider back from it.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
    PhysicsBody Body { get; }
}
