using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// A rigid body. Dynamic bodies drive their transform; kinematic bodies follow it (and drag their
/// colliders along). Velocities and forces given to a kinematic body change nothing about where
/// it goes; they act once it is dynamic.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Linear drag per second (0 by default: projectiles follow the analytic path).</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    /// <summary>Turning kinematic zeroes the velocities; turning dynamic keeps them.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
        }
    }

    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set => _angularVelocity = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with strength force × (1 − d/r), d the
    /// distance from the centre to the body's nearest collider point, applied at that point.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
    }
}
