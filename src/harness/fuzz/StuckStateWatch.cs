using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>
/// Watches for states that stay: an offer or an end-of-run panel up for 15 s, a menu panel or the
/// pause for 4 s, a loading screen for 10 s. Such a state is closed on purpose, the way a player
/// would (a key, or a click on a card), and must be gone within a few frames.
/// </summary>
internal sealed class StuckStateWatch
{
    /// <summary>Frames an offer or an end-of-run panel may stay up before the fuzz closes it on purpose; the storm should get its go at them first.</summary>
    private const int Patience = 900;

    /// <summary>The same for a menu panel and the pause, which the storm's own Esc closes within seconds: a shorter wait, or they would rarely be closed on purpose.</summary>
    private const int ShortPatience = 240;

    /// <summary>Frames a load behind the loading screen may take before it counts as stuck.</summary>
    private const int LoadingPatience = 600;

    private enum Recovery { None, Offer, MenuPanel, Pause, EndPanel }

    private readonly InputFuzz _fuzz;
    private readonly GameRandom _random;
    private readonly FuzzHand _hand;

    private Recovery _recovery;
    private int _recoveryStep;
    private Key _recoveryKey;
    private bool _recoveryClick;

    // A panel open over the pause (its settings, the quit question) takes the first Escape, the
    // Controls panel over the settings one more, and a wait of it for a key one more again; a
    // player presses it again until the pause or the menu's panel is gone. -1 until counted.
    private int _escapesLeft = -1;
    private Vector2 _recoveryAt;
    private long _offerOpenFor, _menuPanelFor, _pauseFor, _endPanelFor, _loadingFor;

    public StuckStateWatch(InputFuzz fuzz, GameRandom random, FuzzHand hand)
    {
        _fuzz = fuzz;
        _random = random;
        _hand = hand;
    }

    /// <summary>A state is being closed on purpose: the storm waits.</summary>
    public bool Recovering => _recovery != Recovery.None;

    /// <summary>A fresh engine: nothing watched yet.</summary>
    public void Reset()
    {
        _recovery = Recovery.None;
        _offerOpenFor = _menuPanelFor = _pauseFor = _endPanelFor = _loadingFor = 0;
    }

    /// <summary>Counts how long each state has stood, and begins closing one that stood too long.</summary>
    public void Watch()
    {
        if (_recovery != Recovery.None) return;
        var engine = _fuzz.Engine;
        bool loading = _fuzz.Live(LevelController.Instance) is { IsLoading: true };
        _loadingFor = loading ? _loadingFor + 1 : 0;
        if (_loadingFor == LoadingPatience) _fuzz.Fault($"the loading screen has stayed up for {LoadingPatience} frames");
        if (loading) return;
        bool offer = _fuzz.Live(UpgradeController.Instance) is { IsOpenUpgradePanel: true };
        var ui = _fuzz.Live(UIManager.Instance);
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
        _escapesLeft = -1;
        _offerOpenFor = _menuPanelFor = _pauseFor = _endPanelFor = 0;
    }

    /// <summary>Lets go of everything, waits a frame, then closes the state the way a player would, and checks it went within a few frames.</summary>
    public void Recover()
    {
        int step = _recoveryStep++;
        if (step == 0)
        {
            _hand.LetGoOfEverything();
            return;
        }
        if (step == 2)
        {
            _recoveryClick = false;
            if (_escapesLeft < 0) _escapesLeft = EscapesBefore(_recovery);
            _recoveryKey = _recovery switch
            {
                Recovery.Offer => Key.D1 + _random.Range(0, 3),
                Recovery.EndPanel => _random.Range(0, 3) switch { 0 => Key.Enter, 1 => Key.R, _ => Key.M },
                _ => Key.Escape,
            };
            // Half the picks are clicks on a card, as a player with the mouse takes them.
            if (_recovery == Recovery.Offer && _random.Range(0, 2) == 0 && _fuzz.Live(UpgradeController.Instance) is { } up && up.PanelItems.Count > 0
                && up.PanelItems[_random.Range(0, up.PanelItems.Count)].GetComponentInChildren<Button>() is { } card)
            {
                _recoveryClick = true;
                _recoveryAt = card.Rect.Centre;
                _hand.Press(_recoveryAt);
            }
            else _hand.Input.PressKey(_recoveryKey);
            return;
        }
        if (step == 3)
        {
            if (_recoveryClick) _hand.Release(_recoveryAt);
            else _hand.Input.ReleaseKey(_recoveryKey);
            return;
        }
        if (step < 4) return;
        if (step == 4 && _escapesLeft > 0 && !Cleared(_recovery))
        {
            _escapesLeft--;
            _recoveryStep = 2;
            return;
        }
        if (Cleared(_recovery))
        {
            var report = _fuzz.Report;
            switch (_recovery)
            {
                case Recovery.Offer: report.OfferRecoveries++; break;
                case Recovery.MenuPanel: report.PanelRecoveries++; break;
                case Recovery.Pause: report.PauseRecoveries++; break;
                case Recovery.EndPanel: report.EndPanelRecoveries++; break;
            }
            _recovery = Recovery.None;
            return;
        }
        if (step < 40) return;
        string how = _recoveryClick ? "a click on a card" : $"the key {_recoveryKey}";
        _fuzz.Fault($"{Describe(_recovery)} is still up 36 frames after {how} ({StateNow()})");
        _recovery = Recovery.None;
        _fuzz.StartEngine();
    }

    /// <summary>The Escapes the panels over <paramref name="what"/> take before one closes it.</summary>
    private int EscapesBefore(Recovery what)
    {
        if (what is not (Recovery.Pause or Recovery.MenuPanel)) return 0;
        int n = 0;
        if (what == Recovery.Pause && _fuzz.Engine.FindFirstObjectOfType<PauseOverlay>() is { IsSettingsOpen: true } or { IsConfirmingQuit: true }) n++;
        if (_fuzz.Engine.FindFirstObjectOfType<ControlsPanel>() is { } controls && controls.GameObject.ActiveInHierarchy)
        {
            n++;
            if (controls.IsWaiting) n++;
        }
        return n;
    }

    private bool Cleared(Recovery what)
    {
        var engine = _fuzz.Engine;
        var ui = _fuzz.Live(UIManager.Instance);
        return what switch
        {
            Recovery.Offer => _fuzz.Live(UpgradeController.Instance) is not { IsOpenUpgradePanel: true },
            Recovery.MenuPanel => engine.Scenes.ActiveScene != MenuScene.Name || engine.FindFirstObjectOfType<MenuController>() is not { IsPanelOpen: true },
            Recovery.Pause => ui is null || (!ui.IsPause && engine.Time.TimeScale == 1f),
            _ => ui is null || !ReferenceEquals(ui, _fuzz.Checks.Run) || !ui.IsEndPanelOpen,
        };
    }

    private string StateNow()
    {
        var up = _fuzz.Live(UpgradeController.Instance);
        var ui = _fuzz.Live(UIManager.Instance);
        return $"time scale {_fuzz.Engine.Time.TimeScale}, cards {up?.PanelItems.Count ?? -1}, paused {ui?.IsPause}, end panel {ui?.IsEndPanelOpen}, "
            + $"player dead {_fuzz.Live(PlayerController.Instance)?.IsDead}, loading {_fuzz.Live(LevelController.Instance)?.IsLoading}";
    }

    private static string Describe(Recovery what) => what switch
    {
        Recovery.Offer => "the upgrade offer",
        Recovery.MenuPanel => "the menu's panel",
        Recovery.Pause => "the pause",
        _ => "the end-of-run panel",
    };
}
