using System.Collections;

namespace Tallowfen.Platform;

/// <summary>
/// A component with game logic. Hooks, in the order the engine calls them:
/// <list type="number">
/// <item><see cref="OnCreate"/>: once, when the object is instanced active or first activated (before the instancing call returns).</item>
/// <item><see cref="OnFirstFrame"/>: once, at the next fixed point (frame start, before a physics step, before the frame hooks); no other hook runs before it.</item>
/// <item><see cref="OnPhysicsStep"/>: before each 0.02 s physics world step, zero or more times per frame.</item>
/// <item><see cref="OnFrame"/>: once per frame.</item>
/// <item><see cref="OnLateFrame"/>: after every frame hook and after animation was applied.</item>
/// <item><see cref="OnTriggerEnter"/>: when a trigger collider is entered.</item>
/// <item><see cref="OnDisable"/>: when the behaviour stops being active and enabled (deactivation, disabling, destruction).</item>
/// </list>
/// A behaviour whose destruction (its own, its object's or an ancestor's) is asked for before its
/// first frame gets no first-frame, physics-step, frame or late-frame hook; its disable hook runs
/// as it goes, as for any destroyed behaviour.
/// Which hooks a type overrides is found once per type; only those are dispatched.
/// </summary>
public abstract class Behaviour : Component
{
    [NoCopy] internal bool _created;
    [NoCopy] internal bool _firstFrameDone;
    [NoCopy] internal bool _firstFrameQueued;
    [NoCopy] internal bool _activeAndEnabled;
    internal bool _enabled = true;

    /// <summary>The hooks this type overrides, found once per type.</summary>
    [NoCopy] internal readonly HookMask _hooks;

    protected Behaviour() => _hooks = HookDiscovery.For(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is { } go && _inWorld) go.Engine?.RefreshBehaviour(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled: it receives hooks.</summary>
    public bool IsActiveAndEnabled => _activeAndEnabled;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnLateFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnDisable() { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Scheduler.Invoke(this, methodName, delay);

    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Starts a stepwise routine; it stops when this object is destroyed or deactivated.</summary>
    public Routine StartRoutine(IEnumerator<Wait> routine) => Engine.Current.Scheduler.Start(this, routine);

    /// <summary>Starts a routine with no handle to stop it by; it allocates nothing of the scheduler's (see <see cref="Scheduler.Run"/>).</summary>
    public void RunRoutine(IEnumerator<Wait> routine) => Engine.Current.Scheduler.Run(this, routine);

    public void StopRoutine(Routine? routine) => Engine.Current.Scheduler.Stop(routine);

    public void StopAllRoutines() => Engine.Current.Scheduler.StopAll(this);
}
