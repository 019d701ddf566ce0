/// <summary>
/// A scene for seeing the melee enemies at work without the spawn director: the game's field,
/// player and camera, and the four swordsmen and the dinosaur sent in from the field's far corners
/// one after another; they take their positions, then walk up and strike. A little later one of them
/// is struck by an ice arrow and another by a fire arrow, as a boosted shot would. Its singletons
/// are its own, as in the game scene; nothing replaces the enemies that die.
/// </summary>
public static class MeleeShowcaseScene
{
    /// <summary>Seen from the player's spot, as in a run.</summary>
    public const string Name = "Melee";

    /// <summary>Seen from in front of the player, where the blows land.</summary>
    public const string PlayerView = "MeleePlayer";

    public static void Register(Engine engine)
    {
        engine.Scenes.Register(Name, () => Build(GameScene.CameraPosition, GameScene.CameraTarget, 55f));
        engine.Scenes.Register(PlayerView, () => Build(new Vector3(5.2f, 1.9f, 0.2f), new Vector3(-0.6f, 0.9f, 2.2f), 55f));
    }

    /// <summary>
    /// Where each enters, where it takes position, and after how many seconds it is sent. They
    /// enter where the game's enemies do: from the sides they would walk through the fences.
    /// </summary>
    public static readonly (Vector3 Entry, Vector3 Start, float Delay)[] Places =
    [
        (EnemyField.EntryLeft, new(-2.5f, 0f, 9f), 0f),
        (EnemyField.EntryRight, new(2.5f, 0f, 10f), 0.8f),
        (EnemyField.EntryLeft, new(-1f, 0f, 15f), 1.6f),
        (EnemyField.EntryRight, new(3.5f, 0f, 17f), 2.4f),
        (EnemyField.EntryLeft, new(-4.5f, 0f, 7f), 3.2f),
    ];

    public static void Build(Vector3 cameraPosition, Vector3 cameraTarget, float fieldOfView)
    {
        RangedShowcaseScene.Build(cameraPosition, cameraTarget, fieldOfView);
        var parade = Engine.Current.FindFirstObjectOfType<EnemyParade>()!;
        parade.Templates =
        [
            MeleeEnemyTemplates.Swordsman(), MeleeEnemyTemplates.SwordsmanWoman(), MeleeEnemyTemplates.SwordsmanMedium(),
            MeleeEnemyTemplates.SwordsmanBig(), MeleeEnemyTemplates.Dino(),
        ];
        parade.Entries.Clear();
        parade.Starts.Clear();
        parade.Delays.Clear();
        foreach (var (entry, start, delay) in Places)
        {
            parade.Entries.Add(entry);
            parade.Starts.Add(start);
            parade.Delays.Add(delay);
        }
        GameObject.Create("BoostedHits").AddComponent<ShowcaseBoosts>(b => b._arrow = ProjectileTemplates.Arrow());
    }
}
