using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Position, rotation and scale relative to a parent. World poses are cached and recomputed
/// only after this transform or one of its ancestors changed.
/// </summary>
public sealed class Transform : Component
{
    [NoCopy] internal Transform? _parent;
    // Most objects are leaves (a visual, a marker): their list takes no room until a child comes.
    [NoCopy] internal readonly List<Transform> _children = new();

    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NoCopy] private bool _dirty = true;
    [NoCopy] private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    [NoCopy] private Quaternion _worldRotation = Quaternion.Identity;
    [NoCopy] private Vector3 _lossyScale = Vector3.One;
    [NoCopy] private int _version;

    /// <summary>Set on the transform of a rigid body: where the window draws it this frame.</summary>
    [NoCopy] internal DrawPose? _drawPose;

    /// <summary>Grows whenever the world pose may have changed; systems compare it to skip unchanged transforms.</summary>
    public int Version => _version;

    /// <summary>
    /// The physics bodies that follow this transform, chained through <see cref="PhysicsBody.NextOnTransform"/>:
    /// each new version of the world pose (its own move or an ancestor's) puts them on their world's
    /// list of bodies to bring up to date before the next step or query.
    /// </summary>
    [NoCopy] internal PhysicsBody? _bodies;

    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotation.ToEuler(_localRotation);
        set => LocalRotation = Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion WorldRotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.WorldRotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler(WorldRotation);
        set => WorldRotation = Rotation.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            Matrix4x4.Invert(_localToWorld, out var inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, WorldRotation);
        set => WorldRotation = Rotation.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, WorldRotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, WorldRotation);

    public void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            SetLocalPose(position, rotation);
            return;
        }
        SetLocalPose(_parent.InverseTransformPoint(position), Quaternion.Inverse(_parent.WorldRotation) * rotation);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, WorldRotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(WorldRotation));

    /// <summary>Turns +Z towards <paramref name="target"/> with world up as up.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        WorldRotation = Rotation.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles (degrees) about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Rotation.Euler(eulerDegrees);

    /// <summary>Rotates about a local axis by an angle in degrees.</summary>
    public void RotateLocal(Vector3 axis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Rotation.Deg2Rad);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: the root). With
    /// <paramref name="worldPositionStays"/> the world pose and lossy scale are kept; otherwise the local pose is.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented under itself.");

        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (worldPositionStays)
        {
            pos = Position;
            rot = WorldRotation;
            scale = LossyScale;
        }

        _parent?._children.Remove(this);
        var oldRoot = _parent is null;
        _parent = parent;
        parent?._children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                _localPosition = pos;
                _localRotation = rot;
                _localScale = scale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(pos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.WorldRotation) * rot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
            }
        }
        MarkDirty();

        var go = GameObject;
        if (!go.IsTemplate && go.Engine is { } engine)
            engine.OnReparented(go, oldRoot, parent is null);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (_bodies is not null) PhysicsBody.NoteMoved(_bodies);
        if (_dirty) { _version++; return; }
        _dirty = true;
        _version++;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        // A transform already dirty keeps its version (its world pose was not read since the move
        // that made it dirty), so its bodies were noted then.
        if (_dirty) return;
        _dirty = true;
        _version++;
        if (_bodies is not null) PhysicsBody.NoteMoved(_bodies);
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            _parent.Refresh();
            _localToWorld = local * _parent._localToWorld;
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _dirty = false;
    }

    /// <summary>
    /// The world matrix the window draws: <see cref="LocalToWorldMatrix"/>, carried along with the
    /// nearest moving body at or above this transform to where that body is drawn between its
    /// last two physics steps. Game code never sees it; its rules run on the stepped pose.
    /// </summary>
    internal Matrix4x4 DrawMatrix => TryGetDrawShift(out var shift) ? LocalToWorldMatrix * shift : LocalToWorldMatrix;

    /// <summary>The world position the window draws (see <see cref="DrawMatrix"/>).</summary>
    internal Vector3 DrawPosition => TryGetDrawShift(out var shift) ? Vector3.Transform(Position, shift) : Position;

    /// <summary>A local point as the window draws it (see <see cref="DrawMatrix"/>).</summary>
    internal Vector3 DrawPoint(Vector3 local) => Vector3.Transform(local, DrawMatrix);

    /// <summary>
    /// The shift of the nearest body at or above this transform that moved in the last physics
    /// step. A kinematic body (an arrow stuck in a limb) is carried by the bodies above it; a
    /// moving one that holds (teleported, just instanced) or was moved since its pose was worked
    /// out is drawn where it is, and so is all that hangs under it.
    /// </summary>
    internal bool TryGetDrawShift(out Matrix4x4 shift)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            var pose = t._drawPose;
            if (pose is null || !pose.Moving) continue;
            if (pose.Holds || pose.Version != t._version) break;
            shift = pose.Shift;
            return true;
        }
        shift = default;
        return false;
    }

    internal void CopyLocalPoseFrom(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        MarkDirty();
    }
}
