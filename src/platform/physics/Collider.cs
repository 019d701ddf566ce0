using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Tallowfen.Platform;

/// <summary>A collision shape on an object, on the object's layer. Without a rigid body on its object or an ancestor it is static scenery.</summary>
/// <remarks>
/// The shape is read from the fields when the collider joins the world, is enabled or activated,
/// or its object's scale changes; trigger colliders are met by rays and overlaps but push nothing.
/// </remarks>
public abstract class Collider : Component
{
    public bool IsTrigger;

    private bool _enabled = true;

    [NoCopy] internal PhysicsWorld? _world;
    [NoCopy] internal PhysicsBody? _body;
    [NoCopy] internal PhysicsBody? _sceneryBody;
    [NoCopy] internal bool _queued;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _world?.MarkDirty(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>The rigid body this collider moves with: on its object or its nearest ancestor.</summary>
    public RigidBody? AttachedRigidBody => GetComponentInParent<RigidBody>();

    /// <summary>The shape scaled by <paramref name="scale"/>, and the rotation that turns its local Y onto the authored axis.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale, out Quaternion axisRotation);

    /// <summary>
    /// Gives <paramref name="shape"/>, made by this collider, the size <see cref="CreateShape"/> would
    /// give it at <paramref name="scale"/>; false, changing nothing, when this kind of shape is only ever made anew.
    /// </summary>
    internal virtual bool Resize(RigidBodyShape shape, Vector3 scale) => false;

    internal bool TakesPart => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected internal override void OnEnterWorld()
    {
        _world = GameObject.Engine?.GetSystem<PhysicsWorld>();
        _world?.Register(this);
    }

    protected internal override void OnLeaveWorld() => _world?.Unregister(this);

    protected internal override void OnActiveChanged(bool active) => _world?.MarkDirty(this);
}
