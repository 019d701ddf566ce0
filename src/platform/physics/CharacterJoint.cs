using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// A ragdoll joint between this object's rigid body and <see cref="ConnectedBody"/> (its parent
/// bone): a ball socket at <see cref="Anchor"/> with a swing cone around <see cref="Axis"/> and
/// a twist range about it. Authored in the bind pose.
/// </summary>
public sealed class CharacterJoint : Component
{
    public RigidBody? ConnectedBody;

    /// <summary>The socket in this object's local space.</summary>
    public Vector3 Anchor;

    /// <summary>The bone's twist axis in this object's local space.</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Half-angle of the swing cone, degrees.</summary>
    public float SwingLimit = 45f;

    public float TwistMin = -20f;
    public float TwistMax = 20f;
}
