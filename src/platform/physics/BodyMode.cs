namespace Tallowfen.Platform;

/// <summary>How a body moves each step.</summary>
internal enum BodyMode
{
    /// <summary>Inactive or without a world: no shapes, never moves.</summary>
    Off,
    /// <summary>A collider without a rigid body: follows its transform, pushes what falls on it.</summary>
    Scenery,
    /// <summary>Follows its (animated) transform; makes no contacts.</summary>
    Kinematic,
    /// <summary>Simulated by Jitter: collides, falls, drives its transform.</summary>
    Simulated,
    /// <summary>A dynamic body without solid colliders (a projectile): integrated exactly along its parabola.</summary>
    Ballistic,
}
