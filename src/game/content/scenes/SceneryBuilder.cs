/// <summary>
/// The field in front of the player: grass with the ground's top at height 0, a path, fences
/// along both sides and one at the far end, rock clusters and trees outside them, hills beyond.
/// Everything solid is on <see cref="GameLayers.Scenery"/>, so the preview and the projectiles meet it.
/// None of it moves, so every visual is static scenery, drawn merged.
/// <para>
/// Enemies move by their transforms and pass through whatever stands in their way, so nothing
/// solid stands where they go: on the ways in from the entry points of <see cref="EnemyField"/>,
/// on its disc of start points, or between the disc and the player. The side fences follow the
/// edges of that ground, a couple of units out.
/// </para>
/// <para>
/// The field comes in a few looks (a summer noon, an autumn evening, a winter morning), one
/// picked at random at each load by a <see cref="TemplateController"/>. A look holds the light,
/// the ground's colours, the trees' crowns and the hills, and nothing solid: the colliders, and
/// so every line of fire and every contact, are the same in all of them.
/// </para>
/// </summary>
public static class SceneryBuilder
{
    /// <summary>The colours and the light of one look of the field.</summary>
    public sealed record FieldLook(string Name, Color Grass, Color GrassDark, Color Dirt, Color Leaves, Color LeavesLight, Color Hill, Color HillFar, Color? Snow, Vector3 SunAngles, Action<SceneLighting> Light);

    public static readonly FieldLook[] Looks =
    [
        new("Summer noon", Color.FromHex("#6fae4c"), Color.FromHex("#5a9a3e"), Color.FromHex("#b89a6a"), Color.FromHex("#3f8a3a"), Color.FromHex("#58a646"),
            Color.FromHex("#7fa866"), Color.FromHex("#9bb88a"), null, new(50f, 35f, 0f), l =>
            {
                l.SunColor = new Color(1f, 0.95f, 0.85f);
                l.SunIntensity = 1.1f;
                l.FogStart = 45f;
                l.FogEnd = 150f;
                l.GradeLift = new Color(0.01f, 0.01f, 0f);
                l.GradeGain = new Color(1.03f, 1.01f, 0.96f);
                l.GradeSaturation = 1.08f;
            }),
        new("Autumn evening", Color.FromHex("#9aa34a"), Color.FromHex("#8a9140"), Color.FromHex("#a98658"), Color.FromHex("#c8662a"), Color.FromHex("#e0a03a"),
            Color.FromHex("#a0995a"), Color.FromHex("#c2a77a"), null, new(32f, 55f, 0f), l =>
            {
                l.SunColor = new Color(1f, 0.78f, 0.55f);
                l.SunIntensity = 1.2f;
                l.SkyAmbient = new Color(0.62f, 0.55f, 0.6f);
                l.ZenithColor = Color.FromHex("#4a5f9a");
                l.HorizonColor = Color.FromHex("#f2b27a");
                l.FogStart = 40f;
                l.FogEnd = 130f;
                l.GradeLift = new Color(0.035f, 0.015f, 0.025f);
                l.GradeGain = new Color(1.05f, 0.98f, 0.88f);
                l.GradeSaturation = 1.1f;
            }),
        new("Winter morning", Color.FromHex("#e9eef2"), Color.FromHex("#d8e0e8"), Color.FromHex("#b9aa96"), Color.FromHex("#2f5e44"), Color.FromHex("#3b6e50"),
            Color.FromHex("#dfe6ee"), Color.FromHex("#eef2f6"), Color.FromHex("#f7fafc"), new(35f, 20f, 0f), l =>
            {
                l.SunColor = new Color(0.92f, 0.95f, 1f);
                l.SunIntensity = 0.95f;
                l.SkyAmbient = new Color(0.66f, 0.72f, 0.82f);
                l.GroundAmbient = new Color(0.5f, 0.52f, 0.56f);
                l.ZenithColor = Color.FromHex("#6d8fbf");
                l.HorizonColor = Color.FromHex("#dde6ef");
                l.FogStart = 30f;
                l.FogEnd = 110f;
                l.FogMax = 0.7f;
                l.GradeLift = new Color(0f, 0.01f, 0.035f);
                l.GradeGain = new Color(0.97f, 1f, 1.05f);
                l.GradeSaturation = 0.92f;
            }),
    ];

    private static readonly Color Rock = Color.FromHex("#8d8f93");
    private static readonly Color RockDark = Color.FromHex("#6f7176");
    private static readonly Color Bark = Color.FromHex("#6b4a2e");

    private static readonly float[] TreeX = [-11f, -14f, -10.5f, 12f, 15f, 15f, -6f, 7f, -16f, 17f];
    private static readonly float[] TreeZ = [10f, 22f, 33.5f, 8f, 20f, 33f, 38f, 40f, 2f, 3f];

    public static void Build()
    {
        var field = GameObject.Create("Field");
        Ground(field);
        var looks = new List<GameObject>(Looks.Length);
        foreach (var look in Looks) looks.Add(Look(field, look));
        field.AddComponent<TemplateController>(t => t._teplate = looks);
        Fence(field, new Vector3(-12.5f, 0f, 20f), 7, 75.3f);
        Fence(field, new Vector3(-10f, 0f, 10.2f), 5, 51.3f);
        Fence(field, new Vector3(6f, 0f, 5.5f), 10, -73f);
        Fence(field, new Vector3(-13f, 0f, 6f), 4, 90f);
        Fence(field, new Vector3(-9.5f, 0f, 33.8f), 4, -4f);
        Rocks(field, new Vector3(-10.5f, 0f, 7.5f), 1.1f, 0);
        Rocks(field, new Vector3(12f, 0f, 12f), 1.4f, 1);
        Rocks(field, new Vector3(-1.5f, 0f, 33f), 1.8f, 2);
        Rocks(field, new Vector3(13.5f, 0f, 27f), 1.2f, 3);
        Rocks(field, new Vector3(8.8f, 0f, 6f), 0.6f, 4);
        for (int i = 0; i < TreeX.Length; i++) Tree(field, new Vector3(TreeX[i], 0f, TreeZ[i]), TreeSize(i), i);
    }

    private static float TreeSize(int i) => 0.9f + (i % 3) * 0.2f;

    /// <summary>One look of the field, switched off until the field's template controller picks it.</summary>
    private static GameObject Look(GameObject field, FieldLook look)
    {
        var root = field.CreateChild(look.Name);
        var sun = root.CreateChild("Sun");
        sun.Transform.EulerAngles = look.SunAngles;
        sun.AddComponent<SceneLighting>(look.Light);

        Shapes.AddScenery(root, "Grass", GroundMesh.Turf(60, 70), look.Grass, new(0f, -0.5f, 30f), new(120f, 1f, 140f));
        // Mown stripes and a trodden path give the eye a sense of depth; the stripes fade into the grass at their edges.
        var stripe = GroundMesh.Stripe(60, 4, look.Grass, look.GrassDark);
        for (int i = 0; i < 8; i++)
            Shapes.AddScenery(root, "Stripe" + i, stripe, look.GrassDark, new(0f, -0.49f, 4f + i * 8f), new(120f, 1f, 4f));
        Shapes.AddScenery(root, "Path", Shapes.Cube, look.Dirt, new(1.5f, -0.485f, 20f), new(2.2f, 1f, 44f));
        // Tufts along both edges of the path, for the window's best quality (no objects of their own).
        root.AddComponent<GrassTufts>(g =>
        {
            g.Areas = [new(-0.1f, 2f, 0.42f, 41f), new(2.58f, 2f, 3.1f, 41f)];
            g.PerArea = 320;
            g.Height = 0.005f;
            g.Color = look.Snow is null ? look.GrassDark : Color.Lerp(look.GrassDark, look.Leaves, 0.35f);
        });
        Shapes.AddScenery(root, "Stand", Shapes.Cube, look.Dirt, new(0f, -0.48f, 0f), new(2.6f, 1f, 2.6f));

        for (int i = 0; i < TreeX.Length; i++)
        {
            float size = TreeSize(i);
            var crown = root.CreateChild("Crown");
            crown.Transform.LocalPosition = new Vector3(TreeX[i], 3.3f * size, TreeZ[i]);
            crown.Transform.LocalEulerAngles = new Vector3(0f, i * 23f, 0f);
            for (int k = 0; k < 3; k++)
                Shapes.AddScenery(crown, "Leaves" + k, Shapes.Cone, k % 2 == 0 ? look.Leaves : look.LeavesLight, new(0f, (k - 1) * 0.8f * size, 0f), new((2.8f - k * 0.7f) * size, 1.6f * size, (2.8f - k * 0.7f) * size));
            // Snow settles on the top tier.
            if (look.Snow is { } snow)
                Shapes.AddScenery(crown, "Snow", Shapes.Cone, snow, new(0f, 1.05f * size, 0f), new(0.9f * size, 0.6f * size, 0.9f * size));
        }
        for (int i = 0; i < 6; i++)
        {
            float x = -50f + i * 20f;
            Shapes.AddScenery(root, "Hill" + i, Shapes.Sphere, i % 2 == 0 ? look.Hill : look.HillFar, new(x, -4f, 85f + (i % 3) * 12f), new(40f, 18f + (i % 3) * 6f, 24f));
        }
        root.SetActive(false);
        return root;
    }

    private static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 euler)
    {
        var go = parent.CreateChild(name);
        go.Layer = GameLayers.Scenery;
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    private static void Ground(GameObject field)
    {
        var ground = Solid(field, "Ground", Vector3.Zero, Vector3.Zero);
        ground.AddComponent<BoxCollider>(c => { c.Size = new Vector3(120f, 2f, 140f); c.Center = new Vector3(0f, -1f, 30f); });
    }

    private static void Fence(GameObject field, Vector3 start, int posts, float yaw)
    {
        var fence = Solid(field, "Fence", start, new Vector3(0f, yaw, 0f));
        const float span = 1.6f;
        for (int i = 0; i < posts; i++)
        {
            var post = Solid(fence, "Post" + i, new Vector3(i * span, 0f, 0f), new Vector3(0f, 0f, (i % 2 == 0 ? 2f : -3f)));
            post.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.14f, 1.2f, 0.14f); c.Center = new Vector3(0f, 0.6f, 0f); });
            Shapes.AddScenery(post, "Wood", Shapes.Cube, Palette.DarkWood, new(0f, 0.6f, 0f), new(0.14f, 1.2f, 0.14f));
            Shapes.AddScenery(post, "Cap", Shapes.Cone, Palette.DarkWood, new(0f, 1.25f, 0f), new(0.16f, 0.12f, 0.16f));
        }
        float length = (posts - 1) * span;
        for (int r = 0; r < 2; r++)
        {
            var rail = Solid(fence, "Rail" + r, new Vector3(length * 0.5f, 0.45f + r * 0.45f, 0f), new Vector3(0f, 0f, r == 0 ? 0.6f : -0.4f));
            rail.AddComponent<BoxCollider>(c => c.Size = new Vector3(length + 0.3f, 0.1f, 0.06f));
            Shapes.AddScenery(rail, "Wood", Shapes.Cube, Palette.Wood, Vector3.Zero, new(length + 0.3f, 0.1f, 0.06f));
        }
    }

    private static void Rocks(GameObject field, Vector3 at, float size, int seed)
    {
        var cluster = Solid(field, "Rocks", at, new Vector3(0f, seed * 47f, 0f));
        for (int i = 0; i < 3; i++)
        {
            float k = size * (1f - i * 0.3f);
            var offset = new Vector3((i - 1) * size * 0.8f, k * 0.35f, (i % 2) * size * 0.4f);
            var rock = Solid(cluster, "Rock" + i, offset, new Vector3(10f + i * 17f, seed * 31f + i * 50f, 8f * i));
            rock.AddComponent<BoxCollider>(c => c.Size = new Vector3(k * 1.2f, k * 0.8f, k));
            Shapes.AddScenery(rock, "Stone", Shapes.Cube, i == 1 ? RockDark : Rock, Vector3.Zero, new(k * 1.2f, k * 0.8f, k));
            Shapes.AddScenery(rock, "Chip", Shapes.Cube, Rock, new(k * 0.2f, k * 0.35f, 0f), new(k * 0.6f, k * 0.3f, k * 0.6f), new(0f, 30f, 12f));
        }
    }

    private static void Tree(GameObject field, Vector3 at, float size, int seed)
    {
        var tree = Solid(field, "Tree", at, new Vector3(0f, seed * 23f, 0f));
        tree.AddComponent<CapsuleCollider>(c => { c.Radius = 0.25f * size; c.Height = 3.2f * size; c.Center = new Vector3(0f, 1.6f * size, 0f); });
        Shapes.AddScenery(tree, "Trunk", Shapes.Cylinder, Bark, new(0f, 1.1f * size, 0f), new(0.4f * size, 2.2f * size, 0.4f * size));
        var crown = Solid(tree, "Crown", new Vector3(0f, 3.3f * size, 0f), Vector3.Zero);
        crown.AddComponent<SphereCollider>(c => c.Radius = 1.3f * size);
    }
}
