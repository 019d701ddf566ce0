using System.Globalization;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// A scripted player that plays whole sessions through the pointer and the keys, as a person at
/// the desk would: it waits out the loading screen; in the menu it sometimes browses with the
/// arrow buttons, buys the next weapon the balance covers, equips it and clicks PLAY; in a run it
/// shoots (<see cref="AutoAim"/>), now and then pauses with Esc and resumes, and takes an offered
/// upgrade by clicking its card or by its number key; when the run is over it clicks Play again or
/// Menu. It only reads the scene (which screen shows, where a button lies, where the enemies
/// stand) and acts through its hand, so a recorded session replays. Every choice comes from its
/// own generator, seeded apart from the game's.
/// </summary>
internal sealed class AutoPlayer
{
    public const float FrameTime = HeadlessHost.FrameTime;

    /// <summary>Mixed into the seed so the player's generator never runs in step with a game seeded alike.</summary>
    internal const ulong SeedMix = 0x0fa1_12b5UL;

    private readonly Engine _engine;
    private readonly IPointerHand _hand;
    private readonly GameRandom _random;
    private readonly AutoAim _aim;
    private readonly List<SOWeapon> _catalogue = WeaponCatalogue.Create();

    private long _frame, _waitUntil, _nextPauseAt, _runFrames;
    private AutoPlayScreen _screen = AutoPlayScreen.Waiting;
    private ShopController? _shop;
    private UIManager? _runUi;
    private double _runStart, _diedAt;
    private int _browses, _browseStep, _menuActions;
    private bool _shopped;
    private int _buying = -1;
    private bool _pausedByMe, _again;

    // A click under way: the pointer moves to the point, rests, presses and lets go.
    private Vector2 _clickPoint;
    private int _clickStage;
    private long _clickNext;

    public AutoPlayer(Engine engine, ScriptedInput input, ulong seed, float unsteadiness = AutoAim.DefaultUnsteadiness)
        : this(engine, new ScriptedHand(input), seed, unsteadiness)
    {
    }

    /// <summary>A player whose hand is <paramref name="hand"/>: scripted input, or the real pointer of a window.</summary>
    public AutoPlayer(Engine engine, IPointerHand hand, ulong seed, float unsteadiness = AutoAim.DefaultUnsteadiness)
    {
        _engine = engine;
        _hand = hand;
        _random = new GameRandom(seed ^ SeedMix);
        _aim = new AutoAim(engine, hand, _random, unsteadiness);
    }

    /// <summary>Called as the end-of-run panel shows, with the run's figures as the panel gives them.</summary>
    public event Action<AutoPlayRun>? RunEnded;

    /// <summary>The screen it saw on its last frame.</summary>
    public AutoPlayScreen Screen => _screen;

    /// <summary>What it has done so far, counted by kind.</summary>
    public AutoPlayTally Tally { get; } = new();

    /// <summary>The last run it played to the end-of-run panel, if any.</summary>
    public AutoPlayRun? LastRun { get; private set; }

    /// <summary>Shots let go.</summary>
    public int Releases => _aim.Releases;

    /// <summary>Shots aimed at a head.</summary>
    public int AimedAtHead => _aim.AimedAtHead;

    /// <summary>One frame headless: this frame's hand, then the engine's tick at 1/60 s.</summary>
    public void Step()
    {
        Drive();
        _engine.Tick(FrameTime);
    }

    /// <summary>This frame's hand: what it sees decides a press, a move, a release, a key or a wait.</summary>
    public void Drive()
    {
        _frame++;
        var screen = Look();
        if (screen != _screen)
        {
            var was = _screen;
            _screen = screen;
            Enter(screen, was);
        }
        if (_clickStage != 0)
        {
            StepClick();
            return;
        }
        switch (screen)
        {
            case AutoPlayScreen.Menu: Menu(); break;
            case AutoPlayScreen.Run: Run(); break;
            case AutoPlayScreen.Offer: Offer(); break;
            case AutoPlayScreen.Paused: Paused(); break;
            case AutoPlayScreen.RunOver: RunOver(); break;
        }
    }

    private AutoPlayScreen Look()
    {
        if (LevelController.Instance is { IsDestroyed: false, IsLoading: true }) return AutoPlayScreen.Waiting;
        var scene = _engine.Scenes.ActiveScene;
        if (scene == MenuScene.Name) return FindShop() is null ? AutoPlayScreen.Waiting : AutoPlayScreen.Menu;
        if (UIManager.Instance is not { IsDestroyed: false } ui || PlayerController.Instance is not { IsDestroyed: false } player) return AutoPlayScreen.Waiting;
        if (ui.IsEndPanelOpen) return AutoPlayScreen.RunOver;
        if (player.IsDead) return AutoPlayScreen.Fallen;
        if (UpgradeController.Instance is { IsDestroyed: false, IsOpenUpgradePanel: true }) return AutoPlayScreen.Offer;
        if (ui.IsPause && _engine.Time.TimeScale == 0f) return AutoPlayScreen.Paused;
        return AutoPlayScreen.Run;
    }

    private void Enter(AutoPlayScreen screen, AutoPlayScreen was)
    {
        switch (screen)
        {
            case AutoPlayScreen.Menu:
                // A look at the menu, then perhaps a browse along the shelf before shopping.
                _browses = _random.Value < 0.5f ? 0 : _random.Range(1, 4);
                _browseStep = _random.Value < 0.5f ? -1 : 1;
                _shopped = false;
                _buying = -1;
                _menuActions = 0;
                Wait(_random.Range(40, 120));
                break;
            case AutoPlayScreen.Run when !ReferenceEquals(UIManager.Instance, _runUi):
                _runUi = UIManager.Instance;
                _runStart = _engine.Time.Time;
                _runFrames = 0;
                _nextPauseAt = NextPause();
                _aim.Reset();
                Tally.Runs++;
                break;
            case AutoPlayScreen.Offer:
                // The panel ignores the release, so the drag is dropped without a shot.
                _aim.LetGo(_frame);
                Wait(_random.Range(20, 60));
                break;
            case AutoPlayScreen.Paused:
                if (!_pausedByMe) Tally.Pauses++;
                _pausedByMe = false;
                Wait(_random.Range(40, 120));
                break;
            case AutoPlayScreen.Fallen:
                _aim.LetGo(_frame);
                _diedAt = _engine.Time.Time;
                break;
            case AutoPlayScreen.RunOver:
                if (was != AutoPlayScreen.Fallen) _diedAt = _engine.Time.Time;
                _aim.LetGo(_frame);
                EndOfRun();
                _again = _random.Value < 0.5f;
                Wait(_random.Range(60, 150));
                break;
        }
    }

    private void Wait(int frames) => _waitUntil = _frame + frames;

    private bool Waiting => _frame < _waitUntil;

    private long NextPause() => _runFrames + _random.Range(45 * 60, 150 * 60);

    private void Menu()
    {
        if (Waiting || FindShop() is not { } shop || MoneyManager.Instance is not { } money) return;
        _menuActions++;
        if (_menuActions > 40)
        {
            // Something on the menu did not answer as expected: start a run the other way.
            _hand.TapKey(Key.Enter);
            Wait(120);
            return;
        }
        if (_browses > 0)
        {
            _browses--;
            Tally.Browses++;
            ClickButton(_browseStep < 0 ? "BrowseLeft" : "BrowseRight");
            Wait(_random.Range(20, 50));
            return;
        }
        // One purchase a visit: the first weapon not yet owned, if the balance covers it.
        if (!_shopped)
        {
            _shopped = true;
            int next = NextToBuy();
            if (next >= 0 && money.Coin >= _catalogue[next].Price) _buying = next;
        }
        if (_buying >= 0)
        {
            var wanted = _catalogue[_buying].IdWeapon;
            if (Equipped() == wanted) _buying = -1;
            else
            {
                // Each step is read back from the screen and the save, so a click the game did not
                // take is simply made again.
                if (shop.DisplayedIndex != _buying) ClickButton(Toward(shop.DisplayedIndex, _buying) < 0 ? "BrowseLeft" : "BrowseRight");
                else if (!_engine.Save.GetBool(SaveKeys.Buy(wanted), false))
                {
                    if (ClickButton("BuyButton")) Tally.Purchases++;
                }
                else if (ClickButton("EquipButton")) Tally.Equips++;
                Wait(_random.Range(20, 45));
                return;
            }
        }
        if (ClickButton("PlayButton")) Tally.Plays++;
        // The loading screen comes on the next frame; another click only if it does not.
        Wait(120);
    }

    /// <summary>The first weapon of the catalogue not yet owned, or -1 when all are.</summary>
    private int NextToBuy()
    {
        for (int i = 0; i < _catalogue.Count; i++)
        {
            var w = _catalogue[i];
            if (w.Price > 0 && !_engine.Save.GetBool(SaveKeys.Buy(w.IdWeapon), false)) return i;
        }
        return -1;
    }

    /// <summary>The arrow that reaches <paramref name="to"/> from <paramref name="from"/> in fewer steps: -1 left, 1 right.</summary>
    private int Toward(int from, int to)
    {
        int n = _catalogue.Count;
        int right = ((to - from) % n + n) % n;
        return right <= n - right ? 1 : -1;
    }

    private string Equipped() => _engine.Save.GetString(SaveKeys.Equipped, SaveKeys.DefaultWeapon);

    private void Run()
    {
        _runFrames++;
        if (PlayerController.Instance is not { } player) return;
        if (Waiting) return;
        if (!_aim.IsHolding && _runFrames >= _nextPauseAt)
        {
            _nextPauseAt = NextPause();
            _pausedByMe = true;
            Tally.Pauses++;
            _hand.TapKey(Key.Escape);
            // Until the key is read, no drag starts.
            Wait(10);
            return;
        }
        var origin = _engine.WindowToPointer(new Vector2(_engine.ScreenWidth * 0.5f, _engine.ScreenHeight * 0.72f));
        _aim.Drive(player, _frame, origin);
    }

    private void Offer()
    {
        if (Waiting || UpgradeController.Instance is not { } upgrades) return;
        var cards = upgrades.PanelItems;
        if (cards.Count == 0) return;
        int pick = _random.Range(0, cards.Count);
        if (_random.Value < 0.5f)
        {
            _hand.TapKey(Key.D1 + pick);
            Tally.OffersByKey++;
        }
        else if (cards[pick].GetComponent<Button>() is { } card && BeginClick(card)) Tally.OffersByClick++;
        // Should the panel still be up by then, it is taken again.
        Wait(40);
    }

    private void Paused()
    {
        if (Waiting) return;
        if (_random.Value < 0.7f)
        {
            _hand.TapKey(Key.Escape);
            Tally.ResumesByKey++;
        }
        else if (ClickButton("Resume")) Tally.ResumesByClick++;
        Wait(30);
    }

    private void RunOver()
    {
        if (Waiting) return;
        if (_again)
        {
            if (ClickButton("Restart")) Tally.PlayAgain++;
        }
        else if (ClickButton("Menu")) Tally.BackToMenu++;
        Wait(90);
    }

    /// <summary>Reads the run's figures off the end-of-run panel as it shows.</summary>
    private void EndOfRun()
    {
        var ui = UIManager.Instance!;
        var run = ScoreCurrentGameController.Instance;
        int kills = run?.KillsEnemy ?? 0;
        int score = kills;
        var shown = ui._scoreDeadText?.Text;
        if (shown is not null && shown.StartsWith("Score: ", StringComparison.Ordinal)
            && int.TryParse(shown.AsSpan(7), NumberStyles.Integer, CultureInfo.InvariantCulture, out int s)) score = s;
        int balance = MoneyManager.Instance?.Coin ?? 0;
        var id = Equipped();
        var weapon = id;
        for (int i = 0; i < _catalogue.Count; i++)
            if (_catalogue[i].IdWeapon == id) weapon = _catalogue[i].NameWeapon;
        Tally.RunsEnded++;
        LastRun = new AutoPlayRun(Tally.RunsEnded, score, kills, balance - ui.startCoin, balance, run?.Shots ?? 0, run?.HeadShoots ?? 0, weapon,
            Math.Max(0d, _diedAt - _runStart));
        RunEnded?.Invoke(LastRun);
    }

    private ShopController? FindShop()
    {
        if (_shop is { IsDestroyed: false }) return _shop;
        _shop = null;
        var roots = _engine.RootObjects;
        for (int i = 0; i < roots.Count && _shop is null; i++) _shop = roots[i].GetComponent<ShopController>();
        return _shop;
    }

    /// <summary>Starts a click on the shown button of that name; false when none shows.</summary>
    private bool ClickButton(string name)
    {
        var elements = UiSystem.For(_engine).Elements;
        for (int i = elements.Count - 1; i >= 0; i--)
            if (elements[i] is Button { Interactable: true } b && b.Name == name && b.GameObject.ActiveInHierarchy) return BeginClick(b);
        return false;
    }

    /// <summary>
    /// Starts a click inside the button, a little off its middle as a hand lands; the point is
    /// checked against what the pointer would hit there, so a button under another is not clicked.
    /// </summary>
    private bool BeginClick(Button button)
    {
        var rect = button.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        var ui = UiSystem.For(_engine);
        var point = rect.Centre + new Vector2(_random.Range(-0.3f, 0.3f) * rect.Width, _random.Range(-0.3f, 0.3f) * rect.Height);
        if (!ReferenceEquals(ui.HitTest(new Vector3(point, 0f)), button)) point = rect.Centre;
        if (!ReferenceEquals(ui.HitTest(new Vector3(point, 0f)), button)) return false;
        _clickPoint = _engine.WindowToPointer(point);
        _clickStage = 1;
        _hand.MoveTo(_clickPoint.X, _clickPoint.Y);
        _clickNext = _frame + _random.Range(3, 10);
        return true;
    }

    private void StepClick()
    {
        if (_frame < _clickNext) return;
        if (_clickStage == 1)
        {
            _hand.Press(_clickPoint.X, _clickPoint.Y);
            _clickStage = 2;
            _clickNext = _frame + _random.Range(2, 6);
            return;
        }
        _hand.Release(_clickPoint.X, _clickPoint.Y);
        _clickStage = 0;
    }
}
