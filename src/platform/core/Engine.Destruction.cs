namespace Tallowfen.Platform;

public sealed partial class Engine
{
    private List<GameObject> _destroyQueue = new(32);
    private List<GameObject> _destroying = new(32);
    private List<Component> _componentDestroyQueue = new(8);
    private List<Component> _componentsDestroying = new(8);
    private readonly List<(GameObject Obj, double DueAt)> _delayedDestroy = new(32);
    private bool _removing;
    private bool _removedThisFrame;


    /// <summary>Destroys an object and its children at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed || obj.IsTemplate) return;
        if (delay > 0f)
        {
            _delayedDestroy.Add((obj, Time.Time + delay));
            return;
        }
        if (obj._destroyQueued) return;
        obj._destroyQueued = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys one component at the end of this frame; destroying a transform destroys its object.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component._destroyed) return;
        if (component is Transform t) { Destroy(t.GameObject); return; }
        if (component._destroyQueued) return;
        component._destroyQueued = true;
        _componentDestroyQueue.Add(component);
    }

    private void ProcessDelayedDestroys()
    {
        if (_delayedDestroy.Count == 0) return;
        double now = Time.Time;
        int write = 0;
        for (int i = 0; i < _delayedDestroy.Count; i++)
        {
            var d = _delayedDestroy[i];
            if (d.Obj._destroyed) continue;
            if (d.DueAt <= now + 1e-9) { Destroy(d.Obj); continue; }
            _delayedDestroy[write++] = d;
        }
        _delayedDestroy.RemoveRange(write, _delayedDestroy.Count - write);
    }

    // A disable hook that makes an object as the scene goes, which makes another as it goes, and so on.
    private const int MaxClearPasses = 8;

    /// <summary>Destroys, now, every object that does not survive scene loads, and drops what waits on them.</summary>
    internal void ClearForSceneLoad()
    {
        // The leaving scene's disable hooks run as it goes and may make objects of their own (a mark,
        // an effect): those belong to the leaving scene too, so the clearing goes on until none is left.
        for (int pass = 0; pass < MaxClearPasses && DestroyLeavingRoots(); pass++) ProcessDestroyQueue();
        _delayedDestroy.RemoveAll(d => !d.Obj.Transform.Root.GameObject._survivesLoad);
        Tweens.DropAll();
        Scheduler.DropRealtimeCalls();
    }

    private bool DestroyLeavingRoots()
    {
        bool any = false;
        foreach (var root in _roots.ToArray())
        {
            if (root._survivesLoad) continue;
            Destroy(root);
            any = true;
        }
        return any;
    }

    internal void ProcessDestroyQueue()
    {
        // A hook that reaches here while a removal runs (a scene load) leaves its queue to the running loop.
        if (_removing) return;
        _removing = true;
        try
        {
            // Disable hooks may destroy more: each batch is swapped out before it runs, and the loop
            // goes on until nothing is queued.
            while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
            {
                if (_componentDestroyQueue.Count > 0)
                {
                    (_componentDestroyQueue, _componentsDestroying) = (_componentsDestroying, _componentDestroyQueue);
                    for (int i = 0; i < _componentsDestroying.Count; i++) RemoveComponent(_componentsDestroying[i]);
                    _componentsDestroying.Clear();
                }
                if (_destroyQueue.Count > 0)
                {
                    (_destroyQueue, _destroying) = (_destroying, _destroyQueue);
                    for (int i = 0; i < _destroying.Count; i++) RemoveObject(_destroying[i]);
                    _destroying.Clear();
                }
            }
        }
        finally
        {
            _removing = false;
        }
        if (_removedThisFrame)
        {
            _removedThisFrame = false;
            _frame.RemoveAll(IsGone);
            _late.RemoveAll(IsGone);
            _physics.RemoveAll(IsGone);
        }
    }

    private static readonly Predicate<Behaviour> IsGone = b => b._destroyed;

    private void RemoveComponent(Component c)
    {
        if (c._destroyed) return;
        if (c is Behaviour b && b._activeAndEnabled)
        {
            b._enabled = false;
            RefreshBehaviour(b);
        }
        if (c._inWorld) LeaveWorld(c);
        c._destroyed = true;
        c._gameObject?._components.Remove(c);
        _removedThisFrame = true;
    }

    private void RemoveObject(GameObject go)
    {
        if (go._destroyed) return;
        // Disable hooks first, while the whole subtree is still intact.
        if (go._activeInHierarchy)
        {
            go._activeSelf = false;
            RefreshActivation(go);
        }
        MarkRemoved(go);
        var t = go.Transform;
        if (t._parent is { } parent) parent._children.Remove(t);
        else _roots.Remove(go);
        t._parent = null;
        _removedThisFrame = true;
    }

    private void MarkRemoved(GameObject go)
    {
        foreach (var c in go._components)
        {
            if (c._inWorld && !c._destroyed) LeaveWorld(c);
            c._destroyed = true;
        }
        go._destroyed = true;
        foreach (var child in go.Transform._children) MarkRemoved(child.GameObject);
    }

    private void LeaveWorld(Component c)
    {
        long m = MeterStart();
        c.OnLeaveWorld();
        MeterEnd(c, "leaving the world", m);
    }
}
