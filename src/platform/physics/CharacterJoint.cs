using System.Numerics;
using Jitter2;
using Jitter2.Dynamics.Constraints;

namespace Tallowfen.Platform;

/// <summary>
/// A ragdoll joint between this object's rigid body and <see cref="ConnectedBody"/> (its parent
/// bone): a ball socket at <see cref="Anchor"/> with a swing cone around <see cref="Axis"/> and
/// a twist range about it. Authored in the bind pose.
/// </summary>
/// <remarks>
/// The joint takes the pose the two bones have when it joins the world as its rest pose, and is
/// built once both bodies are in the simulation (even if an animation has moved them since).
/// The two joined bones do not collide with each other. The joint has a little friction
/// (<see cref="PhysicsSettings.JointFrictionPerKilogram"/>), so a limb that hangs free or
/// rolls on the ground stops swinging instead of rocking between its limits for many seconds.
/// </remarks>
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

    [NoCopy] private PhysicsWorld? _world;
    [NoCopy] private bool _hasRest;
    [NoCopy] private Vector3 _restPosition;
    [NoCopy] private Quaternion _restRotation;
    [NoCopy] private BallSocket? _socket;
    [NoCopy] private ConeLimit? _swing;
    [NoCopy] private TwistAngle? _twist;
    [NoCopy] private AngularServo? _friction;
    [NoCopy] private PhysicsBody? _own;
    [NoCopy] private PhysicsBody? _other;

    /// <summary>True while the joint holds its two bodies together in the simulation.</summary>
    public bool IsBuilt => _socket is { IsValid: true };

    protected internal override void OnEnterWorld()
    {
        _world = GameObject.Engine?.GetSystem<PhysicsWorld>();
        if (_world is null) return;
        RecordRest();
        _world.Register(this);
    }

    protected internal override void OnLeaveWorld() => _world?.Unregister(this);

    private void RecordRest()
    {
        if (ConnectedBody is not { } other || other.IsDestroyed) return;
        var parent = other.Transform;
        var inv = Quaternion.Inverse(parent.WorldRotation);
        _restPosition = Vector3.Transform(Transform.Position - parent.Position, inv);
        _restRotation = inv * Transform.WorldRotation;
        _hasRest = true;
    }

    /// <summary>Builds the Jitter constraints once both bodies are simulated; false while it must wait.</summary>
    internal bool TryBuild(World world)
    {
        if (IsDestroyed) return true;
        var own = GetComponent<RigidBody>()?._body;
        var other = ConnectedBody?._body;
        if (own is null || other is null || own == other) return ConnectedBody is null || ConnectedBody.IsDestroyed;
        if (own.Mode == BodyMode.Off || other.Mode == BodyMode.Off || own.Dirty || other.Dirty) return false;
        if (!_hasRest) RecordRest();

        // Place this bone where the rest pose puts it next to its parent, build there, then put it back.
        var parent = ConnectedBody!.Transform;
        var restRot = parent.WorldRotation * _restRotation;
        var restPos = parent.Position + Vector3.Transform(_restPosition, parent.WorldRotation);
        var keepPos = own.Jitter.Position;
        var keepRot = own.Jitter.Orientation;
        own.Jitter.Position = (restPos + Vector3.Transform(own.Offset, restRot)).ToJ();
        own.Jitter.Orientation = restRot.ToJ();

        var anchor = restPos + Vector3.Transform(Anchor * Transform.LossyScale, restRot);
        var axis = Vector3.Transform(Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitY, restRot).ToJ();
        _socket = world.CreateConstraint<BallSocket>(other.Jitter, own.Jitter);
        _socket.Initialize(anchor.ToJ());
        _swing = world.CreateConstraint<ConeLimit>(other.Jitter, own.Jitter);
        _swing.Initialize(axis, AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0f, 179f)));
        _twist = world.CreateConstraint<TwistAngle>(other.Jitter, own.Jitter);
        float lo = Math.Clamp(MathF.Min(TwistMin, TwistMax), -179f, 179f);
        float hi = Math.Clamp(MathF.Max(TwistMin, TwistMax), -179f, 179f);
        _twist.Initialize(axis, axis, AngularLimit.FromDegree(lo, hi));
        // A servo that never pulls towards its pose (no bias) and may push back only so hard:
        // it resists the bones' relative spin, up to a torque set by the bone's mass.
        _friction = world.CreateConstraint<AngularServo>(other.Jitter, own.Jitter);
        _friction.Initialize();
        _friction.Bias = 0f;
        _friction.MaximumTorque = PhysicsSettings.JointFrictionPerKilogram * MathF.Max(GetComponent<RigidBody>()!.Mass, 0f);

        own.Jitter.Position = keepPos;
        own.Jitter.Orientation = keepRot;
        own.Joined.Add(other);
        other.Joined.Add(own);
        _own = own;
        _other = other;
        return true;
    }

    internal void Break(World world)
    {
        if (_socket is { IsValid: true }) world.Remove(_socket);
        if (_swing is { IsValid: true }) world.Remove(_swing);
        if (_twist is { IsValid: true }) world.Remove(_twist);
        if (_friction is { IsValid: true }) world.Remove(_friction);
        _socket = null;
        _swing = null;
        _twist = null;
        _friction = null;
        _own?.Joined.Remove(_other!);
        _other?.Joined.Remove(_own!);
        _own = _other = null;
    }
}
