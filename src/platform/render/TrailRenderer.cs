using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// A ribbon following its object's recent positions while <see cref="Emitting"/>. Points are
/// recorded after the late frame hooks, where the object is drawn (a flying arrow between its
/// physics steps); each lives <see cref="Time"/> seconds of game time, so the ribbon freezes with
/// the game when time stops. Switching emission off lets the ribbon fade out.
/// </summary>
public sealed class TrailRenderer : Component, ISlotted
{
    private const int Capacity = 64;

    /// <summary>Seconds a point of the ribbon lives.</summary>
    public float Time = 0.35f;

    public float StartWidth = 0.05f;
    public float EndWidth;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White.WithAlpha(0f);
    public bool Emitting = true;

    /// <summary>A new point is added once the object has moved this far from the newest one.</summary>
    public float MinVertexDistance = 0.05f;

    public BlendMode Blend = BlendMode.Alpha;

    [NoCopy] private readonly Vector3[] _positions = new Vector3[Capacity];
    [NoCopy] private readonly double[] _born = new double[Capacity];
    [NoCopy] private int _first, _count;
    [NoCopy] private int _slot = -1;

    ref int ISlotted.Slot => ref _slot;

    /// <summary>Recorded points, oldest first.</summary>
    public int PointCount => _count;

    public Vector3 GetPoint(int index) => _positions[(_first + index) % Capacity];

    /// <summary>0 at the object (newest point), 1 at the end of its life.</summary>
    public float GetAge(int index, double now)
    {
        float life = Time > 1e-5f ? Time : 1e-5f;
        return Math.Clamp((float)(now - _born[(_first + index) % Capacity]) / life, 0f, 1f);
    }

    public void Clear() => _first = _count = 0;

    internal void Step(double now)
    {
        while (_count > 0 && now - _born[_first] >= Time)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        if (!Emitting || !GameObject.ActiveInHierarchy) return;
        var p = Transform.DrawPosition;
        if (_count >= 2 && Vector3.DistanceSquared(p, GetPoint(_count - 2)) < MinVertexDistance * MinVertexDistance)
        {
            // Too close to the last kept point: the newest point just follows the object.
            int newest = (_first + _count - 1) % Capacity;
            _positions[newest] = p;
            _born[newest] = now;
            return;
        }
        if (_count == Capacity)
        {
            _first = (_first + 1) % Capacity;
            _count--;
        }
        int at = (_first + _count) % Capacity;
        _positions[at] = p;
        _born[at] = now;
        _count++;
    }

    protected internal override void OnEnterWorld() => RenderWorld.For(GameObject.Engine!).Trails.Add(this);

    protected internal override void OnLeaveWorld() => RenderWorld.For(GameObject.Engine!).Trails.Remove(this);
}
