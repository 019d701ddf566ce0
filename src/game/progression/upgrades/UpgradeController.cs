namespace Tallowfen.UpgradeModule;

/// <summary>
/// Turns kills into experience, offers upgrades when enough has been gathered, and keeps the
/// active upgrades that the projectile in the player's hand reads.
/// </summary>
public sealed class UpgradeController : Behaviour
{
    public static UpgradeController? Instance;

    /// <summary>Raised after every experience gain and after every pick.</summary>
    public GameEvent UpdateState = new();

    /// <summary>Experience that opens the offer panel; authored at first, then set after each kill by the run statistics.</summary>
    public int ExperienceForOpenUpgrade = 4;

    internal int _currentExperience;
    public List<SOUpgrade> SoUpgrades = new();

    /// <summary>The active upgrades, each a private copy of a picked asset.</summary>
    public List<SOUpgradeData> activatedUpgrade = new();

    public bool IsOpenUpgradePanel;

    protected override void OnCreate() => Instance = this;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < activatedUpgrade.Count; i++)
        {
            var u = activatedUpgrade[i];
            if (u.TimeActive != -1f && u.CountUses == -1) u.TimeActive -= dt;
        }
        RemoveExpired();
    }

    public void AddExperience(int exp)
    {
        _currentExperience += exp;
        if (_currentExperience >= ExperienceForOpenUpgrade)
        {
            OpenPanel();
            // Experience above the threshold is not carried over.
            _currentExperience = 0;
        }
        UpdateState.Invoke();
    }

    /// <summary>Opens the offer panel of three upgrades; the panel's cards are not built yet.</summary>
    public void OpenPanel()
    {
    }

    /// <summary>Takes a pick: only the newest multi-shot upgrade stays; a private copy joins the active list.</summary>
    public void AddUpgradeActives(SOUpgradeData soUpgradeData)
    {
        if (soUpgradeData.CountProjectile > 0)
            activatedUpgrade.RemoveAll(static u => u.CountProjectile > 0);
        activatedUpgrade.Add(soUpgradeData.Copy());
        UpdateState.Invoke();
    }

    /// <summary>Counts one player shot against every use-limited upgrade.</summary>
    public void Uses()
    {
        for (int i = 0; i < activatedUpgrade.Count; i++)
        {
            var u = activatedUpgrade[i];
            if (u.CountUses != -1 && u.TimeActive == -1f) u.CountUses -= 1;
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
