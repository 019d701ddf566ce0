using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Tweens of a transform's scale, one world coordinate, an image's fill, and delayed calls.
/// Tween records are pooled; a tween whose object is destroyed stops silently. Runs after the
/// routines, on game time unless a tween asks for real time. A tween's time counts from the
/// frame it was made in: that frame's own pass leaves it alone, so its delay and duration are
/// measured exactly like a delayed call's. A scene load drops every tween.
/// </summary>
public sealed class TweenSystem
{
    internal enum Kind : byte { Scale, MoveAxis, Fill, Call }

    internal sealed class Tween
    {
        public int Generation;
        public long Frame;
        public bool Active;
        public bool Started;
        public Kind Kind;
        public Transform? Target;
        public IFillable? Fillable;
        public int Axis;
        public Vector3 From, To;
        public float Duration, Delay, Elapsed;
        public Ease Ease;
        public bool RealTime;
        public Action? Complete;
    }

    public const Ease DefaultEase = Ease.OutQuad;

    private readonly Engine _engine;
    private readonly GameTime _time;
    private readonly List<Tween> _active = new(32);
    private readonly List<Tween> _incoming = new(8);
    private readonly Stack<Tween> _pool = new(PooledTweens);

    /// <summary>Tweens made with the system, so the first of a busy moment (a hit's number, a bar) finds one ready.</summary>
    private const int PooledTweens = 32;

    internal TweenSystem(Engine engine)
    {
        _engine = engine;
        _time = engine.Time;
        for (int i = 0; i < PooledTweens; i++) _pool.Push(new Tween());
    }

    public int ActiveCount => _active.Count + _incoming.Count;

    private Tween Rent(Kind kind, float duration)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new Tween();
        t.Generation++;
        t.Frame = _time.FrameCount;
        t.Active = true;
        t.Started = false;
        t.Kind = kind;
        t.Target = null;
        t.Fillable = null;
        t.Axis = 0;
        t.From = t.To = default;
        t.Duration = Math.Max(0f, duration);
        t.Delay = 0f;
        t.Elapsed = 0f;
        t.Ease = DefaultEase;
        t.RealTime = false;
        t.Complete = null;
        _incoming.Add(t);
        return t;
    }

    public TweenHandle ScaleTo(Transform target, Vector3 to, float duration)
    {
        var t = Rent(Kind.Scale, duration);
        t.Target = target;
        t.To = to;
        return new TweenHandle(t);
    }

    /// <summary>Moves one world coordinate (0 = x, 1 = y, 2 = z) to <paramref name="to"/>, leaving the others alone.</summary>
    public TweenHandle MoveAxis(Transform target, int axis, float to, float duration)
    {
        var t = Rent(Kind.MoveAxis, duration);
        t.Target = target;
        t.Axis = axis;
        t.To = new Vector3(to);
        return new TweenHandle(t);
    }

    public TweenHandle FillTo(IFillable target, float to, float duration)
    {
        var t = Rent(Kind.Fill, duration);
        t.Fillable = target;
        t.To = new Vector3(to);
        return new TweenHandle(t);
    }

    public TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        var t = Rent(Kind.Call, 0f);
        t.Delay = delay;
        t.Complete = callback;
        t.RealTime = ignoreTimeScale;
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween on <paramref name="target"/> without completing it.</summary>
    public void Kill(Transform target)
    {
        foreach (var t in _active) if (t.Target == target) t.Active = false;
        foreach (var t in _incoming) if (t.Target == target) t.Active = false;
    }

    internal void Update()
    {
        if (_incoming.Count > 0) { _active.AddRange(_incoming); _incoming.Clear(); }
        int write = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Active && (t.Frame == _time.FrameCount || Advance(t))) { _active[write++] = t; continue; }
            t.Active = false;
            t.Complete = null;
            t.Target = null;
            t.Fillable = null;
            _pool.Push(t);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    /// <summary>Advances a tween; false when it has ended (completed or its target is gone).</summary>
    private bool Advance(Tween t)
    {
        if (t.Target is { } tr && tr.IsDestroyed) return false;
        if (t.Fillable is { } f && !f.IsAlive) return false;

        float dt = t.RealTime ? _time.UnscaledDeltaTime : _time.DeltaTime;
        if (t.Delay > 0f)
        {
            t.Delay -= dt;
            if (t.Delay > 1e-5f) return true;
            dt = -t.Delay;
            t.Delay = 0f;
        }
        if (!t.Started)
        {
            t.Started = true;
            switch (t.Kind)
            {
                case Kind.Scale: t.From = t.Target!.LocalScale; break;
                case Kind.MoveAxis: t.From = new Vector3(Component(t.Target!.Position, t.Axis)); break;
                case Kind.Fill: t.From = new Vector3(t.Fillable!.FillAmount); break;
            }
        }
        t.Elapsed += dt;
        // Frame times summed in floats fall a hair short of a whole duration; that hair is done.
        float p = t.Duration <= 0f || t.Elapsed >= t.Duration - 1e-5f ? 1f : Math.Clamp(t.Elapsed / t.Duration, 0f, 1f);
        float e = Easing.Apply(t.Ease, p);
        switch (t.Kind)
        {
            case Kind.Scale:
                t.Target!.LocalScale = p >= 1f ? t.To : Vector3.Lerp(t.From, t.To, e);
                break;
            case Kind.MoveAxis:
                {
                    var pos = t.Target!.Position;
                    float v = p >= 1f ? t.To.X : t.From.X + (t.To.X - t.From.X) * e;
                    t.Target.Position = t.Axis switch
                    {
                        0 => pos with { X = v },
                        1 => pos with { Y = v },
                        _ => pos with { Z = v },
                    };
                    break;
                }
            case Kind.Fill:
                t.Fillable!.FillAmount = p >= 1f ? t.To.X : t.From.X + (t.To.X - t.From.X) * e;
                break;
        }
        if (p < 1f) return true;
        var done = t.Complete;
        t.Complete = null;
        if (done is null) return false;
        try { done(); }
        catch (Exception ex) when (!_engine.RethrowHookExceptions)
        {
            _engine.ReportFailure(done.Method.DeclaringType ?? typeof(TweenSystem), t.Target?.GameObject.Name ?? "(tween)", "tween completion", ex);
        }
        return false;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    internal void DropAll()
    {
        foreach (var t in _active) t.Active = false;
        foreach (var t in _incoming) t.Active = false;
    }
}
