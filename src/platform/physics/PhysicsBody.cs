using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tallowfen.Platform;

/// <summary>
/// One Jitter body: a <see cref="RigidBody"/> with the colliders attached to it, or a single
/// scenery collider. The Jitter body sits at the centre of mass, <see cref="Offset"/> away from
/// the object's origin in the object's rotated frame.
/// </summary>
internal sealed class PhysicsBody
{
    public readonly JRigidBody Jitter;
    public readonly Transform Transform;
    public readonly RigidBody? Owner;
    private readonly List<PhysicsBody> _movedList;

    /// <summary>Order of creation in its world, which is the order of the world's list of bodies.</summary>
    public readonly long Serial;

    /// <summary>The next body that follows the same transform.</summary>
    public PhysicsBody? NextOnTransform;

    /// <summary>On the world's list of bodies whose transform got a new version since the last sync.</summary>
    public bool Moved;
    public readonly List<Collider> Colliders = new(1);
    public readonly List<PhysicsBody> Joined = new(0);

    public BodyMode Mode = BodyMode.Off;
    public Vector3 Offset;
    public Vector3 BuiltScale;
    public int SyncedVersion = int.MinValue;
    public int Depth;
    public bool Dirty;
    public bool InList;

    /// <summary>Exact position of a ballistic body, kept apart from the transform so rounding never builds up.</summary>
    public Vector3 BallisticPosition;

    /// <summary>Where the object was when the last step began and where that step left it (world pose), and that step's number.</summary>
    public Vector3 StepFromPosition, SteppedPosition;
    public Quaternion StepFromRotation = Quaternion.Identity, SteppedRotation = Quaternion.Identity;
    public int SteppedAt = int.MinValue;
    public int SteppedVersion;

    /// <summary>Where the window draws a rigid body's object this frame; none for scenery.</summary>
    public readonly DrawPose? Draw;

    public PhysicsBody(World world, Transform transform, RigidBody? owner, List<PhysicsBody> movedList, long serial)
    {
        _movedList = movedList;
        Serial = serial;
        Jitter = world.CreateRigidBody();
        Jitter.Tag = this;
        Transform = transform;
        Owner = owner;
        Jitter.MotionType = MotionType.Kinematic;
        if (owner is not null)
        {
            Draw = new DrawPose();
            transform._drawPose = Draw;
        }
    }

    /// <summary>Puts every body chained from <paramref name="first"/> on its world's list of moved bodies, once.</summary>
    public static void NoteMoved(PhysicsBody first)
    {
        for (var b = first; b is not null; b = b.NextOnTransform)
        {
            if (b.Moved) continue;
            b.Moved = true;
            b._movedList.Add(b);
        }
    }

    /// <summary>Moves under its own motion each step: simulated, or flying its parabola.</summary>
    public bool MovesBySteps => Mode is BodyMode.Simulated or BodyMode.Ballistic;

    public bool IsJoinedWith(PhysicsBody other)
    {
        var list = Joined;
        for (int i = 0; i < list.Count; i++) if (list[i] == other) return true;
        return false;
    }

    /// <summary>Rebuilds the shapes, the centre of mass and the mass from the colliders and the pose of now.</summary>
    public void Rebuild()
    {
        Dirty = false;
        // A body that goes on simulating carries on with the velocities it has now, not with the
        // ones last set from outside, which the mode switch at the end would otherwise bring back.
        if (Mode == BodyMode.Simulated && Owner is { IsKinematic: false } moving)
            moving.StoreVelocities(Jitter.Velocity.ToN(), Jitter.AngularVelocity.ToN());
        if (Jitter.Shapes.Count > 0) Jitter.ClearShapes(MassInertiaUpdateMode.Preserve);

        bool active = Owner is null ? Colliders.Count > 0 : Owner.GameObject.ActiveInHierarchy && !Owner.IsDestroyed;
        var objPos = Transform.Position;
        var objRot = Transform.WorldRotation;
        var invRot = Quaternion.Inverse(objRot);
        BuiltScale = Transform.LossyScale;
        Depth = 0;
        for (var t = Transform.Parent; t is not null; t = t.Parent) Depth++;

        // Centre of mass: the mean of the solid colliders' centres (all colliders' when none is solid).
        Vector3 sum = Vector3.Zero;
        int solid = 0, count = 0;
        bool anySolid = false;
        for (int i = 0; i < Colliders.Count; i++) anySolid |= !Colliders[i].IsTrigger;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (anySolid && c.IsTrigger) continue;
            sum += LocalCentre(c, objPos, invRot);
            count++;
            if (!c.IsTrigger) solid++;
        }
        Offset = count > 0 ? sum / count : Vector3.Zero;

        Jitter.Position = (objPos + Vector3.Transform(Offset, objRot)).ToJ();
        Jitter.Orientation = objRot.ToJ();

        if (active)
        {
            for (int i = 0; i < Colliders.Count; i++)
            {
                var c = Colliders[i];
                var inner = c.CreateShape(c.Transform.LossyScale, out var axisRot);
                var local = LocalCentre(c, objPos, invRot) - Offset;
                var rot = invRot * c.Transform.WorldRotation * axisRot;
                Jitter.AddShape(ShapeFor(c, inner, local, Quaternion.Normalize(rot)), MassInertiaUpdateMode.Update);
            }
        }

        if (Owner is not null) Jitter.SetMassInertia(MathF.Max(Owner.Mass, 1e-4f));

        Active = active;
        HasSolid = solid > 0;
        SetMode(ModeFor());
        SyncedVersion = Transform.Version;
    }

    public bool Active;
    public bool HasSolid;

    public BodyMode ModeFor()
    {
        if (!Active) return BodyMode.Off;
        if (Owner is null) return BodyMode.Scenery;
        if (Owner.IsKinematic) return BodyMode.Kinematic;
        return HasSolid ? BodyMode.Simulated : BodyMode.Ballistic;
    }

    /// <summary>The change of angular velocity that an angular impulse (world frame, about the centre of mass) gives.</summary>
    public Vector3 AngularVelocityChange(Vector3 angularImpulse)
    {
        if (angularImpulse == Vector3.Zero) return Vector3.Zero;
        var rot = Jitter.Orientation.ToN();
        var local = Vector3.Transform(angularImpulse, Quaternion.Inverse(rot)).ToJ();
        var inv = Jitter.InverseInertia;
        var w = JVector.Transform(local, inv).ToN();
        return Vector3.Transform(w, rot);
    }

    // A shape at the body's centre and in line with it is used as it is: Jitter's own ray tests are exact and quicker.
    private RigidBodyShape ShapeFor(Collider c, RigidBodyShape inner, Vector3 local, Quaternion rot)
    {
        bool centred = local.LengthSquared() < 1e-12f;
        bool aligned = MathF.Abs(rot.W) > 1f - 1e-6f;
        if (centred && inner is SphereShape sphere) return new ColliderSphereShape(c, this, sphere.Radius);
        if (centred && aligned && inner is BoxShape box) return new ColliderBoxShape(c, this, box.Size);
        if (centred && aligned && inner is CapsuleShape capsule) return new ColliderCapsuleShape(c, this, capsule.Radius, capsule.Length);
        return new ColliderShape(c, this, inner, local.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
    }

    private static Vector3 LocalCentre(Collider c, Vector3 objPos, Quaternion invRot)
    {
        var world = c.Transform.TransformPoint(c.Center);
        return Vector3.Transform(world - objPos, invRot);
    }

    /// <summary>Switches how the body moves, carrying the velocities across.</summary>
    public void SetMode(BodyMode mode)
    {
        var old = Mode;
        if (old == BodyMode.Simulated && mode != BodyMode.Simulated && Owner is { IsKinematic: false } owner)
            owner.StoreVelocities(Jitter.Velocity.ToN(), Jitter.AngularVelocity.ToN());
        Mode = mode;
        switch (mode)
        {
            case BodyMode.Scenery:
                Jitter.MotionType = MotionType.Static;
                break;
            case BodyMode.Simulated:
                var o = Owner!;
                Jitter.MotionType = MotionType.Dynamic;
                Jitter.AffectedByGravity = o.UseGravity;
                Jitter.Velocity = o.StoredVelocity.ToJ();
                Jitter.AngularVelocity = o.StoredAngularVelocity.ToJ();
                ApplyMaterial();
                Jitter.SetActivationState(true);
                break;
            default:
                Jitter.MotionType = MotionType.Kinematic;
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
                break;
        }
        if (mode == BodyMode.Ballistic) BallisticPosition = Transform.Position;
    }

    public void ApplyMaterial()
    {
        var o = Owner!;
        float step = Engine.HasCurrent ? Engine.Current.Time.FixedDeltaTime : 0.02f;
        Jitter.Damping = (Math.Clamp(o.Drag * step, 0f, 1f), Math.Clamp(o.AngularDrag * step + PhysicsSettings.AngularDampingPerStep, 0f, 1f));
        Jitter.Friction = PhysicsSettings.Friction;
        Jitter.Restitution = 0f;
    }

    /// <summary>Puts the Jitter body where the transform is (after the transform was moved by anything but physics).</summary>
    public void PullPose()
    {
        var rot = Transform.WorldRotation;
        var pos = Transform.Position;
        var scale = Transform.LossyScale;
        if (scale != BuiltScale && !TryResize(scale)) Dirty = true;
        var jpos = (pos + Vector3.Transform(Offset, rot)).ToJ();
        var jrot = rot.ToJ();
        // Each of Jitter's pose setters refits every shape in the broad phase. A bone whose
        // parent moved but which holds its own world pose is left as it is; a kinematic body
        // takes its new orientation straight into its data (it has no inertia to turn) so that
        // one setter refits the shapes at the whole new pose.
        ref var data = ref Jitter.Data;
        bool moved = data.Position != jpos, turned = data.Orientation != jrot;
        if (turned && moved && Mode == BodyMode.Kinematic)
        {
            data.Orientation = jrot;
            Jitter.Position = jpos;
        }
        else
        {
            if (moved) Jitter.Position = jpos;
            if (turned) Jitter.Orientation = jrot;
        }
        if (Mode == BodyMode.Ballistic) BallisticPosition = pos;
        SyncedVersion = Transform.Version;
    }

    /// <summary>
    /// Follows a new scale of the object without new shapes (a fading shard shrinks every frame):
    /// possible when every shape is a centred one of the body's own object, so that only their
    /// sizes and the inertia change. Otherwise nothing is changed and the body is rebuilt.
    /// </summary>
    private bool TryResize(Vector3 scale)
    {
        var shapes = Jitter.Shapes;
        // A centred shape of the body's own object stays centred at any scale, and so does the
        // centre of mass they make: the offset (zero, up to rounding) is kept as it is.
        if (!Active || shapes.Count != Colliders.Count) return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is not (ColliderBoxShape or ColliderSphereShape)) return false;
            var c = ((IColliderShape)shapes[i]).Collider;
            if (c.Transform != Transform || c.Center != Vector3.Zero) return false;
        }
        for (int i = 0; i < shapes.Count; i++) ((IColliderShape)shapes[i]).Collider.Resize(shapes[i], scale);
        BuiltScale = scale;
        if (Owner is not null) Jitter.SetMassInertia(MathF.Max(Owner.Mass, 1e-4f));
        var tree = Jitter.World.DynamicTree;
        for (int i = 0; i < shapes.Count; i++) tree.Update(shapes[i]);
        // As a rebuild does: a body asleep on the ground wakes to settle at its new size.
        if (Mode == BodyMode.Simulated) Jitter.SetActivationState(true);
        return true;
    }

    /// <summary>Whether the transform has left the body's pose: only a moving parent does that to a sleeping body.</summary>
    public bool IsCarriedOff()
    {
        if (Transform.Parent is null) return false;
        var rot = Jitter.Orientation.ToN();
        var pos = Jitter.Position.ToN() - Vector3.Transform(Offset, rot);
        return Vector3.DistanceSquared(pos, Transform.Position) > 1e-8f || MathF.Abs(Quaternion.Dot(rot, Transform.WorldRotation)) < 0.999999f;
    }

    /// <summary>Writes a simulated body's pose to its transform, which may sit under a parent.</summary>
    public void PushPose()
    {
        var rot = Jitter.Orientation.ToN();
        var pos = Jitter.Position.ToN() - Vector3.Transform(Offset, rot);
        Transform.SetPositionAndRotation(pos, rot);
    }
}
