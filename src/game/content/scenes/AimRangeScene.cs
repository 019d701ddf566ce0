/// <summary>
/// The game scene with an archer at the farthest start point the director can give, shooting back,
/// and a bare-headed practice bomber 14 units out, whom the director sends again each time one
/// falls. For seeing how the aim's view, the on-target cue and the hits read at the field's far
/// end and in its middle.
/// </summary>
public static class AimRangeScene
{
    public const string Name = "AimRange";

    /// <summary>The start point farthest from the player: on the far rim of the field's circle.</summary>
    public static Vector3 FarthestStart => EnemyField.Centre + Vector3.Normalize(EnemyField.Centre) * EnemyField.Radius;

    public static readonly Vector3 DummySpot = new(2.5f, 0f, 14f);

    public static void Build()
    {
        GameScene.Build();
        var director = Engine.Current.FindFirstObjectOfType<SpawnManager>()!;
        var centre = director._pointCenter!;
        centre.Position = DummySpot;
        director._radius = 0f;
        director._pointSpawnLeft = centre;
        director._pointSpawnRight = centre;
        director._isControlledSpawn = true;
        director._spawnerControlleds = [new() { PrefabEnemy = TargetBuilder.Bomber(DummySpot, 185f, template: true).GameObject, PointsActivate = 0 }];
        director._countEnemyControlleds = [];
        GameObject.Create("EnemyParade").AddComponent<EnemyParade>(p =>
        {
            p.Templates = [RangedEnemyTemplates.Archer()];
            p.Entries = [FarthestStart];
            p.Starts = [FarthestStart];
            p.Delays = [0f];
        });
    }
}
