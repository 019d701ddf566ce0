/// <summary>The run's statistics, in memory only: a fresh instance with every load of the game scene.</summary>
public sealed class ScoreCurrentGameController : Behaviour
{
    public static ScoreCurrentGameController? Instance;

    internal int _killsEnemy;

    public int KillsEnemy
    {
        get => _killsEnemy;
        set => _killsEnemy = value;
    }

    public int HeadShoots { get; set; }
    public int Shots { get; set; }
    public int Hits { get; set; }

    protected override void OnCreate() => Instance = this;
}
