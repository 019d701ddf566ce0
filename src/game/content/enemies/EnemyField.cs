/// <summary>
/// Where the enemies of the game scene come from and take position: two entry points at the
/// field's far corners among the trees, both in the camera's view, and a disc of start points
/// down the middle of the field, from about 12 to 30 units out, which every weapon reaches. The spawn director gets the enemy templates and, for play-testing, a
/// controlled table that brings in the dinosaur.
/// </summary>
public static class EnemyField
{
    public static readonly Vector3 Centre = new(-1f, 0f, 20f);
    public const float Radius = 9f;
    public static readonly Vector3 EntryLeft = new(-15f, 0f, 31f);
    public static readonly Vector3 EntryRight = new(12f, 0f, 36f);

    public static SpawnManager Build()
    {
        var field = GameObject.Create("EnemyField");
        var centre = Point(field, "PointCenter", Centre);
        var left = Point(field, "PointSpawnLeft", EntryLeft);
        var right = Point(field, "PointSpawnRight", EntryRight);
        var swordsman = MeleeEnemyTemplates.Swordsman();
        var archer = RangedEnemyTemplates.Archer();
        var bomber = RangedEnemyTemplates.Bomber();
        var woman = MeleeEnemyTemplates.SwordsmanWoman();
        var big = MeleeEnemyTemplates.SwordsmanBig();
        var dino = MeleeEnemyTemplates.Dino();
        return GameObject.Create("SpawnManager").AddComponent<SpawnManager>(d =>
        {
            d._pointCenter = centre;
            d._radius = Radius;
            d._pointSpawnLeft = left;
            d._pointSpawnRight = right;
            d._archerPrefab = archer;
            d._archerWomanPrefab = RangedEnemyTemplates.ArcherWoman();
            d._archerMiddlePrefab = RangedEnemyTemplates.ArcherMiddle();
            d._swordsManPrefab = swordsman;
            d._swordsManMediummPrefab = MeleeEnemyTemplates.SwordsmanMedium();
            d._swordsManWomanPrefab = woman;
            d._swordsManBigPrefab = big;
            d._bomber = bomber;
            // Off in play: the tiers decide. A play-test switches it on to meet the dinosaur
            // from the first enemy, then the others as the kills grow.
            d._isControlledSpawn = false;
            d._spawnerControlleds =
            [
                new() { PrefabEnemy = dino, PointsActivate = 0 },
                new() { PrefabEnemy = swordsman, PointsActivate = 0 },
                new() { PrefabEnemy = archer, PointsActivate = 2 },
                new() { PrefabEnemy = woman, PointsActivate = 4 },
                new() { PrefabEnemy = dino, PointsActivate = 6 },
                new() { PrefabEnemy = bomber, PointsActivate = 8 },
                new() { PrefabEnemy = big, PointsActivate = 12 },
            ];
            d._countEnemyControlleds =
            [
                new() { countEnemy = 2, PointsActivate = 0 },
                new() { countEnemy = 3, PointsActivate = 5 },
                new() { countEnemy = 4, PointsActivate = 12 },
                new() { countEnemy = 5, PointsActivate = 25 },
            ];
        });
    }

    private static Transform Point(GameObject field, string name, Vector3 at)
    {
        var point = field.CreateChild(name);
        point.Transform.Position = at;
        return point.Transform;
    }
}
