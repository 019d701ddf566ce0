using System.Numerics;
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

    /// <summary>Frames an offer or an end-of-run panel may stay up before the fuzz closes it on purpose; the storm should get its go at them first.</summary>
    private const int Patience = 900;

    /// <summary>The same for a menu panel and the pause, which the storm's own Esc closes within seconds: a shorter wait, or they would rarely be closed on purpose.</summary>
    private const int ShortPatience = 240;

    /// <summary>Frames a load behind the loading screen may take before it counts as stuck.</summary>
    private const int LoadingPatience = 600;

    private static readonly Key[] GameKeys =
    [
        Key.Escape, Key.Enter, Key.R, Key.M, Key.D1, Key.D2, Key.D3, Key.Left, Key.Right, Key.F3, Key.F11, Key.LeftAlt, Key.RightAlt, Key.Space,
    ];

    private static readonly Key[] AllKeys = AllButNone();

    private enum Mode { Idle, Storm, Drag, Mash, Keys, Hold }

    private enum Recovery { None, Offer, MenuPanel, Pause, EndPanel }

    private readonly string _dir;
    private readonly ulong _seed;
    private readonly GameRandom _random;
    private readonly int _minDwell, _maxDwell;
    private readonly List<string> _schedule = new();
    private readonly List<Button> _buttons = new();
    private readonly List<(Key Key, long UpAt)> _keysHeld = new();

    private Engine? _engine;
    private ScriptedInput _input = new();
    private long _frame;
    private int _sceneStep;
    private long _nextSceneAt;
    private int _loads;

    // Frame numbers of the last scene load and of the last frame the offer was up from start to end
    // (so the player's late hook surely saw it): a drag pressed at or before either is not this
    // player's aim, and its release must fire nothing. A frame that opened or closed the offer may
    // or may not have come before the player's hook: drags pressed before it are not judged.
    private long _lastLoadTick = -1, _offerSeenTick = -1, _offerMaybeTick = -1;

    // Whether the drag now held was pressed on the paused field, or on a frame whose Esc may have
    // paused or resumed the game before the player's hook saw the press.
    private bool _pressedPaused, _pressedPausedMaybe;

    private Mode _mode;
    private long _modeEnds;
    private bool _held;
    private long _heldSince;
    private Vector2 _pointer;
    private Vector2 _dragFrom, _dragTo;
    private long _dragStart;
    private int _dragFrames;
    private long _nextClickAt;

    private Recovery _recovery;
    private int _recoveryStep;
    private Key _recoveryKey;
    private bool _recoveryClick;
    private Vector2 _recoveryAt;
    private long _offerOpenFor, _menuPanelFor, _pauseFor, _endPanelFor, _loadingFor;
    private UIManager? _run;
    private bool _frozenReported;

    public InputFuzzReport Report { get; } = new();

    /// <param name="minDwell">Fewest frames in one scene before the schedule moves on (the input may move sooner).</param>
    public InputFuzz(string saveDirectory, ulong seed, int minDwell = 1500, int maxDwell = 4000)
    {
        _dir = saveDirectory;
        _seed = seed;
        _random = new GameRandom(seed ^ 0xf022_5eedUL);
        _minDwell = minDwell;
        _maxDwell = Math.Max(minDwell, maxDwell);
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
        if (_frame >= _nextSceneAt && _recovery == Recovery.None) NextScene();
        engine = _engine!;

        Watch();
        if (_recovery != Recovery.None) Recover();
        else
        {
            StirTheGame();
            Drive();
        }
        ReleaseDueKeys();

        var before = new Before(this);
        try { engine.Tick(FrameTime); }
        catch (Exception e)
        {
            Fault($"the frame threw {e.GetType().Name}: {OneLine.Of(e.Message, 300)}");
            StartEngine();
            _frame++;
            Report.Frames++;
            return;
        }
        _frame++;
        Report.Frames++;
        Report.CountFrame(SceneNow(engine));
        Check(before);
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
        _nextSceneAt = _frame + _random.Range(_minDwell, _maxDwell + 1);
    }

    private void NextScene()
    {
        _sceneStep++;
        var name = _schedule[_sceneStep % _schedule.Count];
        _nextSceneAt = _frame + _random.Range(_minDwell, _maxDwell + 1);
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

    private void StartEngine()
    {
        _engine?.Dispose();
        _input = new ScriptedInput();
        _held = false;
        _keysHeld.Clear();
        _recovery = Recovery.None;
        _run = null;
        _offerOpenFor = _menuPanelFor = _pauseFor = _endPanelFor = _loadingFor = 0;
        var engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = _dir,
            Seed = _seed + (ulong)Report.EngineStarts,
            Input = _input,
            RethrowHookExceptions = false,
            EchoLog = false,
        });
        Report.EngineStarts++;
        engine.Log.LineWritten += OnLogLine;
        foreach (var line in engine.Log.Lines) OnLogLine(line);
        engine.SceneLoaded += _ =>
        {
            _loads++;
            _lastLoadTick = _frame;
        };
        _engine = engine;
        GameLauncher.StartScene(engine, null);
    }

    private void OnLogLine(string line)
    {
        if (line.StartsWith("error:", StringComparison.Ordinal)) Fault("the log: " + OneLine.Of(line, 400));
    }

    private void Fault(string what) =>
        Report.Fault($"frame {_frame} in {(_engine is null ? "-" : SceneNow(_engine))}: {what}");

    private string SceneNow(Engine engine)
    {
        if (Live(LevelController.Instance) is { IsLoading: true }) return "loading";
        var scene = engine.Scenes.ActiveScene ?? "-";
        if (scene == MenuScene.Name && engine.FindFirstObjectOfType<MenuController>() is { IsPanelOpen: true }) return "Menu, a panel open";
        if (Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true }) return scene + ", offer open";
        return scene;
    }

    // ---- the harness's own moves: offers and deaths, so that the storm meets those panels too

    private void StirTheGame()
    {
        if (Live(LevelController.Instance) is { IsLoading: true }) return;
        // Offers only where the scene has the panel to deal them on; the showcases keep a bare controller.
        if (Live(UpgradeController.Instance) is { IsOpenUpgradePanel: false, _panelOpenUpgrade: not null } up
            && Live(PlayerController.Instance) is { IsDead: false } && _random.Range(0, 500) == 0)
        {
            up.AddExperience(Math.Max(1, up.ExperienceForOpenUpgrade - up.CurrentExperience));
            Report.OffersOpened++;
        }
        if (_engine!.Scenes.ActiveScene == GameScene.Name && Live(PlayerController.Instance) is { IsDead: false } player
            && _random.Range(0, 2500) == 0)
        {
            player.Dead();
            Report.PlayerDeaths++;
        }
    }

    // ---- the storm

    private void Drive()
    {
        if (_frame >= _modeEnds) NextMode();
        switch (_mode)
        {
            case Mode.Idle:
                if (_random.Range(0, 30) == 0) Move(RandomPoint());
                break;
            case Mode.Storm:
                for (int n = _random.Range(0, 4); n > 0; n--) RandomEvent();
                break;
            case Mode.Drag:
                DragStep();
                break;
            case Mode.Mash:
                if (_frame >= _nextClickAt) ClickAButton();
                else if (_held && _random.Range(0, 3) == 0) Release(_pointer + new Vector2(_random.Range(-4f, 4f), _random.Range(-4f, 4f)));
                break;
            case Mode.Keys:
                if (_random.Range(0, 4) == 0) TapKey(_random.Range(0, 3) == 0 ? AllKeys[_random.Range(0, AllKeys.Length)] : GameKeys[_random.Range(0, GameKeys.Length)]);
                break;
            case Mode.Hold:
                if (_random.Range(0, 20) == 0) Move(_random.Range(0, 4) == 0 ? RandomPoint() : _pointer + new Vector2(_random.Range(-30f, 30f), _random.Range(-30f, 30f)));
                if (_frame + 1 >= _modeEnds) Release(_pointer);
                break;
        }
    }

    private void NextMode()
    {
        int roll = _random.Range(0, 100);
        long length;
        if (roll < 12) { _mode = Mode.Idle; length = _random.Range(30, 240); }
        else if (roll < 37) { _mode = Mode.Storm; length = _random.Range(60, 600); }
        else if (roll < 67) { _mode = Mode.Drag; length = StartDrag(); }
        else if (roll < 82) { _mode = Mode.Mash; length = _random.Range(60, 300); }
        else if (roll < 97) { _mode = Mode.Keys; length = _random.Range(60, 300); }
        else
        {
            // One to three minutes with the button down, as a player who leans on the mouse.
            _mode = Mode.Hold;
            length = _random.Range(3600, 3 * 3600);
            Press(RandomPoint());
            Report.LongHolds++;
        }
        _modeEnds = _frame + length;
    }

    /// <summary>A player's drag, weak or strong: pressed, pulled over some frames, let go.</summary>
    private int StartDrag()
    {
        _dragFrom = new Vector2(_random.Range(100f, 1180f), _random.Range(100f, 620f));
        float angle = _random.Range(0f, MathF.Tau);
        // About a third pull 50 px or less (power 5 at most), the rest up to past the longest drag that counts.
        float length = _random.Range(0, 3) == 0 ? _random.Range(0f, 50f) : _random.Range(52f, 600f);
        _dragTo = _dragFrom + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length;
        _dragFrames = _random.Range(0, 60);
        _dragStart = _frame;
        if (_held) Release(_pointer);
        return _dragFrames + 2 + _random.Range(0, 30);
    }

    private void DragStep()
    {
        long t = _frame - _dragStart;
        if (t == 0) Press(_dragFrom);
        else if (t <= _dragFrames) Move(Vector2.Lerp(_dragFrom, _dragTo, t / (float)Math.Max(1, _dragFrames)));
        else if (_held) Release(_dragTo);
    }

    private void RandomEvent()
    {
        switch (_random.Range(0, 6))
        {
            case 0: Press(RandomPoint()); break;
            case 1: Release(RandomPoint()); break;
            case 2: case 3: Move(RandomPoint()); break;
            case 4: TapKey(GameKeys[_random.Range(0, GameKeys.Length)]); break;
            default:
                // A click: down and up in the same frame.
                var p = RandomPoint();
                Press(p);
                Release(p);
                break;
        }
    }

    private void ClickAButton()
    {
        _nextClickAt = _frame + _random.Range(4, 30);
        _buttons.Clear();
        var elements = UiSystem.For(_engine!).Elements;
        for (int i = 0; i < elements.Count; i++)
            if (elements[i] is Button { Interactable: true } b && b.GameObject.ActiveInHierarchy) _buttons.Add(b);
        if (_buttons.Count == 0)
        {
            Press(RandomPoint());
            return;
        }
        var centre = _buttons[_random.Range(0, _buttons.Count)].Rect.Centre;
        if (_held) Release(_pointer);
        Press(centre);
        Report.ButtonClicks++;
        if (_random.Range(0, 2) == 0) Release(centre);
    }

    /// <summary>Mostly inside the window, sometimes on its very edge, a fifth of the time outside it, near or far.</summary>
    private Vector2 RandomPoint()
    {
        float w = _engine!.ScreenWidth, h = _engine.ScreenHeight;
        int kind = _random.Range(0, 10);
        if (kind < 7) return new Vector2(_random.Range(0f, w), _random.Range(0f, h));
        if (kind == 7)
        {
            float x = _random.Range(0, 2) == 0 ? 0f : w - 1f, y = _random.Range(0f, h);
            return _random.Range(0, 2) == 0 ? new Vector2(x, y) : new Vector2(_random.Range(0f, w), x * h / w);
        }
        Report.OffWindowEvents++;
        float far = _random.Range(0, 4) == 0 ? 1e6f : 5000f;
        return new Vector2(_random.Range(-far, w + far), _random.Range(0, 2) == 0 ? _random.Range(-far, -1f) : _random.Range(h + 1f, h + far));
    }

    private void Press(Vector2 at)
    {
        if (Live(LevelController.Instance) is { IsLoading: true }) Report.LoadingClicks++;
        if (Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true }) Report.OfferClicks++;
        var p = _engine!.WindowToPointer(at);
        _input.Press(p.X, p.Y);
        _pointer = at;
        if (!_held) _heldSince = _frame;
        _held = true;
        Report.Presses++;
    }

    private void Release(Vector2 at)
    {
        var p = _engine!.WindowToPointer(at);
        _input.Release(p.X, p.Y);
        _pointer = at;
        if (_held) Report.LongestHoldFrames = Math.Max(Report.LongestHoldFrames, _frame - _heldSince);
        _held = false;
        Report.Releases++;
    }

    private void Move(Vector2 at)
    {
        var p = _engine!.WindowToPointer(at);
        _input.MoveTo(p.X, p.Y);
        _pointer = at;
        Report.Moves++;
    }

    private void TapKey(Key key)
    {
        for (int i = 0; i < _keysHeld.Count; i++)
            if (_keysHeld[i].Key == key) return;
        _input.PressKey(key);
        // Most taps are quick; some keys stay down a while, a held Alt among them.
        long upAt = _frame + (_random.Range(0, 5) == 0 ? _random.Range(10, 240) : _random.Range(1, 6));
        _keysHeld.Add((key, upAt));
        Report.KeyPresses++;
    }

    private void ReleaseDueKeys()
    {
        for (int i = _keysHeld.Count - 1; i >= 0; i--)
        {
            if (_keysHeld[i].UpAt > _frame) continue;
            _input.ReleaseKey(_keysHeld[i].Key);
            _keysHeld.RemoveAt(i);
        }
    }

    private void LetGoOfEverything()
    {
        if (_held) Release(_pointer);
        foreach (var (key, _) in _keysHeld) _input.ReleaseKey(key);
        _keysHeld.Clear();
    }

    // ---- watching for states that stay

    private void Watch()
    {
        if (_recovery != Recovery.None) return;
        var engine = _engine!;
        bool loading = Live(LevelController.Instance) is { IsLoading: true };
        _loadingFor = loading ? _loadingFor + 1 : 0;
        if (_loadingFor == LoadingPatience) Fault($"the loading screen has stayed up for {LoadingPatience} frames");
        if (loading) return;
        bool offer = Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true };
        var ui = Live(UIManager.Instance);
        var menu = engine.Scenes.ActiveScene == MenuScene.Name ? engine.FindFirstObjectOfType<MenuController>() : null;
        _offerOpenFor = offer ? _offerOpenFor + 1 : 0;
        _menuPanelFor = menu is { IsPanelOpen: true } ? _menuPanelFor + 1 : 0;
        _pauseFor = ui is { IsPause: true, IsEndPanelOpen: false } && engine.Time.TimeScale == 0f && !offer ? _pauseFor + 1 : 0;
        _endPanelFor = ui is { IsEndPanelOpen: true } ? _endPanelFor + 1 : 0;
        // A run can end with an offer up (a blast that kills the player and the enemy that was the
        // offer's kill): the end-of-run panel is then the way out, and its keys come before the cards'.
        if (_endPanelFor > Patience) BeginRecovery(Recovery.EndPanel);
        else if (_offerOpenFor > Patience && ui is not { IsEndPanelOpen: true }) BeginRecovery(Recovery.Offer);
        else if (_menuPanelFor > ShortPatience) BeginRecovery(Recovery.MenuPanel);
        else if (_pauseFor > ShortPatience) BeginRecovery(Recovery.Pause);
    }

    private void BeginRecovery(Recovery what)
    {
        _recovery = what;
        _recoveryStep = 0;
        _offerOpenFor = _menuPanelFor = _pauseFor = _endPanelFor = 0;
    }

    /// <summary>Lets go of everything, waits a frame, then closes the state the way a player would, and checks it went within a few frames.</summary>
    private void Recover()
    {
        int step = _recoveryStep++;
        if (step == 0)
        {
            LetGoOfEverything();
            return;
        }
        if (step == 2)
        {
            _recoveryClick = false;
            _recoveryKey = _recovery switch
            {
                Recovery.Offer => Key.D1 + _random.Range(0, 3),
                Recovery.EndPanel => _random.Range(0, 3) switch { 0 => Key.Enter, 1 => Key.R, _ => Key.M },
                _ => Key.Escape,
            };
            // Half the picks are clicks on a card, as a player with the mouse takes them.
            if (_recovery == Recovery.Offer && _random.Range(0, 2) == 0 && Live(UpgradeController.Instance) is { } up && up.PanelItems.Count > 0
                && up.PanelItems[_random.Range(0, up.PanelItems.Count)].GetComponentInChildren<Button>() is { } card)
            {
                _recoveryClick = true;
                _recoveryAt = card.Rect.Centre;
                Press(_recoveryAt);
            }
            else _input.PressKey(_recoveryKey);
            return;
        }
        if (step == 3)
        {
            if (_recoveryClick) Release(_recoveryAt);
            else _input.ReleaseKey(_recoveryKey);
            return;
        }
        if (step < 4) return;
        if (Cleared(_recovery))
        {
            switch (_recovery)
            {
                case Recovery.Offer: Report.OfferRecoveries++; break;
                case Recovery.MenuPanel: Report.PanelRecoveries++; break;
                case Recovery.Pause: Report.PauseRecoveries++; break;
                case Recovery.EndPanel: Report.EndPanelRecoveries++; break;
            }
            _recovery = Recovery.None;
            return;
        }
        if (step < 40) return;
        string how = _recoveryClick ? "a click on a card" : $"the key {_recoveryKey}";
        Fault($"{Describe(_recovery)} is still up 36 frames after {how} ({StateNow()})");
        _recovery = Recovery.None;
        StartEngine();
    }

    private bool Cleared(Recovery what)
    {
        var engine = _engine!;
        var ui = Live(UIManager.Instance);
        return what switch
        {
            Recovery.Offer => Live(UpgradeController.Instance) is not { IsOpenUpgradePanel: true },
            Recovery.MenuPanel => engine.Scenes.ActiveScene != MenuScene.Name || engine.FindFirstObjectOfType<MenuController>() is not { IsPanelOpen: true },
            Recovery.Pause => ui is null || (!ui.IsPause && engine.Time.TimeScale == 1f),
            _ => ui is null || !ReferenceEquals(ui, _run) || !ui.IsEndPanelOpen,
        };
    }

    private string StateNow()
    {
        var up = Live(UpgradeController.Instance);
        var ui = Live(UIManager.Instance);
        return $"time scale {_engine!.Time.TimeScale}, cards {up?.PanelItems.Count ?? -1}, paused {ui?.IsPause}, end panel {ui?.IsEndPanelOpen}, "
            + $"player dead {Live(PlayerController.Instance)?.IsDead}, loading {Live(LevelController.Instance)?.IsLoading}";
    }

    private static string Describe(Recovery what) => what switch
    {
        Recovery.Offer => "the upgrade offer",
        Recovery.MenuPanel => "the menu's panel",
        Recovery.Pause => "the pause",
        _ => "the end-of-run panel",
    };

    // ---- the checks after each frame

    /// <summary>What the checks compare against: the state just before the frame.</summary>
    private readonly struct Before
    {
        public readonly PlayerController? Player;
        public readonly Projectile? InHand;
        public readonly UpgradeController? Upgrades;
        public readonly bool OfferOpen;
        public readonly bool Paused;
        public readonly int Loads;

        public Before(InputFuzz fuzz)
        {
            Loads = fuzz._loads;
            Player = fuzz.Live(PlayerController.Instance) is { IsDead: false } player ? player : null;
            InHand = Player?.Weapon?.Projectile is { IsLaunch: false } p && p.IsPresent() ? p : null;
            Upgrades = fuzz.Live(UpgradeController.Instance);
            OfferOpen = Upgrades is { IsOpenUpgradePanel: true };
            // As the player's hook sees it before this frame's keys: the offer is its own case.
            Paused = fuzz.Live(UIManager.Instance) is { IsPausedNow: true } && !OfferOpen;
        }
    }

    private void Check(in Before before)
    {
        var engine = _engine!;
        bool loaded = _loads != before.Loads;
        var up = Live(UpgradeController.Instance);
        bool offerOpen = up is { IsOpenUpgradePanel: true };
        long tick = _frame - 1;
        // Esc pauses and resumes before the player's hook, the pause and resume buttons after it:
        // the hook saw the pause as the frame began unless Esc went down in it.
        bool escaped = _input.GetKeyDown(Key.Escape);
        if (_heldSince == tick)
        {
            _pressedPaused = before.Paused && !escaped;
            _pressedPausedMaybe = escaped;
        }
        // The paused field takes no shot: a release there fires nothing, nor does a drag pressed there.
        bool releasedPaused = before.Paused && !escaped;
        bool staleDrag = _heldSince <= Math.Max(_lastLoadTick, _offerSeenTick) || _pressedPaused || releasedPaused;
        bool unsure = !staleDrag && (_heldSince <= _offerMaybeTick || _pressedPausedMaybe || escaped);
        if (before.OfferOpen && offerOpen) _offerSeenTick = tick;
        else if (before.OfferOpen || offerOpen) _offerMaybeTick = tick;

        if (!loaded && before.OfferOpen && ReferenceEquals(up, before.Upgrades) && !offerOpen)
        {
            Report.PicksChecked++;
            if (engine.Time.TimeScale != 1f) Fault($"time scale {engine.Time.TimeScale} after an upgrade pick");
        }
        if (offerOpen && engine.Time.TimeScale != 0f) Report.FramesTimeRanWithOfferOpen++;

        if (!loaded && !unsure && _input.GetButtonUp(0) && before.Player is { } player && before.InHand is { } held
            && !player.IsDead && !before.OfferOpen && !offerOpen && Live(LevelController.Instance) is not { IsLoading: true })
        {
            bool emptied = held.IsLaunch || !ReferenceEquals(player.Weapon?.Projectile, held);
            if (staleDrag)
            {
                Report.StaleReleasesChecked++;
                if (emptied) Fault($"a release fired a drag pressed before this scene came in, while the offer was up or on the paused field, or let go there (power {player.Power:F1})");
            }
            else if (player.Power > PlayerController.FireThreshold)
            {
                Report.StrongReleasesChecked++;
                if (!emptied) Fault($"a release at power {player.Power:F1} left the projectile in the hand");
            }
            else
            {
                Report.WeakReleasesChecked++;
                if (emptied) Fault($"a release at power {player.Power:F1} (not above {PlayerController.FireThreshold}) let the projectile go");
            }
        }

        var ui = Live(UIManager.Instance);
        if (ui is not null && !ReferenceEquals(ui, _run))
        {
            _run = ui;
            _frozenReported = false;
            Report.RunsStarted++;
            if (engine.Time.TimeScale != 1f || offerOpen || ui.IsPause)
                Fault($"a run started with time scale {engine.Time.TimeScale}, the offer {(offerOpen ? "open" : "closed")}, paused {ui.IsPause}");
            else Report.RunsChecked++;
        }
        else if (ui is null) _run = null;
        if (ui is not null && engine.Time.TimeScale == 0f && !ui.IsPause && !offerOpen && !_frozenReported)
        {
            _frozenReported = true;
            Fault("time stands still with neither the pause nor the upgrade offer up");
        }
    }

    /// <summary>
    /// The game's published instance when it belongs to the engine running now: after a quit and
    /// a fresh start the statics still name the last engine's objects until their scenes come again.
    /// </summary>
    private T? Live<T>(T? component) where T : Component =>
        component is not null && component.IsPresent() && ReferenceEquals(component.GameObject.Engine, _engine) ? component : null;

    private static Key[] AllButNone()
    {
        var all = Enum.GetValues<Key>();
        var keys = new List<Key>(all.Length);
        foreach (var k in all)
            if (k != Key.None) keys.Add(k);
        return keys.ToArray();
    }

    public void Dispose()
    {
        _engine?.Dispose();
        _engine = null;
    }
}
