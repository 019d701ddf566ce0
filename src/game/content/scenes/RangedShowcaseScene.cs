using Tallowfen.UpgradeModule;

/// <summary>
/// A scene for seeing the ranged enemies at work without the spawn director: the game's field,
/// player and camera, three archers who run in from the field's far corners and take up their
/// positions, and, a little later, a bomber who walks up to the player. Its singletons are its own, as in the game
/// scene; nothing replaces the enemies that die.
/// </summary>
public static class RangedShowcaseScene
{
    /// <summary>Seen from the player's spot, as in a run.</summary>
    public const string Name = "Ranged";

    /// <summary>Seen from beside the nearest archer, close enough to see its bow bend.</summary>
    public const string ArcherView = "RangedArcher";

    /// <summary>Seen from the player's side, where the arrows come down and the bomber arrives.</summary>
    public const string PlayerView = "RangedPlayer";

    /// <summary>Registers the scene once for each of its three views.</summary>
    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, () => Build(GameScene.CameraPosition, GameScene.CameraTarget, 55f));
        engine.Scenes.Register(ArcherView, () => Build(new Vector3(-6.4f, 2f, 10.6f), new Vector3(-2f, 1.4f, 11.4f), 50f));
        engine.Scenes.Register(PlayerView, () => Build(new Vector3(4.2f, 2.2f, -2.2f), new Vector3(0.2f, 1f, 1.8f), 55f));
    }

    /// <summary>
    /// Where each archer enters and where it shoots from. They enter where the game's enemies do:
    /// from the sides they would walk through the fences.
    /// </summary>
    public static readonly (Vector3 Entry, Vector3 Start)[] ArcherPlaces =
    [
        (EnemyField.EntryLeft, new(-2f, 0f, 11.5f)),
        (EnemyField.EntryRight, new(4.5f, 0f, 14f)),
        (EnemyField.EntryLeft, new(-6.5f, 0f, 21f)),
    ];

    public static readonly (Vector3 Entry, Vector3 Start) BomberPlace = (EnemyField.EntryRight, new(6f, 0f, 9f));

    /// <summary>The bomber comes once the archers have shot a few times.</summary>
    public const float BomberDelay = 12f;

    public static void Build(Vector3 cameraPosition, Vector3 cameraTarget, float fieldOfView)
    {
        GameObject.Create("ScoreController").AddComponent<ScoreController>();
        GameObject.Create("MoneyManager").AddComponent<MoneyManager>();
        GameObject.Create("ScoreCurrentGameController").AddComponent<ScoreCurrentGameController>();
        GameObject.Create("UpgradeController").AddComponent<UpgradeController>();
        GameObject.Create("UIManager").AddComponent<UIManager>();
        GameObject.Create("SpawnManager").AddComponent<SpawnManager>();

        var sun = GameObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 35f, 0f);
        sun.AddComponent<SceneLighting>(l =>
        {
            l.SunColor = new Color(1f, 0.95f, 0.85f);
            l.SunIntensity = 1.1f;
            l.FogStart = 45f;
            l.FogEnd = 150f;
        });

        TrajectoryBuilder.Build();
        SceneryBuilder.Build();
        PlayerBuilder.Build(Vector3.Zero);

        var camera = GameObject.Create("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = fieldOfView);
        camera.Transform.Position = cameraPosition;
        camera.Transform.LookAt(cameraTarget);

        var fx = GameObject.Create("FxController").AddComponent<FxController>();
        HitFxTemplates.Fill(fx);
        HitClips.FillLists(GameObject.Create("SoundController").AddComponent<SoundController>());
        GameObject.Create("SceneFracture").AddComponent<SceneFracture>(f => f.Settings = HitsContent.ArmourShards);

        GameObject.Create("EnemyParade").AddComponent<EnemyParade>(p =>
        {
            p.Templates = [RangedEnemyTemplates.Archer(), RangedEnemyTemplates.ArcherWoman(), RangedEnemyTemplates.ArcherMiddle(), RangedEnemyTemplates.Bomber()];
            foreach (var (entry, start) in ArcherPlaces)
            {
                p.Entries.Add(entry);
                p.Starts.Add(start);
                p.Delays.Add(0f);
            }
            p.Entries.Add(BomberPlace.Entry);
            p.Starts.Add(BomberPlace.Start);
            p.Delays.Add(BomberDelay);
        });
    }
}
