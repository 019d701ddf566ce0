using Tallowfen.UpgradeModule;

/// <summary>The run's statistics, in memory only: a fresh instance with every load of the game scene.</summary>
public sealed class ScoreCurrentGameController : Behaviour
{
    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The run's, made with every scene of play (a run, the practice scene, the showcases); absent in the menu and in a world built without one (a test's, a bench's). Every reader copes with its absence.</summary>
    public static ScoreCurrentGameController? Instance
    {
        get => EngineSingleton.Get<ScoreCurrentGameController>();
        set => EngineSingleton.Set(value);
    }

    internal int _killsEnemy;

    /// <summary>Enemies killed in this run, the run's score. Setting it also sets the experience the next upgrade needs.</summary>
    public int KillsEnemy
    {
        get => _killsEnemy;
        set
        {
            _killsEnemy = value;
            if (UpgradeController.Instance is { } upgrades) upgrades.ExperienceForOpenUpgrade = ExperienceForOpenUpgrade(value);
        }
    }

    public int HeadShoots { get; set; }
    public int Shots { get; set; }
    public int Hits { get; set; }

    /// <summary>Hits / shots × 100, neither rounded nor clamped (more hits than shots passes 100); 0 before the first shot.</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots * 100f;

    protected override void OnCreate() => Instance = this;

    /// <summary>The experience that opens the upgrade panel once the run has reached <paramref name="kills"/> kills.</summary>
    public static int ExperienceForOpenUpgrade(int kills) => kills switch
    {
        < 10 => 4,
        < 20 => 10,
        < 50 => 12,
        < 100 => 14,
        _ => 15,
    };
}
