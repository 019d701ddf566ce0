using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// A rigid body. Dynamic bodies drive their transform; kinematic bodies follow it (and drag their
/// colliders along). Velocities, forces and explosion forces given to a kinematic body are
/// dropped at once and change nothing, not even after it turns dynamic: a living character's
/// limbs are kinematic and are handed a velocity on every hit, and only hits that land once the
/// body has fallen may throw them.
/// </summary>
/// <remarks>
/// A dynamic body whose colliders are all triggers (or which has none), such as a projectile,
/// makes no contacts and flies the exact parabola p0 + v·t + ½·g·t².
/// </remarks>
public sealed class RigidBody : Component
{
    public float Mass = 1f;
    public bool UseGravity = true;

    /// <summary>Linear drag per second (0 by default: projectiles follow the analytic path).</summary>
    public float Drag;

    public float AngularDrag = 0.05f;

    /// <summary>
    /// Debris (the shards of a break) meets only scenery: it falls through other bodies, debris
    /// included. Shards are born packed together inside what broke, and solving them against each
    /// other and against the ragdoll they came out of cost a frame some 8 ms for nothing one sees.
    /// </summary>
    public bool Debris;

    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    [NoCopy] internal PhysicsWorld? _world;
    [NoCopy] internal PhysicsBody? _body;
    [NoCopy] internal bool _queued;

    /// <summary>Momentum given by forces since the last step while the body was dynamic; applied at the next step.</summary>
    internal Vector3 _pendingImpulse;

    /// <summary>Angular momentum about the centre of mass given by forces at points since the last step.</summary>
    internal Vector3 _pendingAngularImpulse;

    /// <summary>Turning kinematic zeroes the velocities and the forces not yet applied; a body turns dynamic at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
                _pendingImpulse = Vector3.Zero;
                _pendingAngularImpulse = Vector3.Zero;
            }
            _isKinematic = value;
            _world?.MotionChanged(this);
        }
    }

    public Vector3 Velocity
    {
        get => _body is { Mode: BodyMode.Simulated } b ? b.Jitter.Velocity.ToN() : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (_body is { Mode: BodyMode.Simulated } b) b.Jitter.Velocity = value.ToJ();
        }
    }

    public Vector3 AngularVelocity
    {
        get => _body is { Mode: BodyMode.Simulated } b ? b.Jitter.AngularVelocity.ToN() : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (_body is { Mode: BodyMode.Simulated } b) b.Jitter.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The velocities kept by our side: the Jitter body's are copied here before it stops simulating them.</summary>
    internal void StoreVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    /// <summary>Where the body's centre of mass is in the world now.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            _world?.EnsureSynced();
            return _body is { } b ? b.Jitter.Position.ToN() : Transform.Position;
        }
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!_isKinematic) _pendingImpulse += ToImpulse(force, mode);
    }

    /// <summary>Adds a force at a world point: it pushes the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var impulse = ToImpulse(force, mode);
        _pendingImpulse += impulse;
        _pendingAngularImpulse += Vector3.Cross(position - WorldCenterOfMass, impulse);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/> with strength force × (1 − d/r), d the
    /// distance from the centre to the body's nearest collider point, applied at that point.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var com = WorldCenterOfMass;
        var nearest = _world is { } w && _body is { } b ? w.NearestPointOn(b, position, com) : com;
        float d = Vector3.Distance(nearest, position);
        float strength = force;
        if (radius > 0f)
        {
            if (d >= radius) return;
            strength = force * (1f - d / radius);
        }
        var from = position - new Vector3(0f, upwardsModifier, 0f);
        var dir = nearest - from;
        if (dir.LengthSquared() < 1e-10f) dir = com - from;
        if (dir.LengthSquared() < 1e-10f) dir = Vector3.UnitY;
        AddForceAtPosition(Vector3.Normalize(dir) * strength, nearest, mode);
    }

    private Vector3 ToImpulse(Vector3 v, ForceMode mode)
    {
        float step = Engine.HasCurrent ? Engine.Current.Time.FixedDeltaTime : 0.02f;
        return mode switch
        {
            ForceMode.Force => v * step,
            ForceMode.Impulse => v,
            ForceMode.VelocityChange => v * Mass,
            ForceMode.Acceleration => v * (Mass * step),
            _ => v,
        };
    }

    protected internal override void OnEnterWorld()
    {
        _world = GameObject.Engine?.GetSystem<PhysicsWorld>();
        _world?.Register(this);
    }

    protected internal override void OnLeaveWorld() => _world?.Unregister(this);

    protected internal override void OnActiveChanged(bool active) => _world?.MotionChanged(this);
}
