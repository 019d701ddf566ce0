using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The world and its loop. One <see cref="Tick"/> is one rendered frame, in this order:
/// <list type="number">
/// <item>poll input;</item>
/// <item>first-frame hooks of behaviours that have not had theirs;</item>
/// <item>physics: while the accumulator holds a whole 0.02 s step, pending first-frame hooks,
/// every physics-step hook, then each system's <see cref="EngineSystem.PhysicsStep"/>;</item>
/// <item>pending first-frame hooks, then frame hooks;</item>
/// <item>delayed calls, routines, tweens;</item>
/// <item>animation (<see cref="EngineSystem.Animate"/>);</item>
/// <item>late frame hooks, then <see cref="EngineSystem.AfterLateFrame"/>;</item>
/// <item>objects destroyed this frame are removed;</item>
/// <item>a requested scene load replaces the world.</item>
/// </list>
/// Rendering follows, outside the engine, and only reads the world.
/// </summary>
public sealed class Engine : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 17;

    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine whose world game code is running in.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => _current is not null;

    private readonly List<GameObject> _roots = new(256);
    private readonly List<Behaviour> _frame = new(256);
    private readonly List<Behaviour> _late = new(128);
    private readonly List<Behaviour> _physics = new(128);
    private readonly List<Behaviour> _pendingFirst = new(64);
    private List<Component> _pendingCreate = new(64);
    private List<GameObject> _destroyQueue = new(32);
    private List<GameObject> _destroying = new(32);
    private List<Component> _componentDestroyQueue = new(8);
    private List<Component> _componentsDestroying = new(8);
    private List<Component>? _spareCreate = new(64);
    private bool _removing;
    private readonly List<(GameObject Obj, double DueAt)> _delayedDestroy = new(32);
    private readonly List<EngineSystem> _systems = new();
    private readonly List<GameObject> _activationScratch = new(32);
    private int _deferDepth;
    private double _accumulator;
    private bool _removedThisFrame;
    private bool _disposed;

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public IInput Input { get; set; }
    public EngineLog Log { get; } = new();
    public SaveStore Save { get; }
    public Analytics Analytics { get; }
    public Scheduler Scheduler { get; }
    public TweenSystem Tweens { get; }
    public SceneManager Scenes { get; } = new();
    public string DataDirectory { get; }

    /// <summary>The one warning about a data folder that cannot be written, for every writer of the folder.</summary>
    public FolderWarning FolderWarning { get; }

    /// <summary>Held while the engine runs; another copy of the game on the same folder writes nothing there.</summary>
    public DataFolderLock FolderLock { get; }

    /// <summary>False for a second copy of the game on a folder that a running copy holds: its stores keep their changes in memory.</summary>
    public bool OwnsDataFolder => !FolderLock.HeldElsewhere;
    public bool RethrowHookExceptions { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>Raised after a scene load has built its objects and run their creation hooks.</summary>
    public event Action<string>? SceneLoaded;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        DataDirectory = options.SaveDirectory ?? SaveStore.DefaultDirectory();
        Log.EchoToStandardError = options.EchoLog;
        var folderWarning = new FolderWarning(Log, DataDirectory);
        try { Directory.CreateDirectory(DataDirectory); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { folderWarning.Give(e.Message); }
        FolderWarning = folderWarning;
        FolderLock = DataFolderLock.Take(DataDirectory, Log);
        bool owner = OwnsDataFolder;
        if (options.WriteLogFile && owner) Log.OpenFile(Path.Combine(DataDirectory, "tallowfen.log"), folderWarning);
        Random = new GameRandom(options.Seed ?? (ulong)DateTime.UtcNow.Ticks);
        Input = options.Input ?? new ScriptedInput();
        Save = new SaveStore(DataDirectory, Log, folderWarning, writeToDisk: owner) { DeferWrites = true };
        Analytics = new Analytics(DataDirectory, Log, folderWarning, writeToDisk: owner);
        Scheduler = new Scheduler(this);
        Tweens = new TweenSystem(this);
        RethrowHookExceptions = options.RethrowHookExceptions;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    /// <summary>Makes this engine the one that game code sees (tests that hold several engines).</summary>
    public void MakeCurrent() => _current = this;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public void AddSystem(EngineSystem system)
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public T RequireSystem<T>() where T : EngineSystem =>
        GetSystem<T>() ?? throw new InvalidOperationException($"The engine has no {typeof(T).Name}.");

    // ---- The frame ----

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Tick(float realDelta)
    {
        _current = this;
        float real = Math.Clamp(realDelta, 0f, GameTime.MaxFrameDelta);
        float dt = real * Time.TimeScale;
        Time.UnscaledDeltaTime = real;
        Time.DeltaTime = dt;
        Time.RealTime += real;
        Time.Time += dt;
        Time.FrameCount++;

        Input.Poll();
        RunPendingFirstFrames();

        _accumulator += dt;
        float step = Time.FixedDeltaTime;
        int steps = 0;
        while (_accumulator >= step - 1e-7 && steps < MaxPhysicsStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            RunPendingFirstFrames();
            Time.InPhysicsStep = true;
            Time.DeltaTime = step;
            DispatchPhysicsStep();
            for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep(step);
            Time.InPhysicsStep = false;
            Time.DeltaTime = dt;
        }
        if (steps == MaxPhysicsStepsPerFrame && _accumulator > step) _accumulator = step;

        RunPendingFirstFrames();
        DispatchFrame();
        Scheduler.Update();
        Tweens.Update();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Animate(dt);
        DispatchLateFrame();
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateFrame(dt);

        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        ProcessSceneLoads();
        // Last, so that everything the frame changed goes to the disk together.
        Save.WritePending();
    }

    private void DispatchPhysicsStep()
    {
        var list = _physics;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b._activeAndEnabled) continue;
            try { b.OnPhysicsStep(); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its physics step hook", e); }
        }
    }

    private void DispatchFrame()
    {
        var list = _frame;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b._activeAndEnabled) continue;
            try { b.OnFrame(); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its frame hook", e); }
        }
    }

    private void DispatchLateFrame()
    {
        var list = _late;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b._activeAndEnabled) continue;
            try { b.OnLateFrame(); }
            catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its late frame hook", e); }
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

    private readonly HashSet<(Type, string)> _reported = new();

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
            if (b._destroyed || b._firstFrameDone || !b._activeAndEnabled) continue;
            b._firstFrameDone = true;
            var mask = b._hooks;
            if ((mask & HookMask.FirstFrame) != 0)
            {
                try { b.OnFirstFrame(); }
                catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its first-frame hook", e); }
            }
            if ((mask & HookMask.Frame) != 0) _frame.Add(b);
            if ((mask & HookMask.LateFrame) != 0) _late.Add(b);
            if ((mask & HookMask.PhysicsStep) != 0) _physics.Add(b);
        }
        _pendingFirst.Clear();
    }

    // ---- Objects and components ----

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
                if (b.GameObject._activeInHierarchy && !b._created) DoCreate(b);
            }
            batch.Clear();
            _spareCreate = batch;
        }
    }

    private void DoCreate(Behaviour b)
    {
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
        if (b._firstFrameDone || b._firstFrameQueued || !b._activeAndEnabled) return;
        b._firstFrameQueued = true;
        _pendingFirst.Add(b);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (!b._created) return;
        bool now = b._enabled && b.GameObject._activeInHierarchy && !b._destroyed;
        if (now == b._activeAndEnabled) return;
        b._activeAndEnabled = now;
        if (!now)
        {
            if ((b._hooks & HookMask.Disable) != 0)
            {
                try { b.OnDisable(); }
                catch (Exception e) when (!RethrowHookExceptions) { Report(b, "its disable hook", e); }
            }
        }
        else QueueFirstFrame(b);
        b.OnActiveChanged(now);
    }

    internal void RefreshActivation(GameObject root)
    {
        bool parentActive = root.Transform._parent?.GameObject._activeInHierarchy ?? true;
        var changed = _activationScratch;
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

    internal void OnReparented(GameObject go, bool wasRoot, bool isRoot)
    {
        if (wasRoot && !isRoot) _roots.Remove(go);
        else if (!wasRoot && isRoot) _roots.Add(go);
        RefreshActivation(go);
    }

    // ---- Instancing ----

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        using (DeferCreation())
        {
            var copy = Instantiate(original, null, false);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
    }

    /// <summary>
    /// A deep copy of <paramref name="original"/> (a template or a live object) and of every
    /// component's state. Under a parent the copy keeps the original's local pose unless
    /// <paramref name="worldPositionStays"/>. Creation hooks run before this returns.
    /// </summary>
    public GameObject Instantiate(GameObject original, Transform? parent, bool worldPositionStays = false)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instance the destroyed object \"{original.Name}\".");
        int components = CountComponents(original);
        // The map and the pairs are only needed while the copy is made; they are kept for the next
        // instancing (a shot readies an arrow, a hit instances its effects). An instancing started
        // from inside this one (a creation hook) finds none spare and makes its own.
        var map = _spareMap ?? new InstanceMap(components * 2);
        var pairs = _sparePairs ?? new List<(Component Source, Component Copy)>(components);
        _spareMap = null;
        _sparePairs = null;
        try
        {
            return InstantiateWith(original, parent, worldPositionStays, map, pairs);
        }
        finally
        {
            map.Map.Clear();
            pairs.Clear();
            _spareMap = map;
            _sparePairs = pairs;
        }
    }

    private InstanceMap? _spareMap;
    private List<(Component Source, Component Copy)>? _sparePairs;

    private GameObject InstantiateWith(GameObject original, Transform? parent, bool worldPositionStays, InstanceMap map, List<(Component Source, Component Copy)> pairs)
    {
        using (DeferCreation())
        {
            var root = CloneObject(original, map, pairs);
            foreach (var (src, dst) in pairs)
            {
                CopyPlan.For(src.GetType()).Copy(src, dst, map);
                dst._gameObject = map.Resolve(src.GameObject);
            }
            foreach (var (src, dst) in pairs) dst.OnCopied(src, map);

            if (parent is not null)
            {
                root.Transform._parent = parent;
                parent._children.Add(root.Transform);
                if (worldPositionStays && !original.IsTemplate)
                    root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.WorldRotation);
            }
            else
            {
                _roots.Add(root);
                // A copy of a live child starts where the original is seen in the world.
                if (!original.IsTemplate && original.Transform.Parent is not null)
                    root.Transform.SetPositionAndRotation(original.Transform.Position, original.Transform.WorldRotation);
            }
            SetInitialActivity(root, parent?.GameObject._activeInHierarchy ?? true);
            foreach (var (_, dst) in pairs)
                if (dst is not Transform) _pendingCreate.Add(dst);
            return root;
        }
    }

    private static int CountComponents(GameObject go)
    {
        int n = go._components.Count;
        var children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) n += CountComponents(children[i].GameObject);
        return n;
    }

    private GameObject CloneObject(GameObject src, InstanceMap map, List<(Component, Component)> pairs)
    {
        var go = GameObject.CreateInWorld(src.Name, this);
        go.Tag = src.Tag;
        go.Layer = src.Layer;
        go._activeSelf = src._activeSelf;
        map.Map[src] = go;
        map.Map[src.Transform] = go.Transform;
        go.Transform.CopyLocalPoseFrom(src.Transform);
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed) continue;
            var copy = CopyPlan.NewComponent(c.GetType());
            copy._gameObject = go;
            go._components.Add(copy);
            map.Map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform._children)
        {
            if (child.GameObject._destroyed) continue;
            var childCopy = CloneObject(child.GameObject, map, pairs);
            childCopy.Transform._parent = go.Transform;
            go.Transform._children.Add(childCopy.Transform);
            childCopy.Transform.CopyLocalPoseFrom(child);
        }
        return go;
    }

    private static void SetInitialActivity(GameObject go, bool parentActive)
    {
        go._activeInHierarchy = parentActive && go._activeSelf;
        go._everActive = go._activeInHierarchy;
        foreach (var child in go.Transform._children) SetInitialActivity(child.GameObject, go._activeInHierarchy);
    }

    // ---- Destruction ----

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

    private void ProcessDestroyQueue()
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
        if (c._inWorld) c.OnLeaveWorld();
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

    private static void MarkRemoved(GameObject go)
    {
        foreach (var c in go._components)
        {
            if (c._inWorld && !c._destroyed) c.OnLeaveWorld();
            c._destroyed = true;
        }
        go._destroyed = true;
        foreach (var child in go.Transform._children) MarkRemoved(child.GameObject);
    }

    // ---- Scenes ----

    // Counted in frames, not in time, so a background load also finishes while the time scale is 0.
    private void ProcessSceneLoads()
    {
        if (Scenes.Requested is { } now)
        {
            Scenes.Requested = null;
            LoadNow(now);
        }
        var loads = Scenes.Background;
        if (loads.Count == 0) return;
        // Loads asked for by the scenes built here start counting next frame.
        int count = loads.Count;
        for (int i = 0; i < count; i++)
        {
            var op = loads[i];
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = Math.Clamp(1f - op.FramesLeft / (float)SceneManager.BackgroundFrames, 0f, 0.9f);
                continue;
            }
            LoadNow(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
        }
        loads.RemoveAll(IsLoaded);
    }

    private static readonly Predicate<SceneLoad> IsLoaded = op => op.IsDone;

    /// <summary>Replaces every object but the survivors with the named scene, now. Hosts use it for the first scene.</summary>
    public void LoadNow(string name)
    {
        _current = this;
        var build = Scenes.Builder(name);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeSceneLoad();
        foreach (var root in _roots.ToArray())
            if (!root._survivesLoad) Destroy(root);
        _delayedDestroy.RemoveAll(d => !d.Obj.Transform.Root.GameObject._survivesLoad);
        ProcessDestroyQueue();
        Tweens.DropAll();
        Scheduler.DropRealtimeCalls();
        using (DeferCreation())
        {
            build();
        }
        // A load happens at the end of a frame: what the new scene's creation hooks destroyed
        // (a second copy of a lasting singleton) goes now, before it could get a first-frame hook.
        ProcessDestroyQueue();
        Scenes.ActiveScene = name;
        SceneLoaded?.Invoke(name);
    }

    // ---- Look-ups ----

    /// <summary>The first component of type <typeparamref name="T"/> on an active object of the world, depth first.</summary>
    public T? FindFirstObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (root._destroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active object with this name, depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (!go._activeInHierarchy || go._destroyed) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform._children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Counts of the flat hook lists, for tests and the benchmark.</summary>
    public (int Frame, int Late, int Physics, int PendingFirst) HookCounts => (_frame.Count, _late.Count, _physics.Count, _pendingFirst.Count);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) s.Shutdown();
        Save.Dispose();
        Log.Dispose();
        FolderLock.Dispose();
        if (_current == this) _current = null;
    }
}
