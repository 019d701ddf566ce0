using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>
/// Whole sessions played headless by the <see cref="AutoPlayer"/>, from the first scene on: the
/// loading screen, the menu and its shop, runs to the player's death, Play again or the way back
/// to the menu, again and again on one save. As each run's scene is in and has settled it takes a
/// sample of the world (<see cref="SessionSample"/>, after a full collection), so that what a run
/// leaves behind shows as growth from one run's start to the next. Hook failures are logged as in
/// play and counted; a run that does not end within <see cref="MaxRunFrames"/> counts as a failure.
/// </summary>
internal sealed class SessionSoak : IDisposable
{
    /// <summary>Frames after a run's scene came in before it is sampled: past its first frames and the first spawns.</summary>
    public const int SettleFrames = 30;

    /// <summary>A run longer than half an hour of game time is not ending.</summary>
    public const long MaxRunFrames = 30L * 60 * 60;

    private readonly Engine _engine;
    private readonly AutoPlayer _player;
    private readonly SoakCounts _counts = new();
    private readonly List<SessionSample> _samples = new();
    private readonly List<string> _failures = new();
    private readonly List<SessionSample> _menuSamples = new();
    private UIManager? _run;
    private MenuController? _menu;
    private long _runSeenAt = -1, _menuSeenAt = -1, _runFrames;

    /// <param name="beforeStart">Called with the engine once it has read the save, before the first scene is built.</param>
    public SessionSoak(string saveDirectory, ulong seed, Action<Engine>? beforeStart = null)
    {
        _engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = saveDirectory,
            Seed = seed,
            Input = Input,
            RethrowHookExceptions = false,
            EchoLog = false,
        });
        foreach (var line in _engine.Log.Lines) OnLogLine(line);
        _engine.Log.LineWritten += OnLogLine;
        beforeStart?.Invoke(_engine);
        GameLauncher.StartScene(_engine, null);
        _player = new AutoPlayer(_engine, Input, seed);
        _player.RunEnded += OnRunEnded;
    }

    public ScriptedInput Input { get; } = new();
    public Engine Engine => _engine;
    public AutoPlayer Player => _player;
    public long Frames { get; private set; }

    /// <summary>One sample per run begun, in order.</summary>
    public IReadOnlyList<SessionSample> Samples => _samples;

    /// <summary>One sample per arrival in the menu after a run (the autoplayer goes there after about half of them), in order.</summary>
    public IReadOnlyList<SessionSample> MenuSamples => _menuSamples;

    /// <summary>Error lines of the log and runs that did not end, as they came.</summary>
    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Called after each frame, before the soak looks at it.</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>Called with each sample as soon as its run has ended.</summary>
    public event Action<SessionSample>? RunDone;

    /// <summary>Plays until <paramref name="runs"/> runs have ended (or the game quit, or a run would not end).</summary>
    public void Play(int runs)
    {
        while (_player.Tally.RunsEnded < runs && !_engine.Window.QuitRequested)
        {
            _player.Step();
            Frames++;
            AfterFrame?.Invoke();
            Watch();
            if (_runFrames > MaxRunFrames)
            {
                _failures.Add($"run {_samples.Count} did not end within {MaxRunFrames / 3600} min of game time");
                return;
            }
        }
        if (_engine.Window.QuitRequested) _failures.Add($"the game quit after {_player.Tally.RunsEnded} runs");
    }

    private void Watch()
    {
        var ui = UIManager.Instance is { IsDestroyed: false } u && ReferenceEquals(u.GameObject.Engine, _engine) ? u : null;
        if (ui is not null && !ReferenceEquals(ui, _run))
        {
            _run = ui;
            _runSeenAt = Frames;
            _runFrames = 0;
        }
        if (ui is not null) _runFrames++;
        if (_runSeenAt >= 0 && Frames - _runSeenAt == SettleFrames)
        {
            _runSeenAt = -1;
            _samples.Add(TakeSample(_samples.Count + 1, inMenu: false));
        }
        var menu = _engine.Scenes.ActiveScene == MenuScene.Name && LevelController.Instance is not { IsLoading: true }
            ? _engine.FindFirstObjectOfType<MenuController>() : null;
        if (menu is not null && !ReferenceEquals(menu, _menu))
        {
            _menu = menu;
            _menuSeenAt = Frames;
        }
        if (_menuSeenAt >= 0 && Frames - _menuSeenAt == SettleFrames)
        {
            _menuSeenAt = -1;
            if (_player.Tally.RunsEnded > 0)
            {
                var sample = TakeSample(_player.Tally.RunsEnded, inMenu: true);
                _menuSamples.Add(sample);
                MenuShown?.Invoke(sample);
            }
        }
    }

    /// <summary>Called with each sample of the menu as it is taken.</summary>
    public event Action<SessionSample>? MenuShown;

    private SessionSample TakeSample(int run, bool inMenu)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        _counts.Read(_engine);
        var sample = new SessionSample { Run = run, InMenu = inMenu, Weapon = _engine.Save.GetString(SaveKeys.Equipped, SaveKeys.DefaultWeapon) };
        var v = sample.Values;
        Array.Copy(_counts.Values, v, _counts.Values.Length);
        long active = 0;
        var roots = _engine.RootObjects;
        for (int i = 0; i < roots.Count; i++) active += CountActive(roots[i]);
        v[SoakCounts.Names.Length] = active;
        v[SoakCounts.Names.Length + 1] = MoneyManager.Instance?.UpdateCoin.ListenerCount ?? 0;
        v[SessionSample.ManagedBytes] = managed;
        v[SessionSample.SolverBytes] = _engine.GetSystem<PhysicsWorld>()?.SolverBytes ?? 0;
        return sample;
    }

    private static long CountActive(GameObject go)
    {
        if (!go.ActiveSelf) return 0;
        long n = 1;
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) n += CountActive(children[i].GameObject);
        return n;
    }

    private void OnRunEnded(AutoPlayRun run)
    {
        _runFrames = 0;
        if (_samples.Count == 0) return;
        var sample = _samples[^1];
        sample.Ended = run;
        RunDone?.Invoke(sample);
    }

    private void OnLogLine(string line)
    {
        if (line.StartsWith("error:", StringComparison.Ordinal)) _failures.Add(OneLine.Of(line, 500));
    }

    public void Dispose() => _engine.Dispose();
}
