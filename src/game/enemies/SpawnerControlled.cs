/// <summary>An enemy kind of the controlled spawn table and the run kill count from which it is in the draw.</summary>
public sealed class SpawnerControlled
{
    public GameObject? PrefabEnemy;
    public int PointsActivate;
}
