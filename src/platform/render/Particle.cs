using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>One live particle of the pool. Positions are in world space, or in the emitter's space for a local emitter.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Life;
    public float Size;
    public ParticleEmitter Emitter;

    public readonly float Progress => Life > 0f ? Math.Clamp(Age / Life, 0f, 1f) : 1f;
}
