/// <summary>
/// The practice scene: the game scene's field, player and controllers with the practice dummies
/// at their spots in place of enemies. They never fight back; its director sends in one more at
/// the left of the field at the start and another there for each that falls.
/// </summary>
public static class PracticeScene
{
    public const string Name = "Practice";

    /// <summary>Where the director's dummies stand: clear of the lines from the player to the two spots, and of the left fence.</summary>
    public static readonly Vector3 Centre = new(-7f, 0f, 12f);
    public const float Radius = 2f;

    public static void Build()
    {
        GameScene.Build();
        HitsContent.BuildTargets();
        var director = Engine.Current.FindFirstObjectOfType<SpawnManager>()!;
        var centre = director._pointCenter!;
        centre.Position = Centre;
        director._radius = Radius;
        director._pointSpawnLeft = centre;
        director._pointSpawnRight = centre;
        director._isControlledSpawn = true;
        director._spawnerControlleds =
        [
            new() { PrefabEnemy = TargetBuilder.Swordsman(Centre, 180f, template: true).GameObject, PointsActivate = 0 },
            new() { PrefabEnemy = TargetBuilder.Bomber(Centre, 180f, template: true).GameObject, PointsActivate = 0 },
        ];
        director._countEnemyControlleds = [];
    }
}
