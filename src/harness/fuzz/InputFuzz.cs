using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>
/// Plays the whole game headless on random input from a seeded generator of its own: storms of
/// presses, releases and jumps to any position (off the window too), drags of every length,
/// presses held for minutes, clicks on whatever buttons are up, and random keys. It moves through
/// every scene in turn (a cold start behind the loading screen among them), opens upgrade offers
/// and ends runs now and then so that the panels meet the storm too, and checks after every frame:
/// no hook failed, a pick left time running, a release above the firing threshold emptied the
/// hand and a weaker one kept the projectile (and one pressed before the scene came in, or while
/// the offer was up, fired nothing), a run started running, time never stood still
/// without the pause or the offer. A panel, a pause or an end-of-run panel that stays up for a
/// while is closed on purpose, the way a player would, and must go.
/// </summary>
internal sealed class InputFuzz : IDisposable
{
    public const float FrameTime = HeadlessHost.FrameTime;

    private readonly string _dir;
    private readonly ulong _seed;
    private readonly GameRandom _random;
    private readonly int _minDwell, _maxDwell;
    private readonly List<string> _schedule = new();
    private readonly FuzzHand _hand;
    private readonly InputStorm _storm;
    private readonly StuckStateWatch _watch;

    private Engine? _engine;
    private int _sceneStep;
    private long _nextSceneAt;

    public InputFuzzReport Report { get; } = new();

    /// <summary>The frames played so far, over every engine.</summary>
    public long Frame { get; private set; }

    /// <summary>The engine now playing.</summary>
    public Engine Engine => _engine!;

    /// <summary>The scene loads so far, and the frame of the last.</summary>
    public int Loads { get; private set; }

    public long LastLoadTick { get; private set; } = -1;

    public FrameChecks Checks { get; }

    /// <param name="minDwell">Fewest frames in one scene before the schedule moves on (the input may move sooner).</param>
    public InputFuzz(string saveDirectory, ulong seed, int minDwell = 1500, int maxDwell = 4000)
    {
        _dir = saveDirectory;
        _seed = seed;
        _random = new GameRandom(seed ^ 0xf022_5eedUL);
        _minDwell = minDwell;
        _maxDwell = Math.Max(minDwell, maxDwell);
        _hand = new FuzzHand(this);
        _storm = new InputStorm(this, _random, _hand);
        _watch = new StuckStateWatch(this, _random, _hand);
        Checks = new FrameChecks(this, _hand);
    }

    /// <summary>The scenes the schedule visits, once each in a round: the menu and a run between every other one, and a cold start first.</summary>
    public IReadOnlyList<string> Schedule => _schedule;

    public void Run(long frames)
    {
        for (long i = 0; i < frames; i++) Step();
    }

    public void Step()
    {
        if (_engine is null || _engine.Window.QuitRequested)
        {
            if (_engine is not null) Report.Quits++;
            StartEngine();
        }
        var engine = _engine!;
        if (_schedule.Count == 0) BuildSchedule(engine);
        if (Frame >= _nextSceneAt && !_watch.Recovering) NextScene();
        engine = _engine!;

        _watch.Watch();
        if (_watch.Recovering) _watch.Recover();
        else
        {
            FuzzStir.Stir(this, _random);
            _storm.Drive();
        }
        _hand.ReleaseDueKeys();

        var before = new FrameChecks.Before(this);
        try { engine.Tick(FrameTime); }
        catch (Exception e)
        {
            Fault($"the frame threw {e.GetType().Name}: {OneLine.Of(e.Message, 300)}");
            StartEngine();
            Frame++;
            Report.Frames++;
            return;
        }
        Frame++;
        Report.Frames++;
        Report.CountFrame(SceneNow(engine));
        Checks.Check(before);
    }

    private void BuildSchedule(Engine engine)
    {
        var names = engine.Scenes.Names;
        _schedule.Add(StartScene.Name);
        foreach (var name in names)
        {
            if (name is StartScene.Name or MenuScene.Name or GameScene.Name) continue;
            _schedule.Add(MenuScene.Name);
            _schedule.Add(GameScene.Name);
            _schedule.Add(name);
        }
        _nextSceneAt = Frame + _random.Range(_minDwell, _maxDwell + 1);
    }

    private void NextScene()
    {
        _sceneStep++;
        var name = _schedule[_sceneStep % _schedule.Count];
        _nextSceneAt = Frame + _random.Range(_minDwell, _maxDwell + 1);
        if (name == StartScene.Name)
        {
            StartEngine();
            return;
        }
        var level = Live(LevelController.Instance);
        // The menu and the run come in behind the loading screen, as the game moves to them; the others are loaded straight.
        if (name == MenuScene.Name && level is not null) level.LoadMenuScene();
        else if (name == GameScene.Name && level is not null) level.LoadGameScene();
        else _engine!.Scenes.Load(name);
    }

    /// <summary>A cold start: a fresh engine on the same save, in the game's first scene, with nothing held.</summary>
    public void StartEngine()
    {
        _engine?.Dispose();
        var input = _hand.Reset();
        _watch.Reset();
        Checks.Reset();
        var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = _dir,
            Seed = _seed + (ulong)Report.EngineStarts,
            Input = input,
            RethrowHookExceptions = false,
            EchoLog = false,
        });
        Report.EngineStarts++;
        engine.Log.LineWritten += OnLogLine;
        foreach (var line in engine.Log.Lines) OnLogLine(line);
        engine.SceneLoaded += _ =>
        {
            Loads++;
            LastLoadTick = Frame;
        };
        _engine = engine;
        GameLauncher.StartScene(engine, null);
    }

    private void OnLogLine(string line)
    {
        if (line.StartsWith("error:", StringComparison.Ordinal)) Fault("the log: " + OneLine.Of(line, 400));
    }

    public void Fault(string what) =>
        Report.Fault($"frame {Frame} in {(_engine is null ? "-" : SceneNow(_engine))}: {what}");

    private string SceneNow(Engine engine)
    {
        if (Live(LevelController.Instance) is { IsLoading: true }) return "loading";
        var scene = engine.Scenes.ActiveScene ?? "-";
        if (scene == MenuScene.Name && engine.FindFirstObjectOfType<MenuController>() is { IsPanelOpen: true }) return "Menu, a panel open";
        if (Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true }) return scene + ", offer open";
        return scene;
    }

    /// <summary>
    /// The game's published instance when it belongs to the engine running now: after a quit and
    /// a fresh start the statics still name the last engine's objects until their scenes come again.
    /// </summary>
    public T? Live<T>(T? component) where T : Component =>
        component is not null && component.IsPresent() && ReferenceEquals(component.GameObject.Engine, _engine) ? component : null;

    public void Dispose()
    {
        _engine?.Dispose();
        _engine = null;
    }
}
