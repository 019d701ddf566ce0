namespace Tallowfen.Harness;

/// <summary>
/// Every kind of enemy standing still on the game's field in one of its looks, facing the player's
/// spot, for looking at the figures: a row at the nearest start points (about 12 units out) or at
/// the farthest (about 28), seen from the game's camera, or the near row seen close up, bare or
/// with every helmet and shield the equipment roll can show. The enemies' behaviours are switched
/// off, so they stand in their idle pose and nothing fights.
/// Named "Lineup.VIEW.LOOK": VIEW is Near, Far, Close or Gear, LOOK Summer, Autumn or Winter.
/// </summary>
public static class LineupScene
{
    public const string Prefix = "Lineup";

    private static readonly string[] Views = ["Near", "Far", "Close", "Gear"];

    public static void Register(Engine engine)
    {
        foreach (var view in Views)
            for (int look = 0; look < SceneryBuilder.Looks.Length; look++)
            {
                string name = $"{Prefix}.{view}.{LookName(look)}";
                int chosen = look;
                string seen = view;
                engine.Scenes.Register(name, () => Build(seen, chosen));
            }
    }

    private static string LookName(int look) => SceneryBuilder.Looks[look].Name.Split(' ')[0];

    private static void Build(string view, int look)
    {
        GameObject.Create("ScoreController").AddComponent<ScoreController>();
        GameObject.Create("MoneyManager").AddComponent<MoneyManager>();
        GameObject.Create("ScoreCurrentGameController").AddComponent<ScoreCurrentGameController>();
        SceneryBuilder.Build();
        // The field's look is picked from the game's generator as the scene starts; this one picks it by name.
        var looks = Engine.Current.FindFirstObjectOfType<TemplateController>(includeInactive: true)!._teplate;
        looks.RemoveAll(l => l.Name != SceneryBuilder.Looks[look].Name);
        PlayerBuilder.Build(Vector3.Zero);

        bool close = view is "Close" or "Gear";
        var camera = GameObject.Create("Main Camera");
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.Position = close ? new Vector3(0.5f, 1.6f, 4f) : GameScene.CameraPosition;
        camera.Transform.LookAt(close ? new Vector3(0.5f, 1.1f, 12f) : GameScene.CameraTarget);

        GameObject[] kinds =
        [
            RangedEnemyTemplates.Archer(), RangedEnemyTemplates.ArcherWoman(), RangedEnemyTemplates.ArcherMiddle(),
            RangedEnemyTemplates.Bomber(), MeleeEnemyTemplates.Swordsman(), MeleeEnemyTemplates.SwordsmanWoman(),
            MeleeEnemyTemplates.SwordsmanMedium(), MeleeEnemyTemplates.SwordsmanBig(), MeleeEnemyTemplates.Dino(),
        ];
        bool far = view == "Far";
        float z = far ? 28f : 12f;
        float spacing = far ? 2.1f : 1.45f;
        for (int i = 0; i < kinds.Length; i++)
        {
            var at = new Vector3((i - (kinds.Length - 1) * 0.5f) * spacing + 0.5f, 0f, z);
            var enemy = Engine.Current.Instantiate(kinds[i], at, Rotation.LookRotation(-at with { Y = 0f }));
            enemy.GetComponent<Character>()!.Enabled = false;
            if (view == "Gear") ShowGear(enemy.Transform);
        }
    }

    private static void ShowGear(Transform t)
    {
        if (t.GameObject.Name is "Helmet" or "Shield") t.GameObject.SetActive(true);
        foreach (var child in t.Children) ShowGear(child);
    }
}
