namespace Tallowfen.Harness;

/// <summary>
/// A scene for the window tests that listen to the game: the field, player and camera of a run,
/// three practice dummies in a row, and <see cref="SoundCheckStage"/>, which brings about one of
/// each event the tests compare by ear, a second and a half apart so each is heard on its own.
/// </summary>
public static class SoundCheckScene
{
    public const string Name = "SoundCheck";

    public static readonly Vector3 KillSpot = new(-3f, 0f, 8f), HeadSpot = new(0f, 0f, 8f), ShieldSpot = new(3f, 0f, 8f);

    public static void Build()
    {
        RangedShowcaseScene.Build(GameScene.CameraPosition, GameScene.CameraTarget, 55f);
        // The showcase's archers and bomber stay home: the stage sends in what it needs.
        var parade = Engine.Current.FindFirstObjectOfType<EnemyParade>()!;
        parade.Templates.Clear();
        GameObject.Create("SoundCheckStage").AddComponent<SoundCheckStage>(s =>
        {
            s._killed = TargetBuilder.Bomber(KillSpot, 180f);
            s._headshot = TargetBuilder.Bomber(HeadSpot, 180f);
            s._shielded = TargetBuilder.Swordsman(ShieldSpot, 180f);
            s._arrow = ProjectileTemplates.Arrow();
            s._swordsman = MeleeEnemyTemplates.Swordsman();
            s._bomber = RangedEnemyTemplates.Bomber();
        });
    }
}
