/// <summary>
/// What the swordsmen carry and wear, sized to the figure: a sword in the right fist, and the
/// pieces the equipment roll may show (an iron helmet, a wooden shield, an apple at the belt),
/// which are built hidden. The heavier kinds add shoulder plates and a cape.
/// </summary>
public static class MeleeGear
{
    public const float HelmetHealth = 100f;
    public const float ShieldHealth = 120f;

    private static readonly Color ShieldWood = Color.FromHex("#9a6a36");
    private static readonly Color ShieldRim = Color.FromHex("#5d6167");

    /// <summary>A sword whose blade leaves the fist along the hand's +Z; it stops no arrow.</summary>
    public static GameObject Sword(Transform hand, MeleeLook look, float s)
    {
        var sword = hand.GameObject.CreateChild("Sword");
        sword.Layer = Layers.IgnoreRaycast;
        sword.Transform.LocalPosition = new Vector3(0.04f, 0f, 0f) * s;
        float l = look.BladeLength;
        Part(sword, "Grip", Palette.Leather, new(0f, 0f, 0f), new(0.035f, 0.035f, 0.14f), s);
        Part(sword, "Pommel", Palette.Gold, new(0f, 0f, -0.08f), new(0.05f, 0.05f, 0.05f), s, Shapes.Sphere);
        Part(sword, "Guard", look.Body.Trim, new(0f, 0f, 0.08f), new(0.04f, 0.22f, 0.035f), s);
        Part(sword, "Blade", look.Blade, new(0f, 0f, 0.1f + l * 0.5f), new(0.014f, 0.065f, l), s);
        Part(sword, "Fuller", look.Blade * 0.8f, new(0.008f, 0f, 0.1f + l * 0.45f), new(0.002f, 0.018f, l * 0.8f), s);
        Part(sword, "Point", look.Blade, new(0f, 0f, 0.1f + l), new(0.013f, 0.046f, 0.046f), s, euler: new(45f, 0f, 0f));
        return sword;
    }

    /// <summary>Shoulder plates and a cape on the back, for the armoured kinds.</summary>
    public static void Armour(Humanoid body, MeleeLook look, float s)
    {
        foreach (var (arm, side) in new[] { (body.UpperArmL, -1f), (body.UpperArmR, 1f) })
        {
            var plate = Part(arm.GameObject, "Pauldron", Palette.Iron, new(0.06f * side, 0.05f, 0f), new(0.2f, 0.1f, 0.2f), s, Shapes.Sphere);
            plate.Layer = Layers.IgnoreRaycast;
            Part(arm.GameObject, "PauldronRim", look.Body.Trim, new(0.1f * side, 0.03f, 0f), new(0.03f, 0.06f, 0.2f), s).Layer = Layers.IgnoreRaycast;
        }
        var cape = Part(body.Chest.GameObject, "Cape", look.Cape, new(0f, 0.02f, -0.15f), new(0.46f, 0.62f, 0.03f), s, euler: new(-8f, 0f, 0f));
        cape.Layer = Layers.IgnoreRaycast;
        Part(body.Chest.GameObject, "Breastplate", Palette.Steel * 0.85f, new(0f, 0.2f, 0.125f), new(0.34f, 0.26f, 0.02f), s).Layer = Layers.IgnoreRaycast;
    }

    /// <summary>An iron helmet above the skull (so its collider never overlaps the head's), hidden until the roll shows it.</summary>
    public static GameObject Helmet(Transform head, float s, Color crest)
    {
        var helmet = head.GameObject.CreateChild("Helmet");
        helmet.Layer = GameLayers.Armor;
        helmet.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f) * s;
        Part(helmet, "Dome", Palette.Iron, new(0f, 0.02f, 0f), new(0.33f, 0.24f, 0.33f), s, Shapes.Sphere);
        Part(helmet, "Rim", Palette.Steel, new(0f, -0.02f, 0f), new(0.36f, 0.03f, 0.36f), s, Shapes.Cylinder);
        Part(helmet, "Nasal", Palette.Steel, new(0f, -0.06f, 0.16f), new(0.03f, 0.12f, 0.02f), s);
        Part(helmet, "Crest", crest, new(0f, 0.13f, 0f), new(0.03f, 0.06f, 0.26f), s);
        helmet.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.1f, 0f) * s; c.Size = new Vector3(0.34f, 0.14f, 0.34f) * s; });
        ArmourPiece.Make(helmet, TypeArmor.Helmet, MaterialArmor.Iron, HelmetHealth * s, 2f);
        helmet.SetActive(false);
        return helmet;
    }

    /// <summary>A round-topped wooden shield on the left forearm, facing forward, hidden until the roll shows it.</summary>
    public static GameObject Shield(Transform chest, float s, Color boss)
    {
        var shield = chest.GameObject.CreateChild("Shield");
        shield.Layer = GameLayers.Armor;
        shield.Transform.LocalPosition = new Vector3(-0.1f, 0.08f, 0.32f) * s;
        Part(shield, "Boards", ShieldWood, Vector3.Zero, new(0.5f, 0.62f, 0.04f), s);
        for (int i = 0; i < 3; i++)
            Part(shield, "Seam" + i, ShieldWood * 0.8f, new(-0.125f + i * 0.125f, 0f, 0.021f), new(0.012f, 0.6f, 0.004f), s);
        Part(shield, "RimTop", ShieldRim, new(0f, 0.3f, 0f), new(0.52f, 0.03f, 0.05f), s);
        Part(shield, "RimBottom", ShieldRim, new(0f, -0.3f, 0f), new(0.52f, 0.03f, 0.05f), s);
        Part(shield, "Boss", boss, new(0f, 0f, 0.03f), new(0.12f, 0.12f, 0.06f), s, Shapes.Sphere);
        shield.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.62f, 0.05f) * s);
        ArmourPiece.Make(shield, TypeArmor.Shield, MaterialArmor.Wood, ShieldHealth * s, 3f);
        shield.SetActive(false);
        return shield;
    }

    /// <summary>An apple hung at the belt, hidden until the roll shows it to a hurt player.</summary>
    public static GameObject Apple(Transform hips, float s)
    {
        var apple = EnemyGear.Apple(hips, new Vector3(0.23f, 0f, 0.1f) * s, 0.15f * s);
        apple.SetActive(false);
        return apple;
    }

    private static GameObject Part(GameObject parent, string name, Color color, Vector3 position, Vector3 size, float s, Mesh? mesh = null, Vector3 euler = default) =>
        Shapes.Add(parent, name, mesh ?? Shapes.Cube, color, position * s, size * s, euler);
}
