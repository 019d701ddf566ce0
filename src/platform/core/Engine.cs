using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// The world and its loop. One <see cref="Tick"/> is one rendered frame, in this order:
/// <list type="number">
/// <item>poll input (F11 and Alt+Enter switch the fullscreen setting, <see cref="WindowControl.ApplyKeys"/>);</item>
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
public sealed partial class Engine : IDisposable
{
    public const string SettingsFileName = "settings.json";

    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine whose world game code is running in.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine is running.");

    public static bool HasCurrent => _current is not null;

    /// <summary>Objects made in this world so far, at the root or under a parent (the bench tells frames that made one from steady ones).</summary>
    internal long ObjectsMade;

    /// <summary>Behaviours that have started (their first frame begun) so far: the rest of an object's making, often a frame after it was made.</summary>
    internal long FirstFramesRun;

    private readonly List<EngineSystem> _systems = new();
    private double _accumulator;
    private bool _disposed;


    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public IInput Input { get; set; }
    public EngineLog Log { get; } = new();
    public SaveStore Save { get; }

    /// <summary>The player's settings and records apart from the game's save, in a store of their own beside it.</summary>
    public SaveStore Settings { get; }

    /// <summary>What the game asks of its window: fullscreen, quitting.</summary>
    public WindowControl Window { get; }
    public Analytics Analytics { get; }
    public Scheduler Scheduler { get; }
    public TweenSystem Tweens { get; }
    public SceneManager Scenes { get; }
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

    /// <summary>
    /// The pointer's units as the input reports them: true for window pixels, as recordings made
    /// before the pointer spoke the canvas's units hold them; false (the default) for units of the
    /// 1920×1080 reference canvas.
    /// </summary>
    public bool PointerInPixels { get; set; }

    /// <summary>Pointer units per window pixel at this frame's window size.</summary>
    public float PointerUnitsPerPixel => PointerInPixels ? 1f : PointerUnits.PerPixel(ScreenHeight);

    /// <summary>A pointer position in window pixels (bottom-left origin), for hit tests against laid-out elements.</summary>
    public Vector3 PointerToWindow(Vector3 pointer) => pointer / PointerUnitsPerPixel;

    /// <summary>A window position (bottom-left origin, pixels) as the pointer would report it there.</summary>
    public Vector2 WindowToPointer(Vector2 window) => window * PointerUnitsPerPixel;

    /// <summary>Raised after a scene load has built its objects and run their creation hooks.</summary>
    public event Action<string>? SceneLoaded;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _current = this;
        DataDirectory = options.SaveDirectory ?? SaveStore.DefaultDirectory();
        Log.EchoToStandardError = options.EchoLog;
        if (options.LogHeader is { } header) Log.Write(header);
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
        Settings = new SaveStore(DataDirectory, Log, folderWarning, SettingsFileName, writeToDisk: owner) { DeferWrites = true };
        Window = new WindowControl(Settings);
        Analytics = new Analytics(DataDirectory, Log, folderWarning, writeToDisk: owner);
        Scheduler = new Scheduler(this);
        Tweens = new TweenSystem(this);
        Scenes = new SceneManager(this);
        RethrowHookExceptions = options.RethrowHookExceptions;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
    }

    /// <summary>Makes this engine the one that game code sees (tests that hold several engines).</summary>
    public void MakeCurrent() => _current = this;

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

        long m = MeterStart();
        Input.Poll();
        Window.ApplyKeys(Input);
        MeterEnd(this, "input", m);
        RunPendingFirstFrames();

        _accumulator += dt;
        float step = Time.FixedDeltaTime;
        int maxSteps = MaxStepsPerFrame(step);
        int steps = 0;
        while (_accumulator >= step - 1e-7 && steps < maxSteps)
        {
            _accumulator -= step;
            steps++;
            RunPendingFirstFrames();
            Time.InPhysicsStep = true;
            Time.DeltaTime = step;
            Dispatch<PhysicsStepCall>(_physics);
            for (int i = 0; i < _systems.Count; i++)
            {
                m = MeterStart();
                _systems[i].PhysicsStep(step);
                MeterEnd(_systems[i], "physics step", m);
            }
            Time.InPhysicsStep = false;
            Time.DeltaTime = dt;
        }
        if (steps == maxSteps && _accumulator > step) _accumulator = step;
        Time.StepFraction = (float)Math.Clamp(_accumulator / step, 0d, 1d);

        RunPendingFirstFrames();
        Dispatch<FrameCall>(_frame);
        Scheduler.Update();
        m = MeterStart();
        Tweens.Update();
        MeterEnd(Tweens, "tweens", m);
        for (int i = 0; i < _systems.Count; i++)
        {
            m = MeterStart();
            _systems[i].Animate(dt);
            MeterEnd(_systems[i], "animation", m);
        }
        Dispatch<LateFrameCall>(_late);
        for (int i = 0; i < _systems.Count; i++)
        {
            m = MeterStart();
            _systems[i].AfterLateFrame(dt);
            MeterEnd(_systems[i], "after the late frame", m);
        }

        m = MeterStart();
        ProcessDelayedDestroys();
        ProcessDestroyQueue();
        MeterEnd(this, "removal of destroyed objects", m);
        m = MeterStart();
        Scenes.ProcessLoads();
        // Last, so that everything the frame changed goes to the disk together.
        Save.WritePending();
        Settings.WritePending();
        MeterEnd(this, "scene loads and saves", m);
    }

    /// <summary>
    /// Enough steps to catch up with the longest frame the clock lets through (17 of 0.02 s for a
    /// third of a second); a frame slowed further by a time scale above 1 drops what is left over
    /// rather than falling further behind.
    /// </summary>
    internal static int MaxStepsPerFrame(float step) => (int)MathF.Ceiling(GameTime.MaxFrameDelta / step - 1e-4f);

    /// <summary>Replaces every object but the survivors with the named scene, now. Hosts use it for the first scene.</summary>
    public void LoadNow(string name) => Scenes.LoadNow(name);

    internal void BeforeSceneLoad()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeSceneLoad();
    }

    internal void RaiseSceneLoaded(string name) => SceneLoaded?.Invoke(name);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _systems) s.Shutdown();
        Save.Dispose();
        Settings.Dispose();
        Log.Dispose();
        FolderLock.Dispose();
        // What the world published goes with it: nothing keeps a disposed world's objects alive.
        Array.Clear(_singletons);
        if (_current == this) _current = null;
    }
}
