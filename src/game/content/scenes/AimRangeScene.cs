/// <summary>
/// The game scene with no director: an archer at the farthest start point the director can give,
/// shooting back, and a bare-headed practice bomber standing 14 units out. For seeing how the
/// aim's view, the on-target cue and the hits read at the field's far end and in its middle.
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
        Engine.Current.FindFirstObjectOfType<SpawnManager>()!.GameObject.SetActive(false);
        TargetBuilder.Bomber(DummySpot, 185f);
        GameObject.Create("EnemyParade").AddComponent<EnemyParade>(p =>
        {
            p.Templates = [RangedEnemyTemplates.Archer()];
            p.Entries = [FarthestStart];
            p.Starts = [FarthestStart];
            p.Delays = [0f];
        });
    }
}
