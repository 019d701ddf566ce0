namespace Tallowfen.UpgradeModule;

/// <summary>
/// Turns kills into experience, stops time to offer three upgrades when enough has been gathered,
/// and keeps the active upgrades that the projectile in the player's hand reads, with their
/// indicators in the HUD.
/// </summary>
public sealed class UpgradeController : Behaviour
{
    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The run's, made with every scene of play (a run, the practice scene, the showcases); absent in the menu and in a world built without one (a test's, a bench's). Every reader copes with its absence.</summary>
    public static UpgradeController? Instance
    {
        get => EngineSingleton.Get<UpgradeController>();
        set => EngineSingleton.Set(value);
    }

    /// <summary>Raised after every experience gain and after every pick; not by the countdowns.</summary>
    public GameEvent UpdateState = new();

    /// <summary>Experience that opens the offer panel; authored at first, then set after each kill by the run statistics.</summary>
    public int ExperienceForOpenUpgrade = 4;

    internal int _currentExperience;

    /// <summary>The offer pool; at least three entries.</summary>
    public List<SOUpgrade> SoUpgrades = new();

    /// <summary>The active upgrades, each a private copy of a picked asset.</summary>
    public List<SOUpgradeData> activatedUpgrade = new();

    internal List<GameObject> _panelItems = new();
    internal List<ItemActivedUpgrade> _itemActivedUpgrades = new();
    public GameObject? _panelOpenUpgrade;
    public GameObject? _itemPrefab;
    public Transform? _parentItem;
    public GameObject? _itemActivedUpgrade;
    public Transform? _parentActivedUpgrade;

    public bool IsOpenUpgradePanel;

    /// <summary>Experience gathered since the panel last opened.</summary>
    public int CurrentExperience => _currentExperience;

    /// <summary>The offer cards now on the panel, in their order from the left.</summary>
    public IReadOnlyList<GameObject> PanelItems => _panelItems;

    /// <summary>The live indicators, in their order in the HUD.</summary>
    public IReadOnlyList<ItemActivedUpgrade> ActiveIndicators => _itemActivedUpgrades;

    protected override void OnCreate() => Instance = this;

    /// <summary>Wears down the time-limited upgrades on scaled time, so nothing runs out while the panel or the pause holds time still.</summary>
    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < activatedUpgrade.Count; i++)
        {
            var u = activatedUpgrade[i];
            if (u.TimeActive != SOUpgradeData.NoTimeLimit && u.CountUses == SOUpgradeData.NoUseLimit) u.TimeActive -= dt;
        }
        RemoveExpired();
    }

    /// <summary>
    /// An enemy's death adds 1, before the kill is counted: the threshold is the one the previous
    /// kill set. A kill that lands once the player is dead (an arrow still in flight, a fire
    /// burning on) offers nothing: the run is over, and an offer would stop time under the end panel.
    /// Nor does a scene without the offer panel and its cards (the showcase scenes): time would
    /// stop for good with nothing to pick. The count still starts again there.
    /// </summary>
    public void AddExperience(int exp)
    {
        _currentExperience += exp;
        if (_currentExperience >= ExperienceForOpenUpgrade && !PlayerHasFallen())
        {
            if (CanOffer) OpenPanel();
            // Experience above the threshold is not carried over.
            _currentExperience = 0;
        }
        UpdateState.Invoke();
    }

    /// <summary>The scene has a panel to show the cards on, cards to deal and offers to put on them.</summary>
    public bool CanOffer => _panelOpenUpgrade is not null && _itemPrefab is not null && SoUpgrades.Count > 0;

    private static bool PlayerHasFallen() => PlayerController.Instance is { IsDead: true } player && player.IsPresent();

    /// <summary>Stops time and offers three different upgrades of the pool; reaching the threshold again while open deals three new cards.</summary>
    public void OpenPanel()
    {
        IsOpenUpgradePanel = true;
        Time.TimeScale = 0f;
        for (int i = 0; i < _panelItems.Count; i++) Destroy(_panelItems[i]);

        var shuffled = Shuffled(SoUpgrades);
        _panelItems.Clear();
        _panelOpenUpgrade?.SetActive(true);
        if (_itemPrefab is null) return;
        for (int i = 0; i < 3 && i < shuffled.Count; i++)
        {
            var card = Instantiate(_itemPrefab, _parentItem);
            card.GetComponent<ItemUpgrade>()?.Init(shuffled[i]);
            _panelItems.Add(card);
        }
    }

    /// <summary>Takes an open offer away unpicked: the cards go and time runs again, as after a pick.</summary>
    public void WithdrawOffer()
    {
        if (!IsOpenUpgradePanel) return;
        for (int i = 0; i < _panelItems.Count; i++) Destroy(_panelItems[i]);
        _panelItems.Clear();
        _panelOpenUpgrade?.SetActive(false);
        IsOpenUpgradePanel = false;
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// The pool in a uniformly random order: each entry is given a fresh version-4 UUID and the
    /// entries are sorted by it. The UUIDs come from the engine's seeded generator, not the
    /// system's, so a run started from the same seed is offered the same cards.
    /// </summary>
    private static List<SOUpgrade> Shuffled(List<SOUpgrade> pool)
    {
        var keyed = new List<(Guid Key, SOUpgrade Offer)>(pool.Count);
        for (int i = 0; i < pool.Count; i++) keyed.Add((Rng.NewUuid(), pool[i]));
        keyed.Sort(static (a, b) => a.Key.CompareTo(b.Key));
        var result = new List<SOUpgrade>(keyed.Count);
        for (int i = 0; i < keyed.Count; i++) result.Add(keyed[i].Offer);
        return result;
    }

    /// <summary>
    /// Takes a pick: the newest multi-shot upgrade replaces an older one, an indicator of the same
    /// boost kind gives way to the new one, a private copy joins the active list, and time runs again.
    /// </summary>
    public void AddUpgradeActives(SOUpgradeData soUpgradeData)
    {
        if (soUpgradeData.CountProjectile > 0)
            activatedUpgrade.RemoveAll(static u => u.CountProjectile > 0);

        for (int i = _itemActivedUpgrades.Count - 1; i >= 0; i--)
        {
            var indicator = _itemActivedUpgrades[i];
            if (!indicator.IsPresent()) { _itemActivedUpgrades.RemoveAt(i); continue; }
            if (indicator.Boost != soUpgradeData.Boost) continue;
            Destroy(indicator.GameObject);
            _itemActivedUpgrades.RemoveAt(i);
        }

        var copy = soUpgradeData.Copy();
        activatedUpgrade.Add(copy);

        if (_itemActivedUpgrade is not null)
        {
            var made = Instantiate(_itemActivedUpgrade, _parentActivedUpgrade);
            if (made.GetComponent<ItemActivedUpgrade>() is { } item)
            {
                item.Init(IconOf(soUpgradeData), copy.CountUses, copy.Boost);
                _itemActivedUpgrades.Add(item);
            }
        }

        _panelOpenUpgrade?.SetActive(false);
        UpdateState.Invoke();
        Time.TimeScale = 1f;
        IsOpenUpgradePanel = false;
    }

    /// <summary>The icon of the first offer of the pool that grants this very asset.</summary>
    private Picture? IconOf(SOUpgradeData data)
    {
        for (int i = 0; i < SoUpgrades.Count; i++)
            if (ReferenceEquals(SoUpgrades[i].SOUpgradeData, data)) return SoUpgrades[i].IconUpgrade;
        return null;
    }

    /// <summary>Counts one player shot: the use-limited upgrades lose a use and every indicator counts one down.</summary>
    public void Uses()
    {
        for (int i = 0; i < activatedUpgrade.Count; i++)
        {
            var u = activatedUpgrade[i];
            if (u.CountUses != SOUpgradeData.NoUseLimit && u.TimeActive == SOUpgradeData.NoTimeLimit) u.CountUses -= 1;
        }

        for (int i = _itemActivedUpgrades.Count - 1; i >= 0; i--)
        {
            var indicator = _itemActivedUpgrades[i];
            if (!indicator.IsPresent()) { _itemActivedUpgrades.RemoveAt(i); continue; }
            indicator.Uses();
            if (indicator.LastUses > 0) continue;
            Destroy(indicator.GameObject);
            _itemActivedUpgrades.RemoveAt(i);
        }

        RemoveExpired();
    }

    public List<SOUpgradeData> GetActivedUpgrade() => activatedUpgrade;

    private void RemoveExpired()
    {
        for (int i = activatedUpgrade.Count - 1; i >= 0; i--)
            if (activatedUpgrade[i].IsExpired) activatedUpgrade.RemoveAt(i);
    }
}
