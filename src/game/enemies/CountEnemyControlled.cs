/// <summary>A target number of enemies of the controlled spawn table and the run kill count from which it applies.</summary>
public sealed class CountEnemyControlled
{
    public int countEnemy;
    public int PointsActivate;
}
