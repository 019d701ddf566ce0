using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>A collision shape on an object, on the object's layer. Without a rigid body on its object or an ancestor it is static scenery.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
    public bool Enabled = true;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The rigid body this collider moves with: on its object or its nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();
}
