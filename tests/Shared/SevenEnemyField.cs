namespace Tallowfen.Fixtures;

/// <summary>
/// A full field for the benches and the battle's allocation test: the director's table is set,
/// before its first frame, to hold seven enemies from the first call on (three archers, two
/// swordsmen, the dinosaur and a bomber) and to send a replacement for each that falls, and the
/// player cannot die.
/// </summary>
internal static class SevenEnemyField
{
    public const int Enemies = 7;

    public static void Fill()
    {
        var d = SpawnManager.Instance!;
        var dino = d._spawnerControlleds.Find(e => e.PrefabEnemy?.HasComponent<DinoEnemyController>() == true)?.PrefabEnemy;
        d._isControlledSpawn = true;
        d._spawnerControlleds =
        [
            new() { PrefabEnemy = d._archerPrefab, PointsActivate = 0 },
            new() { PrefabEnemy = d._archerWomanPrefab, PointsActivate = 0 },
            new() { PrefabEnemy = d._archerMiddlePrefab, PointsActivate = 0 },
            new() { PrefabEnemy = d._swordsManPrefab, PointsActivate = 0 },
            new() { PrefabEnemy = d._swordsManWomanPrefab, PointsActivate = 0 },
            new() { PrefabEnemy = dino ?? d._swordsManBigPrefab, PointsActivate = 0 },
            new() { PrefabEnemy = d._bomber, PointsActivate = 0 },
        ];
        d._countEnemyControlleds = [new() { countEnemy = Enemies, PointsActivate = 0 }];
        var player = PlayerController.Instance!;
        player._health = player.StartHealth = 1e9f;
    }
}
