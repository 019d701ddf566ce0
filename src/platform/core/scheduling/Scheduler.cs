using System.Collections.Concurrent;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// Delayed calls by method name (game time), delayed calls on real time, and stepwise routines.
/// Runs once per frame after the frame hooks: delayed calls first, then routines. Time is counted
/// from the frame in which a call or wait was asked for, so a routine's wait asked for during a frame
/// never ends in that same frame's pass (a wait of one frame resumes on the next frame); only a
/// delayed call of no delay at all runs in it.
/// </summary>
public sealed class Scheduler
{
    private struct Pending
    {
        public Behaviour Target;
        public string Method;
        public Action<Behaviour> Call;
        public double DueAt;
        public bool Cancelled;
    }

    private struct RealPending
    {
        public Action Callback;
        public double DueAt;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Methods = new();

    private readonly Engine _engine;
    private readonly GameTime _time;
    private readonly List<Pending> _pending = new(64);
    private readonly List<Pending> _incoming = new(16);
    private readonly List<RealPending> _real = new(8);
    private readonly List<RealPending> _realIncoming = new(8);
    private readonly List<Routine> _routines = new(32);
    private readonly List<Routine> _routinesIncoming = new(8);
    private readonly Stack<Routine> _routinePool = new(16);

    internal Scheduler(Engine engine)
    {
        _engine = engine;
        _time = engine.Time;
        for (int i = 0; i < PooledRoutines; i++) _routinePool.Push(new Routine());
    }

    /// <summary>Routines made with the scheduler for <see cref="Run"/>, so a field's first cycles do not make their own.</summary>
    private const int PooledRoutines = 16;

    public int PendingCalls
    {
        get
        {
            int n = 0;
            foreach (var p in _pending) if (!p.Cancelled && !p.Target.IsDestroyed) n++;
            foreach (var p in _incoming) if (!p.Cancelled && !p.Target.IsDestroyed) n++;
            return n;
        }
    }

    public int RunningRoutines => _routines.Count + _routinesIncoming.Count;

    public int PendingRealtimeCalls => _real.Count + _realIncoming.Count;

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of <paramref name="target"/> on the
    /// first frame at least <paramref name="delay"/> seconds of game time later. The method is resolved
    /// once per type and name; an unknown name throws here, not later.
    /// </summary>
    public void Invoke(Behaviour target, string methodName, float delay)
    {
        var call = Methods.GetOrAdd((target.GetType(), methodName), Resolve);
        _incoming.Add(new Pending { Target = target, Method = methodName, Call = call, DueAt = _time.Time + Math.Max(0f, delay) });
    }

    /// <summary>Drops the pending calls of <paramref name="methodName"/> on <paramref name="target"/>; safe inside a delayed call.</summary>
    public void CancelInvoke(Behaviour target, string methodName)
    {
        Cancel(_pending, target, methodName);
        Cancel(_incoming, target, methodName);
    }

    // Marks instead of removing, so a delayed call may cancel others while the list is being run.
    private static void Cancel(List<Pending> list, Behaviour target, string methodName)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var p = list[i];
            if (p.Target != target || p.Method != methodName) continue;
            p.Cancelled = true;
            list[i] = p;
        }
    }

    public bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var p in _pending) if (!p.Cancelled && p.Target == target && p.Method == methodName) return true;
        foreach (var p in _incoming) if (!p.Cancelled && p.Target == target && p.Method == methodName) return true;
        return false;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public void DelayRealtime(float seconds, Action callback) =>
        _realIncoming.Add(new RealPending { Callback = callback, DueAt = _time.RealTime + Math.Max(0f, seconds) });

    private static Action<Behaviour> Resolve((Type Type, string Name) key)
    {
        var method = key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            ?? throw new MissingMethodException(key.Type.Name, key.Name);
        return BehaviourMethod.Caller(key.Type, method);
    }

    /// <summary>Starts a routine: its first step runs at once, as far as its first wait.</summary>
    public Routine Start(Behaviour owner, IEnumerator<Wait> steps) => Begin(new Routine(), owner, steps);

    /// <summary>
    /// Starts a routine as <see cref="Start"/> does, without a handle to stop it by (it ends with
    /// its steps, its owner or <see cref="StopAll"/>): its bookkeeping comes from a pool, so
    /// starting one allocates nothing once the pool has room.
    /// </summary>
    public void Run(Behaviour owner, IEnumerator<Wait> steps)
    {
        var r = _routinePool.Count > 0 ? _routinePool.Pop() : new Routine();
        r.Finished = false;
        r.Pooled = true;
        Begin(r, owner, steps);
    }

    private Routine Begin(Routine r, Behaviour owner, IEnumerator<Wait> steps)
    {
        r.Owner = owner;
        r.Steps = steps;
        if (!Advance(r)) { End(r); return r; }
        r.Requeued = false;
        _routinesIncoming.Add(r);
        return r;
    }

    public void Stop(Routine? routine)
    {
        if (routine is null || routine.Finished) return;
        routine.Finished = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Finished = true;
        foreach (var r in _routinesIncoming) if (r.Owner == owner) r.Finished = true;
    }

    /// <summary>Runs the due delayed calls, then resumes the routines. Called once per frame after the frame hooks.</summary>
    internal void Update()
    {
        RunDelayedCalls();
        RunRealtimeCalls();
        RunRoutines();
    }

    private void RunDelayedCalls()
    {
        if (_incoming.Count > 0) { _pending.AddRange(_incoming); _incoming.Clear(); }
        double now = _time.Time + 1e-9;
        int write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Target.IsDestroyed) continue;
            if (p.DueAt > now)
            {
                _pending[write++] = p;
                continue;
            }
            long m = _engine.MeterStart();
            try { p.Call(p.Target); }
            catch (Exception e) when (!_engine.RethrowHookExceptions)
            {
                _engine.ReportFailure(p.Target.GetType(), p.Target.GameObject.Name, p.Method, e);
            }
            _engine.MeterEnd(p.Target, p.Method, m);
        }
        _pending.RemoveRange(write, _pending.Count - write);
    }

    private void RunRealtimeCalls()
    {
        if (_realIncoming.Count > 0) { _real.AddRange(_realIncoming); _realIncoming.Clear(); }
        double real = _time.RealTime + 1e-9;
        int write = 0;
        for (int i = 0; i < _real.Count; i++)
        {
            var p = _real[i];
            if (p.DueAt > real)
            {
                _real[write++] = p;
                continue;
            }
            long m = _engine.MeterStart();
            try { p.Callback(); }
            catch (Exception e) when (!_engine.RethrowHookExceptions)
            {
                _engine.ReportFailure(p.Callback.Method.DeclaringType ?? typeof(Scheduler), "(real-time call)", p.Callback.Method.Name, e);
            }
            _engine.MeterEnd(p.Callback.Target ?? this, "a real-time call", m);
        }
        _real.RemoveRange(write, _real.Count - write);
    }

    private void RunRoutines()
    {
        if (_routinesIncoming.Count > 0) { _routines.AddRange(_routinesIncoming); _routinesIncoming.Clear(); }
        int write = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            var owner = r.Owner;
            long m = _engine.MeterStart();
            bool goesOn = !r.Finished && Step(r);
            if (!goesOn) End(r);
            _engine.MeterEnd(owner ?? (object)this, "a routine", m);
            if (!goesOn) continue;
            // A routine that began its cycle anew goes where a new one would: behind the running
            // ones, after those started earlier in this pass.
            if (r.Requeued)
            {
                r.Requeued = false;
                _routinesIncoming.Add(r);
            }
            else _routines[write++] = r;
        }
        _routines.RemoveRange(write, _routines.Count - write);
    }

    /// <summary>Resumes a routine when its wait is over; false when it has ended.</summary>
    private bool Step(Routine r)
    {
        var owner = r.Owner!;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return false;
        if (r.StepFrame == _time.FrameCount) return true;
        switch (r.Current.WaitKind)
        {
            case Wait.Kind.Seconds:
                if (_time.Time + 1e-9 < r.DueAt) return true;
                break;
            case Wait.Kind.RealSeconds:
                if (_time.RealTime + 1e-9 < r.DueAt) return true;
                break;
            case Wait.Kind.Until:
                try
                {
                    if (!r.Current.Condition!()) return true;
                }
                catch (Exception e) when (!_engine.RethrowHookExceptions)
                {
                    _engine.ReportFailure(owner.GetType(), owner.GameObject.Name, "routine", e);
                    return false;
                }
                break;
        }
        return Advance(r);
    }

    private bool Advance(Routine r)
    {
        r.StepFrame = _time.FrameCount;
        bool more;
        try { more = r.Steps!.MoveNext(); }
        catch (Exception e) when (!_engine.RethrowHookExceptions)
        {
            _engine.ReportFailure(r.Owner!.GetType(), r.Owner.GameObject.Name, "routine", e);
            return false;
        }
        if (!more || r.Finished) return false;
        r.Current = r.Steps.Current;
        r.Requeued = r.Current.Requeues;
        r.DueAt = r.Current.WaitKind switch
        {
            Wait.Kind.Seconds => _time.Time + r.Current.Duration,
            Wait.Kind.RealSeconds => _time.RealTime + r.Current.Duration,
            _ => 0,
        };
        return true;
    }

    private void End(Routine r)
    {
        r.Finished = true;
        r.Steps?.Dispose();
        r.Steps = null;
        r.Owner = null;
        r.Current = default;
        r.Requeued = false;
        if (!r.Pooled) return;
        r.Pooled = false;
        _routinePool.Push(r);
    }

    /// <summary>Drops every real-time call (a scene load: they would reach into the scene that is going).</summary>
    internal void DropRealtimeCalls()
    {
        _real.Clear();
        _realIncoming.Clear();
    }
}
