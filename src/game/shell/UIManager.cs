using Tallowfen.UpgradeModule;

/// <summary>
/// The game scene's screen layer: the score and coin labels of the HUD, the run's start and end
/// for the analytics, the best score, the end-of-run panel, and the pause, restart and menu buttons.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const string RestartScene = "Game";

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The run's, made with every scene of play (a run, the practice scene, the showcases); absent in the menu and in a world built without one (a test's, a bench's). Every reader copes with its absence.</summary>
    public static UIManager? Instance
    {
        get => EngineSingleton.Get<UIManager>();
        set => EngineSingleton.Set(value);
    }

    internal bool _isPause;
    private bool _quitting;
    public GameObject? _panelEndGame;
    public TextLabel? _scoreText;
    public TextLabel? _coinText;
    public TextLabel? _scoreDeadText;
    public TextLabel? _bestScoreDeadText;
    public TextLabel? _killEnemyDeadText;
    public TextLabel? _coinDeadText;
    public TextLabel? _shotsDeadText;
    public TextLabel? _headShotDeadText;
    public TextLabel? _accuracyDeadText;
    public int startCoin;

    // Made once so that adding and removing the listener use the same delegate.
    private Action? _updateCoinText;

    public bool IsPause => _isPause;

    /// <summary>The game stands paused: the flag alone stays set after a pause pressed under the offer, which time then ran on from.</summary>
    public bool IsPausedNow => _isPause && Time.TimeScale == 0f;

    /// <summary>The end-of-run panel is showing: the run is over.</summary>
    public bool IsEndPanelOpen => _panelEndGame is { ActiveInHierarchy: true };

    /// <summary>
    /// A run always starts with time running: the time scale survives scene loads, so a run that
    /// ended while time stood still (paused, or an upgrade panel opened by the same blast that
    /// killed the player) would otherwise start the next one frozen with nothing to free it.
    /// </summary>
    protected override void OnCreate()
    {
        Instance = this;
        Time.TimeScale = 1f;
    }

    /// <summary>The start of a run: the coins it starts with, the HUD labels, the analytics.</summary>
    protected override void OnFirstFrame()
    {
        if (MoneyManager.Instance is { } money)
        {
            startCoin = money.Coin;
            money.UpdateCoin.AddListener(_updateCoinText ??= UpdateCoinText);
        }
        UpdateCoinText();
        UpdateScoreText();
        Engine.Current.Analytics.GameStarted();
    }

    /// <summary>Also runs when the scene is unloaded: the lasting coin balance keeps no listener of a dead HUD.</summary>
    protected override void OnDisable()
    {
        if (_updateCoinText is not null && MoneyManager.Instance is { } money) money.UpdateCoin.RemoveListener(_updateCoinText);
        // A run quit from the pause leaves with time stopped; the menu is reached with it running.
        if (_quitting) Time.TimeScale = 1f;
    }

    /// <summary>Shows the run's kill count; called after each enemy death once the count has been raised.</summary>
    public void UpdateScoreText()
    {
        if (_scoreText is not null && ScoreCurrentGameController.Instance is { } run) _scoreText.Text = NumberText.Of(run.KillsEnemy);
    }

    private void UpdateCoinText()
    {
        if (_coinText is not null && MoneyManager.Instance is { } money) _coinText.Text = NumberText.Of(money.Coin);
    }

    /// <summary>Ends the run: reports it, keeps the best score when beaten and fills the end-of-run panel. Called 1 s of real time after the player's death.</summary>
    public void DeadPlayer()
    {
        if (ScoreCurrentGameController.Instance is not { } run) return;
        int kills = run.KillsEnemy;
        Engine.Current.Analytics.GameFinished(kills);
        RunHistory.Record(kills);

        int best = Saves.GetInt(SaveKeys.BestScore, 0);
        if (kills > best)
        {
            best = kills;
            Saves.SetInt(SaveKeys.BestScore, best);
        }

        // The end panel is the only one over a finished run, whatever opened an offer since the fall.
        if (UpgradeController.Instance is { } upgrades) upgrades.WithdrawOffer();
        _panelEndGame?.SetActive(true);
        Show(_killEnemyDeadText, NumberText.Of(kills));
        Show(_scoreDeadText, "Score: " + NumberText.Of(kills));
        Show(_bestScoreDeadText, "Best Score: " + NumberText.Of(best));
        if (MoneyManager.Instance is { } money) Show(_coinDeadText, NumberText.Of(money.Coin - startCoin));
        Show(_shotsDeadText, NumberText.Of(run.Shots));
        Show(_headShotDeadText, NumberText.Of(run.HeadShoots));
        Show(_accuracyDeadText, NumberText.Percent(run.Accuracy));
    }

    private static void Show(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    /// <summary>
    /// Bound to the pause button: the first press stops time, the second lets it run, unless the
    /// upgrade offer is up: it holds time still on its own until a card is picked.
    /// </summary>
    public void Pause()
    {
        bool was = _isPause;
        _isPause = !was;
        Time.TimeScale = was && UpgradeController.Instance is not { IsOpenUpgradePanel: true } ? 1f : 0f;
    }

    /// <summary>Bound to the restart button: a new run at once, without the loading screen.</summary>
    public void Reload()
    {
        // A way to the menu asked for earlier in this frame (a key, then a click) goes first.
        if (!Scenes.LoadAskedThisFrame) Scenes.Load(RestartScene);
    }

    /// <summary>Bound to the menu button: back to the menu behind the loading screen.</summary>
    public void ReturnToMenu()
    {
        if (LevelController.Instance is { } level) level.LoadMenuScene();
    }

    /// <summary>
    /// The pause overlay's confirmed "Quit to menu": the run is left where it stands, back to the
    /// menu behind the loading screen. No death is counted, no best score saved and no analytics
    /// event sent (those belong to a run's end); what the run counted so far is already kept.
    /// Time stays stopped while the menu loads, so nothing on the field strikes in those frames,
    /// and runs again as this scene goes (<see cref="OnDisable"/>).
    /// </summary>
    public void QuitToMenu()
    {
        if (_quitting || LevelController.Instance is not { } level) return;
        _quitting = true;
        level.LoadMenuScene();
    }
}
