using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>The rigid-body world: steps bodies after the physics-step hooks and answers ray and overlap queries.</summary>
/// <remarks>
/// Components only queue their changes; the Jitter side is brought up to date lazily, before a
/// step or a query: structure first (bodies, shapes, joints), then the poses of transforms that
/// moved since (animated bones, carried objects, teleports). A ray cast right after a transform
/// moved therefore sees the new pose.
/// </remarks>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly World _world;
    private readonly WorldQueries _queries;
    private readonly List<Collider> _colliders = new(256);
    private readonly List<PhysicsBody> _bodies = new(256);
    private readonly List<PhysicsBody> _byDepth = new(256);
    private readonly List<Collider> _dirtyColliders = new(64);
    private readonly List<RigidBody> _dirtyRigidBodies = new(64);
    private readonly List<CharacterJoint> _pendingJoints = new(32);
    private readonly List<PhysicsBody> _moved = new(256);
    private long _serial;
    private readonly TriggerTracker _triggers;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _structureDirty;
    private bool _rescan;
    private bool _orderDirty;

    public PhysicsWorld()
    {
        _world = CreateJitterWorld();
        _world.Gravity = _gravity.ToJ();
        _queries = new WorldQueries(_world);
        _triggers = new TriggerTracker(_world);
    }

    /// <remarks>
    /// Deterministic solving, so that a seeded run replays exactly in another process. In the
    /// regular mode Jitter solves contacts in the order its broad phase finds pairs, and that
    /// order is the slot order of a hash set keyed with <see cref="HashCode.Combine{T1, T2}"/>,
    /// whose seed is random per process: the same scene came out differently run to run (other
    /// socket gaps, other bodies awake), though it repeated within one process. The deterministic
    /// mode sorts contacts and constraints by island and by creation order before solving.
    /// </remarks>
    /// <summary>
    /// Steps a throwaway world once per process (some 0.3 s), so that the JIT of the solver is
    /// paid before play instead of in the frame where something first lands. Call it where a
    /// wait does not show: behind a loading screen, or before the first scene of a test or bench.
    /// Later calls return at once.
    /// </summary>
    public static void WarmUp() => PhysicsWarmUp.Run();

    public static bool IsWarmedUp => PhysicsWarmUp.Done;

    internal static World CreateJitterWorld() => new()
    {
        SolveMode = SolveMode.Deterministic,
        SubstepCount = PhysicsSettings.Substeps,
        SolverIterations = (PhysicsSettings.SolverIterations, PhysicsSettings.RelaxationIterations),
        BroadPhaseFilter = new ContactFilter(),
        AllowDeactivation = true,
    };

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            _world.Gravity = value.ToJ();
        }
    }

    /// <summary>The solver's code, for compiling it ahead (see <see cref="JitPrewarm"/>).</summary>
    public static System.Reflection.Assembly SolverAssembly => typeof(World).Assembly;

    /// <summary>Jitter's own world, for the benchmark and tests.</summary>
    internal World Jitter => _world;

    /// <summary>Bodies of ours (one per rigid body or static collider owner), for soak runs and tests.</summary>
    public int BodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Bodies and joints in Jitter's world itself, and the unmanaged memory it holds: what a missed removal would leak.</summary>
    public int SolverBodyCount => _world.RigidBodies.Count;

    public int SolverConstraintCount => _world.RawData.Constraints.Length + _world.RawData.SmallConstraints.Length;

    public int SolverContactCount => _world.RawData.Contacts.Length;

    public long SolverBytes => _world.RawData.TotalBytesAllocated;

    internal void Register(Collider c)
    {
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        if (c._body is { } b)
        {
            b.Colliders.Remove(c);
            b.Dirty = true;
            c._body = null;
        }
        if (c._sceneryBody is { } s)
        {
            RemoveBody(s);
            c._sceneryBody = null;
        }
        _structureDirty = true;
    }

    internal void MarkDirty(Collider c)
    {
        _structureDirty = true;
        if (c._queued) return;
        c._queued = true;
        _dirtyColliders.Add(c);
    }

    internal void Register(RigidBody rb)
    {
        rb._body = AddBody(rb.Transform, rb);
        MarkDirty(rb);
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb._body is { } b)
        {
            foreach (var c in b.Colliders) c._body = null;
            b.Colliders.Clear();
            RemoveBody(b);
            rb._body = null;
        }
        _rescan = true;
        _structureDirty = true;
    }

    internal void MarkDirty(RigidBody rb)
    {
        _structureDirty = true;
        _rescan = true;
        if (rb._queued) return;
        rb._queued = true;
        _dirtyRigidBodies.Add(rb);
    }

    /// <summary>The kinematic flag or activity changed: switch at once, so a velocity set right after reaches the simulation.</summary>
    internal void MotionChanged(RigidBody rb)
    {
        if (rb._body is not { } b || b.Dirty || _structureDirty || b.Mode == BodyMode.Off || !rb.GameObject.ActiveInHierarchy)
        {
            MarkDirty(rb);
            return;
        }
        if (b.Transform.Version != b.SyncedVersion) b.PullPose();
        b.SetMode(b.ModeFor());
    }

    internal void Register(CharacterJoint joint)
    {
        _pendingJoints.Add(joint);
        _structureDirty = true;
    }

    internal void Unregister(CharacterJoint joint)
    {
        _pendingJoints.Remove(joint);
        joint.Break(_world);
    }

    private PhysicsBody AddBody(Transform t, RigidBody? owner)
    {
        var b = new PhysicsBody(_world, t, owner, _moved, _serial++);
        b.NextOnTransform = t._bodies;
        t._bodies = b;
        _bodies.Add(b);
        _byDepth.Add(b);
        // Room for every body on the list of moved ones, grown here with the bodies rather than in a steady frame.
        if (_moved.Capacity < _bodies.Capacity) _moved.Capacity = _bodies.Capacity;
        _orderDirty = true;
        return b;
    }

    private void RemoveBody(PhysicsBody b)
    {
        for (int i = 0; i < b.Joined.Count; i++) b.Joined[i].Joined.Remove(b);
        b.Joined.Clear();
        b.Mode = BodyMode.Off;
        var meter = Engine.HasCurrent ? Engine.Current : null;
        long m = meter?.MeterStart() ?? 0;
        _world.Remove(b.Jitter);
        meter?.MeterEnd(this, SolverRemoval, m);
        if (b.Draw is not null && b.Transform._drawPose == b.Draw) b.Transform._drawPose = null;
        _bodies.Remove(b);
        _byDepth.Remove(b);
        Unchain(b);
        _triggers.Forget(b);
    }

    private static void Unchain(PhysicsBody b)
    {
        var t = b.Transform;
        if (t._bodies == b)
        {
            t._bodies = b.NextOnTransform;
            return;
        }
        for (var p = t._bodies; p is not null; p = p.NextOnTransform)
        {
            if (p.NextOnTransform != b) continue;
            p.NextOnTransform = b.NextOnTransform;
            return;
        }
    }

    /// <summary>
    /// Off, every body's version is checked before each step and query (the old way, kept to show
    /// that both give the same run); on, only the bodies whose transform got a new version since.
    /// </summary>
    /// <remarks>Set TALLOWFEN_PHYSICS_FULL_SYNC=1 to run a whole process (a replay, the test suite) the old way.</remarks>
    internal bool SyncsOnlyMoved = Environment.GetEnvironmentVariable("TALLOWFEN_PHYSICS_FULL_SYNC") != "1";

    /// <summary>Stopwatch ticks spent bringing poses up to date, how many times that ran and how many bodies it moved (for the bench).</summary>
    internal long SyncTicks;
    internal int SyncWalks, SyncPulls;

    /// <summary>Applies queued structure changes and the poses of transforms that moved; cheap when nothing did.</summary>
    /// <remarks>
    /// The bodies are brought up to date in the order of the world's list whichever way they are
    /// found, so that Jitter's tree is refitted in the same order and a run does not depend on the
    /// way: a long list of moved bodies is found by walking all bodies for the mark, a short one is
    /// sorted by creation. A body that was switched off is left as it is, as before; it is posed
    /// anew when it is rebuilt on its way back.
    /// </remarks>
    internal void EnsureSynced()
    {
        if (_structureDirty) FlushStructure();
        var moved = _moved;
        if (moved.Count == 0 && SyncsOnlyMoved) return;
        long t0 = Stopwatch.GetTimestamp();
        bool rescaled = false;
        var bodies = _bodies;
        if (!SyncsOnlyMoved || moved.Count * 8 > bodies.Count)
        {
            bool all = !SyncsOnlyMoved;
            for (int i = 0; i < bodies.Count; i++)
                if (all || bodies[i].Moved) rescaled |= Pull(bodies[i]);
        }
        else
        {
            if (moved.Count > 1) moved.Sort(BySerial);
            for (int i = 0; i < moved.Count; i++) rescaled |= Pull(moved[i]);
        }
        for (int i = 0; i < moved.Count; i++) moved[i].Moved = false;
        moved.Clear();
        SyncWalks++;
        SyncTicks += Stopwatch.GetTimestamp() - t0;
        if (rescaled)
        {
            _structureDirty = true;
            FlushStructure();
        }
    }

    /// <summary>Brings one body to its transform's pose if that has a new version; true when it now needs a rebuild.</summary>
    private bool Pull(PhysicsBody b)
    {
        if (b.Mode == BodyMode.Off || b.Transform.Version == b.SyncedVersion) return false;
        b.PullPose();
        SyncPulls++;
        return b.Dirty;
    }

    private static readonly Comparison<PhysicsBody> BySerial = (a, b) => a.Serial.CompareTo(b.Serial);

    private void FlushStructure()
    {
        _structureDirty = false;
        for (int i = 0; i < _dirtyRigidBodies.Count; i++)
        {
            var rb = _dirtyRigidBodies[i];
            rb._queued = false;
            if (rb._body is { } b) b.Dirty = true;
        }
        _dirtyRigidBodies.Clear();

        if (_rescan)
        {
            _rescan = false;
            for (int i = 0; i < _colliders.Count; i++) Reattach(_colliders[i], false);
        }
        for (int i = 0; i < _dirtyColliders.Count; i++)
        {
            var c = _dirtyColliders[i];
            c._queued = false;
            if (!c.IsDestroyed || c._body is not null) Reattach(c, true);
        }
        _dirtyColliders.Clear();

        bool rebuilt = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Dirty) continue;
            b.Rebuild();
            rebuilt = true;
        }
        if (rebuilt) _triggers.Refresh(_bodies);

        for (int i = _pendingJoints.Count - 1; i >= 0; i--)
            if (_pendingJoints[i].TryBuild(_world)) _pendingJoints.RemoveAt(i);

        if (_orderDirty || rebuilt)
        {
            _orderDirty = false;
            _byDepth.Sort(ByDepth);
        }
    }

    private static readonly Comparison<PhysicsBody> ByDepth = (a, b) => a.Depth.CompareTo(b.Depth);

    private void Reattach(Collider c, bool changed)
    {
        PhysicsBody? target = null;
        if (c.TakesPart && c._world == this)
        {
            var rb = c.AttachedRigidBody;
            if (rb is not null && rb._body is { } body) target = body;
            else target = c._sceneryBody ??= AddBody(c.Transform, null);
        }
        if (target != c._body)
        {
            if (c._body is { } old)
            {
                old.Colliders.Remove(c);
                old.Dirty = true;
            }
            target?.Colliders.Add(c);
            c._body = target;
            changed = true;
        }
        if (changed && target is not null) target.Dirty = true;
        if (c._sceneryBody is { } scenery && scenery != target)
        {
            RemoveBody(scenery);
            c._sceneryBody = null;
        }
    }

    /// <summary>Steps Jitter on its thread pool instead of on the calling thread.</summary>
    internal bool MultiThreaded = PhysicsSettings.MultiThreaded;

    /// <summary>Stopwatch ticks of the last step's phases: our work before Jitter's step, Jitter's step, our work after it.</summary>
    internal long BeforeTicks, JitterTicks, AfterTicks;

    /// <summary>How the allocation meter names the solver's own step and its removal of a body, parts of the physics step and of a removal.</summary>
    public const string SolverStep = "the solver's step", SolverRemoval = "the solver removing a body";

    public override void PhysicsStep(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        EnsureSynced();
        ApplyForces(dt);
        NoteStepStarts();
        MoveBallistic(dt);
        long t1 = Stopwatch.GetTimestamp();
        var meter = Engine.HasCurrent ? Engine.Current : null;
        long m = meter?.MeterStart() ?? 0;
        _world.Step(dt, MultiThreaded);
        meter?.MeterEnd(this, SolverStep, m);
        long t2 = Stopwatch.GetTimestamp();
        WriteBack();
        NoteStepEnds();
        _triggers.Step();
        long t3 = Stopwatch.GetTimestamp();
        BeforeTicks = t1 - t0;
        JitterTicks = t2 - t1;
        AfterTicks = t3 - t2;
    }

    /// <summary>
    /// Hands the queued impulses to the bodies, and this step's gravity to every simulated one.
    /// Jitter would add the gravity it worked out at the end of the step before, so a body's first
    /// step after turning dynamic would fall without any and it would trail the true path by
    /// g·dt for good; given here, gravity acts in the step it belongs to, as on ballistic bodies.
    /// </summary>
    private void ApplyForces(float dt)
    {
        var gravityPerSubstep = (_gravity * (dt / _world.SubstepCount)).ToJ();
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Owner is not { } rb) continue;
            if (b.Mode == BodyMode.Simulated) b.Jitter.Data.DeltaVelocity = rb.UseGravity ? gravityPerSubstep : JVector.Zero;
            var j = rb._pendingImpulse;
            var l = rb._pendingAngularImpulse;
            if (j == Vector3.Zero && l == Vector3.Zero) continue;
            rb._pendingImpulse = Vector3.Zero;
            rb._pendingAngularImpulse = Vector3.Zero;
            switch (b.Mode)
            {
                case BodyMode.Simulated:
                    var jj = j.ToJ();
                    b.Jitter.ApplyImpulse(jj);
                    if (l != Vector3.Zero) b.Jitter.AngularVelocity += b.AngularVelocityChange(l).ToJ();
                    b.Jitter.SetActivationState(true);
                    break;
                case BodyMode.Ballistic:
                    rb.StoreVelocities(rb.StoredVelocity + j / MathF.Max(rb.Mass, 1e-4f), rb.StoredAngularVelocity + b.AngularVelocityChange(l));
                    break;
            }
        }
    }

    /// <summary>Bodies without solid colliders fly the exact parabola: x += v·dt + ½·g·dt², v += g·dt.</summary>
    private void MoveBallistic(float dt)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Mode != BodyMode.Ballistic) continue;
            var rb = b.Owner!;
            var g = rb.UseGravity ? _gravity : Vector3.Zero;
            var v = rb.StoredVelocity;
            var w = rb.StoredAngularVelocity;
            b.BallisticPosition += v * dt + 0.5f * dt * dt * g;
            v += g * dt;
            if (rb.Drag > 0f) v *= MathF.Max(0f, 1f - rb.Drag * dt);
            var rot = b.Transform.WorldRotation;
            float speed = w.Length();
            if (speed > 1e-6f)
            {
                rot = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / speed, speed * dt) * rot);
                if (rb.AngularDrag > 0f) w *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
            }
            rb.StoreVelocities(v, w);
            b.Transform.SetPositionAndRotation(b.BallisticPosition, rot);
            b.Jitter.Position = (b.BallisticPosition + Vector3.Transform(b.Offset, rot)).ToJ();
            b.Jitter.Orientation = rot.ToJ();
            b.SyncedVersion = b.Transform.Version;
        }
    }

    private int _stepCount;

    /// <summary>Off, every body is drawn at its stepped pose (the benchmark's strip of frames shows both).</summary>
    internal bool DrawsBetweenSteps = true;

    /// <summary>
    /// Notes where each moving body starts this step from: where the last step left it, unless
    /// something else moved it since (a hook, the game turning an arrow along its flight, a
    /// teleport), in which case from where it is now.
    /// </summary>
    private void NoteStepStarts()
    {
        _stepCount++;
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.MovesBySteps) continue;
            var t = b.Transform;
            if (b.SteppedAt == _stepCount - 1 && t.Version == b.SteppedVersion)
            {
                b.StepFromPosition = b.SteppedPosition;
                b.StepFromRotation = b.SteppedRotation;
            }
            else
            {
                b.StepFromPosition = t.Position;
                b.StepFromRotation = t.WorldRotation;
            }
        }
    }

    /// <summary>Notes where this step left each moving body, before the trigger hooks can move it.</summary>
    private void NoteStepEnds()
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (!b.MovesBySteps) continue;
            var t = b.Transform;
            b.SteppedPosition = t.Position;
            b.SteppedRotation = t.WorldRotation;
            b.SteppedVersion = t.Version;
            b.SteppedAt = _stepCount;
        }
    }

    /// <summary>
    /// Works out where the window draws each body this frame, <paramref name="fraction"/> of a
    /// step past its last step's start: a body that moved in that step and is still where it left
    /// it is drawn between the two poses (a rotation the game gave it since, such as an arrow
    /// turned along its flight, is kept as the game set it). One moved since, or moving without a
    /// step yet (instanced, just turned dynamic), is drawn where it is; a body that no longer moves
    /// by itself (kinematic, stuck) is carried by what it hangs under. Called once a frame after
    /// the late frame hooks, before trails and particles take their positions.
    /// </summary>
    internal void UpdateDrawPoses(float fraction)
    {
        var bodies = _bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.Draw is not { } pose) continue;
            pose.Moving = DrawsBetweenSteps && b.MovesBySteps;
            if (!pose.Moving) continue;
            var t = b.Transform;
            var position = t.Position;
            var rotation = t.WorldRotation;
            // Read after the pose was refreshed: any later move of the object or of a parent shows in its version.
            pose.Version = t.Version;
            pose.Holds = b.SteppedAt != _stepCount || Vector3.DistanceSquared(position, b.SteppedPosition) > 1e-12f;
            if (pose.Holds) continue;
            var drawnAt = Vector3.Lerp(b.StepFromPosition, b.SteppedPosition, fraction);
            var drawnRotation = rotation == b.SteppedRotation ? Quaternion.Slerp(b.StepFromRotation, b.SteppedRotation, fraction) : rotation;
            pose.Shift = Matrix4x4.CreateTranslation(-position)
                * Matrix4x4.CreateFromQuaternion(drawnRotation * Quaternion.Conjugate(rotation))
                * Matrix4x4.CreateTranslation(drawnAt);
        }
    }

    private void WriteBack()
    {
        // Parents before children: writing a bone moves the bones below it. A body that has gone
        // to sleep under a parent that still moves (a helmet fallen off a thrown head) was just
        // carried along with that parent, so its own pose is written back too.
        var order = _byDepth;
        for (int i = 0; i < order.Count; i++)
        {
            var b = order[i];
            if (b.Mode != BodyMode.Simulated) continue;
            if (b.Jitter.IsActive || b.IsCarriedOff()) b.PushPose();
        }
        for (int i = 0; i < order.Count; i++)
        {
            var b = order[i];
            if (b.Mode == BodyMode.Simulated) b.SyncedVersion = b.Transform.Version;
        }
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, LayerMask mask)
    {
        EnsureSynced();
        return _queries.RaycastAll(origin, direction, maxDistance, results, mask);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        EnsureSynced();
        return _queries.Raycast(origin, direction, out hit, maxDistance, mask);
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        EnsureSynced();
        return _queries.OverlapSphere(center, radius, results);
    }

    /// <summary>The point of the body's colliders nearest to <paramref name="point"/> (the point itself when inside).</summary>
    internal Vector3 NearestPointOn(PhysicsBody body, Vector3 point, Vector3 fallback)
    {
        EnsureSynced();
        return WorldQueries.NearestPoint(body, point, fallback);
    }

    public override void Shutdown() => _world.Dispose();
}
