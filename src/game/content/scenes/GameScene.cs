using Tallowfen.UpgradeModule;

/// <summary>The game scene: the field, the player and the controllers of a run.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>
    /// Where the camera sits: behind the player's back and drawing hand, high and far enough back
    /// that the whole figure, feet included, stands in the right third of the picture while the
    /// path of a shot and the field's depth open up to its left.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(-3.0f, 2.7f, -4.0f);
    public static readonly Vector3 CameraTarget = new(2.2f, 0.9f, 12f);

    public static void Build()
    {
        // The lifetime statistics and the coins come from the first scene and outlive this one;
        // the controllers here belong to this run.
        GameObject.Create("ScoreCurrentGameController").AddComponent<ScoreCurrentGameController>();
        var upgrades = GameObject.Create("UpgradeController").AddComponent<UpgradeController>();
        var ui = GameObject.Create("UIManager").AddComponent<UIManager>();

        // The light comes with the look of the field that the scenery picks.
        TrajectoryBuilder.Build();
        SceneryBuilder.Build();
        PlayerBuilder.Build(Vector3.Zero);

        var camera = GameObject.Create("Main Camera");
        // A window narrower than 16:9 sees the whole width of the field, where the enemies come in.
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NarrowestAspect = 16f / 9f;
        });
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);
        // The view itself is framed by the rig, which leaves this object where it stands.
        camera.AddComponent<CameraRig>();
        camera.AddComponent<IncomingFire>();

        HitsContent.Build();
        EnemyField.Build();
        RunScreenBuilder.Build(ui, upgrades);
        FirstShotHintBuilder.Build();
    }
}
