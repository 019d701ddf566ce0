/// <summary>The lifetime statistics, loaded lazily from the save store and written through.</summary>
public sealed class ScoreController : Behaviour
{
    public static ScoreController? Instance;

    public int DeathPlayer { get; set; }
    public int KillsEnemy { get; set; }
    public int HeadShoots { get; set; }
    public int Shots { get; set; }
}
