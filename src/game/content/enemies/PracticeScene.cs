/// <summary>
/// The practice scene: the game scene's field, player and controllers, but its director sends in
/// practice dummies, two at a time, that stand where they are sent and never fight back. A new
/// one takes each fallen one's place.
/// </summary>
public static class PracticeScene
{
    public const string Name = "Practice";

    public static readonly Vector3 Centre = new(-0.5f, 0f, 11.5f);
    public const float Radius = 3.5f;

    public static void Build()
    {
        GameScene.Build();
        var director = Engine.Current.FindFirstObjectOfType<SpawnManager>()!;
        var centre = director._pointCenter!;
        centre.Position = Centre;
        director._radius = Radius;
        director._pointSpawnLeft = centre;
        director._pointSpawnRight = centre;
        director._isControlledSpawn = true;
        var swordsman = TargetBuilder.Swordsman(Centre, 180f, template: true).GameObject;
        var bomber = TargetBuilder.Bomber(Centre, 180f, template: true).GameObject;
        director._spawnerControlleds =
        [
            new() { PrefabEnemy = swordsman, PointsActivate = 0 },
            new() { PrefabEnemy = bomber, PointsActivate = 0 },
        ];
        director._countEnemyControlleds = [new() { countEnemy = 2, PointsActivate = 0 }];
    }
}
