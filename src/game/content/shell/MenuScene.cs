/// <summary>
/// The menu scene: the archer on a small turning stage in a clearing at dusk-gold light, and over
/// it the weapon shop, the start button, and the statistics and settings panels.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>
    /// Position and target share x = 0.9, so the camera looks straight along z, dropping 1 over
    /// 5.5, about 10 degrees. The stage stands at x = 0 and so appears to one side of the middle.
    /// </summary>
    public static readonly Vector3 CameraPosition = new(0.9f, 1.8f, -5.5f);
    public static readonly Vector3 CameraTarget = new(0.9f, 0.8f, 0f);

    private static readonly Color Grass = Color.FromHex("#6fae4c");
    private static readonly Color GrassDark = Color.FromHex("#5a9a3e");
    /// <summary>
    /// One mesh serves all the stripes. Static fields are set in the order they are written, so
    /// this must stay below Grass and GrassDark, or it would be built from colours not yet set.
    /// </summary>
    private static readonly Mesh MenuStripe = GroundMesh.Stripe(40, 4, Grass, GrassDark);
    private static readonly Color Stone = Color.FromHex("#a39c8c");
    private static readonly Color StoneDark = Color.FromHex("#7d776a");
    private static readonly Color Bark = Color.FromHex("#6b4a2e");
    private static readonly Color Leaves = Color.FromHex("#3f8a3a");
    private static readonly Color LeavesLight = Color.FromHex("#58a646");
    private static readonly Color Straw = Color.FromHex("#d8b868");

    public static void Build()
    {
        var sun = GameObject.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(38f, 20f, 0f);
        sun.AddComponent<SceneLighting>(l =>
        {
            l.SunColor = new Color(1f, 0.9f, 0.74f);
            l.SunIntensity = 1.15f;
            l.ZenithColor = Color.FromHex("#3d6fb0");
            l.HorizonColor = Color.FromHex("#f3d9a8");
            // The furthest tree, at z = 30, is about 35 from the camera, so it stands between the
            // two fog distances and is only partly faded.
            l.FogStart = 18f;
            l.FogEnd = 70f;
        });

        var camera = GameObject.Create("Main Camera");
        // A narrower window keeps the stage between the arrow buttons, which keep to the width too.
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 40f;
            c.NarrowestAspect = 16f / 9f;
        });
        // The position comes first: LookAt works out the turn from where the camera stands at that
        // moment.
        camera.Transform.Position = CameraPosition;
        camera.Transform.LookAt(CameraTarget);

        Clearing();
        // The character is built first, because the shop screen is given its weapon records to
        // show and hide.
        ShopScreenBuilder.Build(DisplayCharacter());
    }

    /// <summary>The stage, the grass, a practice target and trees framing the view.</summary>
    private static void Clearing()
    {
        var ground = GameObject.Create("Clearing");
        // One unit thick and centred at -0.5, so its top is at y = 0, the level everything else
        // stands on. It runs from z = -10 to 50 and so passes under the camera.
        Shapes.AddScenery(ground, "Grass", GroundMesh.Turf(40, 30), Grass, new(0f, -0.5f, 20f), new(80f, 1f, 60f));
        // Stripes lie at z = 3, 9, 15, 21 and 27, their tops 0.01 above the turf; at the same
        // height the two surfaces would flicker.
        for (int i = 0; i < 5; i++)
            Shapes.AddScenery(ground, "Stripe" + i, MenuStripe, GrassDark, new(0f, -0.49f, 3f + i * 6f), new(80f, 1f, 2.5f));
        Shapes.AddScenery(ground, "Stage", Shapes.Cylinder, StoneDark, new(0f, 0.08f, 0f), new(2.3f, 0.16f, 2.3f));
        // Spans 0.15 to 0.19, sunk a little into the base that ends at 0.16. DisplayCharacter
        // stands the figure at 0.19, so a change of height here must be made there too.
        Shapes.AddScenery(ground, "StageTop", Shapes.Cylinder, Stone, new(0f, 0.17f, 0f), new(2.1f, 0.04f, 2.1f));

        // A straw butt with its painted rings, off to the side as in a practice yard.
        var butt = ground.CreateChild("Target");
        butt.Transform.LocalPosition = new Vector3(4.2f, 0f, 5f);
        butt.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        Shapes.AddScenery(butt, "LegL", Shapes.Cube, Palette.DarkWood, new(-0.5f, 0.7f, 0.2f), new(0.08f, 1.4f, 0.08f), new(-12f, 0f, 0f));
        Shapes.AddScenery(butt, "LegR", Shapes.Cube, Palette.DarkWood, new(0.5f, 0.7f, 0.2f), new(0.08f, 1.4f, 0.08f), new(-12f, 0f, 0f));
        Shapes.AddScenery(butt, "Straw", Shapes.Cylinder, Straw, new(0f, 1.25f, 0f), new(1.3f, 0.3f, 1.3f), new(-80f, 0f, 0f));
        Color[] rings = [Color.FromHex("#f4f0e6"), Color.FromHex("#2b2b2b"), Color.FromHex("#3d7fd1"), Color.FromHex("#d8402f"), Color.FromHex("#f2c230")];
        for (int i = 0; i < rings.Length; i++)
        {
            // Diameters shrink from 1.15 to 0.27. Each disc also moves 0.005 forward and 0.001 up,
            // which is along the axis of the tilted butt, so every smaller ring lies just in front
            // of the larger one instead of in the same plane.
            float d = 1.15f - i * 0.22f;
            Shapes.AddScenery(butt, "Ring" + i, Shapes.Cylinder, rings[i], new(0f, 1.25f + i * 0.001f, -0.16f - i * 0.005f), new(d, 0.02f, d), new(-80f, 0f, 0f));
        }

        // The two arrays are read in pairs by index and the loop runs to the length of x, so a
        // tree added to one needs its entry in the other. Sizes repeat as 0.9, 1.15 and 1.4.
        float[] x = [-4.5f, -7f, 6.5f, 9f, -11f, 12f, -2.5f, 3f];
        float[] z = [6f, 12f, 11f, 17f, 20f, 24f, 26f, 30f];
        for (int i = 0; i < x.Length; i++) Tree(ground, new Vector3(x[i], 0f, z[i]), 0.9f + (i % 3) * 0.25f, i);
    }

    /// <summary>
    /// All measures grow with the size, and the trunk's centre is at half its height, so its foot
    /// stays on the ground. The seed only turns the tree, 37 degrees a step, so that neighbours
    /// don't look alike.
    /// </summary>
    private static void Tree(GameObject parent, Vector3 at, float size, int seed)
    {
        var tree = parent.CreateChild("Tree");
        tree.Transform.LocalPosition = at;
        tree.Transform.LocalEulerAngles = new Vector3(0f, seed * 37f, 0f);
        Shapes.AddScenery(tree, "Trunk", Shapes.Cylinder, Bark, new(0f, 1.1f * size, 0f), new(0.4f * size, 2.2f * size, 0.4f * size));
        // Three cones, each narrower and 0.8 higher than the last but 1.6 tall, so they overlap by
        // half. The lowest begins at 1.7 and hides the trunk's top at 2.2 (times the size).
        for (int i = 0; i < 3; i++)
            Shapes.AddScenery(tree, "Leaves" + i, Shapes.Cone, i % 2 == 0 ? Leaves : LeavesLight, new(0f, (2.5f + i * 0.8f) * size, 0f), new((2.8f - i * 0.7f) * size, 1.6f * size, (2.8f - i * 0.7f) * size));
    }

    /// <summary>The player's archer, dressed with every weapon of the shop; the shop shows one at a time.</summary>
    private static List<WeaponCharacterShop> DisplayCharacter()
    {
        var stage = GameObject.Create("ShopStage");
        stage.Transform.Position = new Vector3(0f, 0.19f, 0f);
        stage.Transform.EulerAngles = new Vector3(0f, 200f, 0f);
        // The turntable sits on the parent, so the figure turns with it while its own transform is
        // left to the figure; the stone stage is a separate object and stays still.
        stage.AddComponent<TurnTable>();
        var figure = stage.CreateChild("ShopCharacter");
        var body = HumanoidBuilder.BuildPlayer(figure, PlayerBuilder.Look);
        var records = PlayerBuilder.Weapons(body, projectiles: false);
        // The spear and the axe are readied in the hand only when a throw starts: the display holds one.
        foreach (var record in records)
        {
            if (record.idWeapon == "Spear1") record.weapons.Add(HeldSpear(body.HandR));
            if (record.idWeapon == "Axe1") record.weapons.Add(HeldAxe(body.HandR));
        }
        figure.AddComponent<Animator>(a => a.Controller = PlayerAnimations.Create());
        return records;
    }

    /// <summary>
    /// Parts are laid out along the spear's own y with the grip at the origin, where the hand holds
    /// it; the turn of 90 degrees then lays that line along the hand's x. The shaft runs from -0.6
    /// to 1.0, the collar rings its end, and the blade starts at 0.99 so no gap shows.
    /// </summary>
    private static GameObject HeldSpear(Transform hand)
    {
        var spear = hand.GameObject.CreateChild("DisplaySpear");
        spear.Transform.LocalPosition = new Vector3(0.05f, 0f, 0f);
        spear.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Shapes.Add(spear, "Shaft", Shapes.Cube, Palette.DarkWood, new(0f, 0.2f, 0f), new(0.035f, 1.6f, 0.035f));
        Shapes.Add(spear, "Grip", Shapes.Cube, Palette.Leather, Vector3.Zero, new(0.045f, 0.22f, 0.045f));
        Shapes.Add(spear, "Collar", Shapes.Cube, Palette.Gold, new(0f, 0.98f, 0f), new(0.05f, 0.04f, 0.05f));
        Shapes.Add(spear, "Blade", Shapes.Cone, Palette.Steel, new(0f, 1.12f, 0f), new(0.07f, 0.26f, 0.03f));
        return spear;
    }

    /// <summary>
    /// Built like the spear, grip at the origin and y along the handle, which runs from -0.11 to
    /// 0.35. The head sits near the top and grows out along z: the cheek ends at 0.12 and the edge
    /// begins at 0.11, so they join.
    /// </summary>
    private static GameObject HeldAxe(Transform hand)
    {
        var axe = hand.GameObject.CreateChild("DisplayAxe");
        axe.Transform.LocalPosition = new Vector3(0.05f, 0f, 0f);
        axe.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        Shapes.Add(axe, "Handle", Shapes.Cube, Palette.Wood, new(0f, 0.12f, 0f), new(0.035f, 0.46f, 0.035f));
        Shapes.Add(axe, "Wrap", Shapes.Cube, Palette.Leather, Vector3.Zero, new(0.045f, 0.12f, 0.045f));
        Shapes.Add(axe, "Cheek", Shapes.Cube, Palette.Iron, new(0f, 0.31f, 0.06f), new(0.025f, 0.09f, 0.12f));
        Shapes.Add(axe, "Edge", Shapes.Cube, Palette.Steel, new(0f, 0.31f, 0.13f), new(0.02f, 0.17f, 0.04f));
        return axe;
    }
}
