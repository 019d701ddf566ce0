/*
 * Brings objects and components into the world and keeps their activity flags and hooks in step.
 * New components wait in _pendingCreate until no creation scope is open; FlushCreates then lets
 * them enter the world and passes behaviours on active objects to DoCreate, which queues enabled
 * ones for the first-frame pass of Tick. Later changes come through RefreshActivation for a
 * subtree or RefreshBehaviour for one behaviour.
 */
namespace Tallowfen.Platform;

public sealed partial class Engine
{
    private readonly List<GameObject> _roots = new(256);
    private List<Component> _pendingCreate = new(64);
    /// <summary>
    /// Null while a batch runs, so a nested flush allocates its own list instead of reusing the
    /// running one.
    /// </summary>
    private List<Component>? _spareCreate = new(64);
    private readonly List<GameObject> _activationScratch = new(32);
    private int _deferDepth;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal GameObject CreateObject(string name, Transform? parent, int layer = 0)
    {
        var go = GameObject.CreateInWorld(name, this);
        go.Layer = layer;
        if (parent is not null)
        {
            go.Transform._parent = parent;
            parent._children.Add(go.Transform);
            go._activeInHierarchy = parent.GameObject._activeInHierarchy;
        }
        else
        {
            _roots.Add(go);
            go._activeInHierarchy = true;
        }
        go._everActive = go._activeInHierarchy;
        return go;
    }

    /// <summary>Holds back creation hooks until the returned scope ends, so authored fields can be set first.</summary>
    public CreationScope DeferCreation()
    {
        _deferDepth++;
        return new CreationScope(this);
    }

    public readonly struct CreationScope : IDisposable
    {
        private readonly Engine _engine;
        internal CreationScope(Engine engine) => _engine = engine;
        public void Dispose() => _engine.EndDefer();
    }

    private void EndDefer()
    {
        // Scopes nest: Instantiate with a position holds one while InstantiateWith opens another,
        // so the depth goes 1, 2, 1, 0 and creation hooks run only once the pose is set.
        if (--_deferDepth == 0) FlushCreates();
    }

    internal void OnComponentAdded(Component c)
    {
        _pendingCreate.Add(c);
        if (_deferDepth == 0) FlushCreates();
    }

    private void FlushCreates()
    {
        // A creation hook that adds components comes back here while its batch runs; the batch was
        // swapped out first, so the nested call gets a list of its own.
        while (_pendingCreate.Count > 0)
        {
            // Two passes: every component of the batch joins its system before any creation hook runs.
            var batch = _pendingCreate;
            _pendingCreate = _spareCreate ?? new List<Component>(8);
            _spareCreate = null;
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c._destroyed || c._inWorld) continue;
                c._inWorld = true;
                c.OnEnterWorld();
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (batch[i] is not Behaviour b || b._destroyed) continue;
                // Behaviours on inactive objects wait for RefreshActivation to create them. The
                // _created test covers an earlier hook that activated this object and so created
                // it already.
                if (b.GameObject._activeInHierarchy && !b._created) DoCreate(b);
            }
            batch.Clear();
            _spareCreate = batch;
        }
    }

    private void DoCreate(Behaviour b)
    {
        // Set before the hook, so that a hook toggling its own object lands in RefreshBehaviour
        // and not in a second creation.
        b._created = true;
        b._activeAndEnabled = b._enabled && b.GameObject._activeInHierarchy;
        if ((b._hooks & HookMask.Create) != 0)
        {
            try { b.OnCreate(); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its creation hook", e); }
        }
        if (b._activeAndEnabled && !b._destroyed) b.OnActiveChanged(true);
        QueueFirstFrame(b);
    }

    private void QueueFirstFrame(Behaviour b)
    {
        // Switching off and on while waiting adds no second entry; one the first-frame pass finds
        // inactive is dropped and queued again when re-enabled.
        if (b._firstFrameDone || b._firstFrameQueued || !b._activeAndEnabled) return;
        b._firstFrameQueued = true;
        _pendingFirst.Add(b);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (!b._created) return;
        bool now = b._enabled && b.GameObject._activeInHierarchy && !b._destroyed;
        // Hooks run only on a real change: enabling a behaviour on an inactive object leaves both
        // sides false.
        if (now == b._activeAndEnabled) return;
        b._activeAndEnabled = now;
        if (!now)
        {
            if ((b._hooks & HookMask.Disable) != 0)
            {
                long m = MeterStart();
                try { b.OnDisable(); }
                catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its disable hook", e); }
                MeterEnd(b, "its disable hook", m);
            }
        }
        else QueueFirstFrame(b);
        b.OnActiveChanged(now);
    }

    internal void RefreshActivation(GameObject root)
    {
        bool parentActive = root.Transform._parent?.GameObject._activeInHierarchy ?? true;
        var changed = _activationScratch;
        // The scratch list works as a stack: a hook that changes activity re-enters here, appends
        // past this call's range and removes only its own entries.
        int start = changed.Count;
        Propagate(root, parentActive, changed);
        int end = changed.Count;
        // Flags first, hooks second: a hook sees the whole subtree in its new state.
        for (int i = start; i < end; i++)
        {
            var go = changed[i];
            var comps = go._components;
            for (int j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c._inWorld || c._destroyed) continue;
                if (c is Behaviour b)
                {
                    if (go._activeInHierarchy && !b._created) DoCreate(b);
                    else RefreshBehaviour(b);
                }
                else c.OnActiveChanged(go._activeInHierarchy);
            }
        }
        changed.RemoveRange(start, end - start);
    }

    /// <summary>
    /// Records changed objects, parents before children. A branch already inactive is not entered:
    /// with A on, its child B switched off and C under B, turning A off records A alone.
    /// </summary>
    private static void Propagate(GameObject go, bool parentActive, List<GameObject> changed)
    {
        bool now = parentActive && go._activeSelf;
        if (now != go._activeInHierarchy)
        {
            go._activeInHierarchy = now;
            if (now) go._everActive = true;
            changed.Add(go);
        }
        else if (!now) return;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) Propagate(children[i].GameObject, now, changed);
    }

    /// <summary>
    /// Expects the new parent link to be set already, since RefreshActivation reads it to work out
    /// the inherited state.
    /// </summary>
    internal void OnReparented(GameObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot) _roots.Add(go);
        RefreshActivation(go);
    }
}
