/*
 * Queues delayed calls by game time or real time, and advances routines written as enumerators of
 * waits. Each kind has a live list and an incoming list: new work enters the incoming one, and
 * Update merges it just before walking the live one, so work added to a list during its own walk
 * waits for the next Update. Each walk keeps unfinished entries by moving them forward in place,
 * then cuts off the tail. Start, Step and Advance share a routine's state, and End closes it.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tallowfen.Platform;

/// <summary>
/// Delayed calls by method name (game time), delayed calls on real time, and stepwise routines.
/// Runs after the frame hooks: delayed calls first, then routines.
/// </summary>
public sealed class Scheduler
{
    private struct Pending
    {
        public Behaviour Target;
        public string Method;
        public Action<Behaviour> Call;
        public double DueAt;
    }

    private struct RealPending
    {
        public Action Callback;
        public double DueAt;
    }

    /// <summary>
    /// Compiled calls by runtime type and method name, shared by every scheduler, so reflection and
    /// compilation are not repeated for each Invoke.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> Methods = new();

    private readonly GameTime _time;
    private readonly List<Pending> _pending = new(64);
    private readonly List<Pending> _incoming = new(16);
    private readonly List<RealPending> _real = new(8);
    private readonly List<RealPending> _realIncoming = new(8);
    private readonly List<Routine> _routines = new(32);
    private readonly List<Routine> _routinesIncoming = new(8);

    internal Scheduler(GameTime time) => _time = time;

    /// <summary>
    /// Leaves out real-time calls, and counts those of a destroyed target until the next Update
    /// drops them.
    /// </summary>
    public int PendingCalls => _pending.Count + _incoming.Count;
    public int RunningRoutines => _routines.Count + _routinesIncoming.Count;

    /// <summary>
    /// The name is resolved before anything is queued, so a missing method throws here and not when
    /// due. A negative delay counts as zero; at time 10 a delay of 1.5 falls due at 11.5. Repeated
    /// requests queue separate calls.
    /// </summary>
    public void Invoke(Behaviour target, string methodName, float delay)
    {
        var call = Methods.GetOrAdd((target.GetType(), methodName), Resolve);
        _incoming.Add(new Pending { Target = target, Method = methodName, Call = call, DueAt = _time.Time + Math.Max(0f, delay) });
    }

    public void CancelInvoke(Behaviour target, string methodName)
    {
        _pending.RemoveAll(p => p.Target == target && p.Method == methodName);
        _incoming.RemoveAll(p => p.Target == target && p.Method == methodName);
    }

    public bool IsInvoking(Behaviour target, string methodName)
    {
        foreach (var p in _pending) if (p.Target == target && p.Method == methodName) return true;
        foreach (var p in _incoming) if (p.Target == target && p.Method == methodName) return true;
        return false;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> of real time, whatever the time scale.</summary>
    public void DelayRealtime(float seconds, Action callback) =>
        _realIncoming.Add(new RealPending { Callback = callback, DueAt = _time.RealTime + Math.Max(0f, seconds) });

    /// <summary>
    /// Finds only parameterless instance methods; a private one declared in a base class is not
    /// found. The cast in the lambda lets methods of different types share one delegate type.
    /// </summary>
    private static Action<Behaviour> Resolve((Type Type, string Name) key)
    {
        var method = key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null)
            ?? throw new MissingMethodException(key.Type.Name, key.Name);
        var arg = Expression.Parameter(typeof(Behaviour), "b");
        var body = Expression.Call(Expression.Convert(arg, key.Type), method);
        return Expression.Lambda<Action<Behaviour>>(body, arg).Compile();
    }

    /// <summary>
    /// A routine that ends without reaching a wait comes back already finished and is never queued.
    /// </summary>
    public Routine Start(Behaviour owner, IEnumerator<Wait> steps)
    {
        var r = new Routine();
        r.Owner = owner;
        r.Steps = steps;
        r.Finished = false;
        r.Waited = 0f;
        r.Current = default;
        // The first step runs at once, as far as its first wait.
        if (!Advance(r)) { End(r); return r; }
        _routinesIncoming.Add(r);
        return r;
    }

    /// <summary>
    /// Only marks the routine; the next Update removes it and disposes its enumerator, which runs
    /// any pending finally blocks.
    /// </summary>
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
        if (_incoming.Count > 0) { _pending.AddRange(_incoming); _incoming.Clear(); }
        double now = _time.Time;
        int write = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // A destroyed target's calls are dropped even when not yet due.
            if (p.Target.IsDestroyed) continue;
            if (p.DueAt <= now + 1e-9)
            {
                p.Call(p.Target);
                continue;
            }
            // Keeps the order of adding, which is also the order due calls run in. With three
            // entries and only the second due, the third moves to index 1 and the last slot is
            // cut.
            _pending[write++] = p;
        }
        _pending.RemoveRange(write, _pending.Count - write);

        if (_realIncoming.Count > 0) { _real.AddRange(_realIncoming); _realIncoming.Clear(); }
        double real = _time.RealTime;
        write = 0;
        for (int i = 0; i < _real.Count; i++)
        {
            var p = _real[i];
            if (p.DueAt <= real + 1e-9) { p.Callback(); continue; }
            _real[write++] = p;
        }
        _real.RemoveRange(write, _real.Count - write);

        // Routines started by the delayed calls above join here, so they are stepped in this same
        // Update.
        if (_routinesIncoming.Count > 0) { _routines.AddRange(_routinesIncoming); _routinesIncoming.Clear(); }
        write = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.Finished && Step(r)) { _routines[write++] = r; continue; }
            End(r);
        }
        _routines.RemoveRange(write, _routines.Count - write);
    }

    /// <summary>
    /// False ends the routine for good, so deactivating the owner's object stops it rather than
    /// pausing it. A wait kind without a case below resumes on the next pass.
    /// </summary>
    private bool Step(Routine r)
    {
        var owner = r.Owner!;
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy) return false;
        switch (r.Current.WaitKind)
        {
            case Wait.Kind.Seconds:
                r.Waited += _time.DeltaTime;
                // With a wait of 0.05 and frames of 0.02, the routine resumes on the third frame,
                // at 0.06; Advance then resets the count, so the extra 0.01 is not carried over.
                if (r.Waited < r.Current.Duration - 1e-6f) return true;
                break;
            case Wait.Kind.RealSeconds:
                r.Waited += _time.UnscaledDeltaTime;
                if (r.Waited < r.Current.Duration - 1e-6f) return true;
                break;
            case Wait.Kind.Until:
                if (!r.Current.Condition!()) return true;
                break;
        }
        return Advance(r);
    }

    private static bool Advance(Routine r)
    {
        r.Waited = 0f;
        if (!r.Steps!.MoveNext()) return false;
        r.Current = r.Steps.Current;
        return true;
    }

    private static void End(Routine r)
    {
        r.Finished = true;
        r.Steps?.Dispose();
        r.Steps = null;
        r.Owner = null;
    }

    /// <summary>
    /// Real-time calls stay queued. Routines are marked finished so that code still holding one can
    /// tell it has ended.
    /// </summary>
    internal void DropAll()
    {
        _pending.Clear();
        _incoming.Clear();
        foreach (var r in _routines) r.Finished = true;
        foreach (var r in _routinesIncoming) r.Finished = true;
        _routines.Clear();
        _routinesIncoming.Clear();
    }
}
