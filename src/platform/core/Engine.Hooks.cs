namespace Tallowfen.Platform;

public sealed partial class Engine
{
    private readonly List<Behaviour> _frame = new(256);
    private readonly List<Behaviour> _late = new(128);
    private readonly List<Behaviour> _physics = new(128);
    private readonly List<Behaviour> _pendingFirst = new(64);
    private readonly HashSet<(Type, string)> _reported = new();

    /// <summary>One hook of a flat list; a struct, so each list's loop is compiled with its call inlined.</summary>
    private interface IHookCall
    {
        string Name { get; }
        void Call(Behaviour b);
    }

    private readonly struct PhysicsStepCall : IHookCall
    {
        public string Name => "its physics step hook";
        public void Call(Behaviour b) => b.OnPhysicsStep();
    }

    private readonly struct FrameCall : IHookCall
    {
        public string Name => "its frame hook";
        public void Call(Behaviour b) => b.OnFrame();
    }

    private readonly struct LateFrameCall : IHookCall
    {
        public string Name => "its late frame hook";
        public void Call(Behaviour b) => b.OnLateFrame();
    }

    private void Dispatch<THook>(List<Behaviour> list) where THook : struct, IHookCall
    {
        var hook = default(THook);
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b._activeAndEnabled) continue;
            long m = MeterStart();
            try { hook.Call(b); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, hook.Name, e); }
            MeterEnd(b, hook.Name, m);
        }
    }

    /// <summary>Sends a trigger entry to the behaviours on <paramref name="obj"/> (called by physics).</summary>
    public void DispatchTriggerEnter(GameObject obj, Collider other)
    {
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._activeAndEnabled || !b._firstFrameDone) continue;
            if ((b._hooks & HookMask.TriggerEnter) == 0) continue;
            try { b.OnTriggerEnter(other); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its trigger entry hook", e); }
        }
    }

    private void Report(Behaviour b, string hook, Exception e) => ReportFailure(b.GetType(), b.GameObject.Name, hook, e);

    /// <summary>
    /// Logs a failure of game code once per type and hook; the frame goes on. Only reached when
    /// <see cref="RethrowHookExceptions"/> is off (the hosts); tests let the exception through.
    /// </summary>
    internal void ReportFailure(Type type, string objectName, string hook, Exception e)
    {
        if (_reported.Add((type, hook)))
            Log.Error($"{type.Name} on \"{objectName}\" failed in {hook}: {e}");
    }

    private void RunPendingFirstFrames()
    {
        if (_pendingFirst.Count == 0) return;
        // Index loop: behaviours instanced by a first-frame hook join this same pass.
        for (int i = 0; i < _pendingFirst.Count; i++)
        {
            var b = _pendingFirst[i];
            b._firstFrameQueued = false;
            // A behaviour whose destruction was asked for before its first frame never starts:
            // no first-frame hook, and it joins no hook list (its disable hook still runs as it goes).
            if (b._firstFrameDone || !b._activeAndEnabled || IsGoing(b)) continue;
            b._firstFrameDone = true;
            FirstFramesRun++;
            var mask = b._hooks;
            if ((mask & HookMask.FirstFrame) != 0)
            {
                long m = MeterStart();
                try { b.OnFirstFrame(); }
                catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its first-frame hook", e); }
                MeterEnd(b, "its first-frame hook", m);
            }
            if ((mask & HookMask.Frame) != 0) _frame.Add(b);
            if ((mask & HookMask.LateFrame) != 0) _late.Add(b);
            if ((mask & HookMask.PhysicsStep) != 0) _physics.Add(b);
        }
        _pendingFirst.Clear();
    }

    /// <summary>Destroyed, or to be at the end of the frame: the behaviour itself, its object or one above it.</summary>
    private static bool IsGoing(Behaviour b)
    {
        if (b._destroyed || b._destroyQueued) return true;
        for (var t = b.GameObject.Transform; t is not null; t = t._parent)
            if (t.GameObject._destroyQueued || t.GameObject._destroyed) return true;
        return false;
    }

    /// <summary>Counts of the flat hook lists, for tests and the benchmark.</summary>
    public (int Frame, int Late, int Physics, int PendingFirst) HookCounts => (_frame.Count, _late.Count, _physics.Count, _pendingFirst.Count);
}
