/// <summary>
/// The practice targets of the game scene: a swordsman-shaped dummy with an iron helmet, a wooden
/// shield and an apple in its hand, and a bomber-shaped dummy with a bomb on its chest. Both face
/// the player and stand still until real enemies come.
/// </summary>
public static class TargetBuilder
{
    public const float DummyHealth = 100f;
    public const float HelmetHealth = 100f;
    public const float ShieldHealth = 100f;

    private static readonly HumanoidLook SwordsmanLook = new()
    {
        Shirt = Color.FromHex("#8a2f2f"),
        Trim = Color.FromHex("#c9a24a"),
        Pants = Color.FromHex("#3e3a36"),
        Boots = Color.FromHex("#2a211b"),
        Hair = Color.FromHex("#2b1d12"),
    };

    private static readonly HumanoidLook BomberLook = new()
    {
        Shirt = Color.FromHex("#4a4f7a"),
        Trim = Color.FromHex("#b0672b"),
        Pants = Color.FromHex("#38302a"),
        Boots = Color.FromHex("#221a14"),
        Hair = Color.FromHex("#7a5a2a"),
        Scale = 1.05f,
    };

    /// <summary>How a dummy's body breaks.</summary>
    public static readonly FractureSettings BodyShards = new() { Shards = 40, Force = 2.2f, Lift = 2f, Lifetime = 3f, Fade = 1f, ShardScale = 1.1f };

    private static readonly Color ShieldWood = Color.FromHex("#9a6a36");
    private static readonly Color ShieldRim = Color.FromHex("#5d6167");
    private static readonly Color BombBlack = Color.FromHex("#23252a");

    /// <summary>
    /// The figure comes first because the gear hangs on its bones, and the component comes last
    /// because it takes references to the finished pieces. With template set, the root is made by
    /// CreateTemplate instead of Create, and the rest runs the same.
    /// </summary>
    public static TrainingDummy Swordsman(Vector3 position, float yaw, bool template = false)
    {
        var root = Figure("SwordsmanDummy", position, yaw, SwordsmanLook, template, out var body);
        var helmet = Helmet(body.Head);
        var shield = Shield(body.Chest);
        var apple = EnemyGear.Apple(body.HandR, new Vector3(0.06f, 0.1f, 0.12f), 0.13f);
        // The sword is not passed to Dummy, so the component gets no reference to it here, unlike
        // the apple in the same hand.
        Shapes.Add(body.HandR.GameObject, "Sword", Shapes.Cube, Palette.Steel, new(0.05f, 0.35f, 0f), new(0.04f, 0.7f, 0.015f)).Layer = Layers.IgnoreRaycast;
        return Dummy(root, body, helmet, shield, apple);
    }

    /// <summary>
    /// Dummy gets null for helmet, shield and apple, which this target lacks. The bomb and its
    /// blast are set on the component afterwards, since the shared Dummy takes no bomb.
    /// </summary>
    public static TrainingDummy Bomber(Vector3 position, float yaw, bool template = false)
    {
        var root = Figure("BomberDummy", position, yaw, BomberLook, template, out var body);
        var bomb = Bomb(body.Chest);
        var dummy = Dummy(root, body, null, null, null);
        dummy._bomb = bomb.Transform;
        dummy._explosionFx = HitFxTemplates.BombBlast();
        // The practice bomb booms as an enemy's does.
        dummy._explosionFx.AddComponent<EffectSound>(s => s.Clip = EnemyClips.Boom);
        return dummy;
    }

    /// <summary>
    /// Hands the body back through the out parameter so that the caller can hang gear on its bones.
    /// </summary>
    private static GameObject Figure(string name, Vector3 position, float yaw, HumanoidLook look, bool template, out Humanoid body)
    {
        var root = template ? GameObject.CreateTemplate(name) : GameObject.Create(name);
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        body = HumanoidBuilder.Build(root, look);
        // The head's factor is about four times that of an arm or leg (2.5 / 0.6 is roughly 4.2),
        // with the torso's 1 between them.
        body.AddHitZones(head: 2.5f, body: 1f, arm: 0.6f, leg: 0.6f);
        // Arms lowered from the T-pose into a guard, before the joints take this as their rest pose.
        body.UpperArmL.LocalEulerAngles = new Vector3(0f, 0f, 70f);
        // The Z turns have opposite signs, 70 on the left and -60 here, because the arms point
        // opposite ways in the T-pose; equal signs would lower one arm and raise the other.
        body.UpperArmR.LocalEulerAngles = new Vector3(0f, 40f, -60f);
        body.LowerArmR.LocalEulerAngles = new Vector3(0f, 50f, 0f);
        // Lets a frozen dummy shatter: chunky pieces that burst from where it stood and rain down
        // around it, big enough to read from the player's spot.
        root.AddComponent<Fracture>(f => f.Settings = BodyShards);
        return root;
    }

    /// <summary>
    /// Null for a piece means the dummy goes without it. The gear is assigned after body.Fill, so
    /// the pieces passed in stand whatever Fill wrote.
    /// </summary>
    private static TrainingDummy Dummy(GameObject root, Humanoid body, GameObject? helmet, GameObject? shield, GameObject? apple) =>
        root.AddComponent<TrainingDummy>(d =>
        {
            d._health = DummyHealth;
            body.Fill(d);
            d.BoostFxes = BoostFxBuilder.OnBody(body);
            d.Helmet = helmet;
            d.Shield = shield;
            d.Apple = apple;
        });

    // The helmet's collider sits above the skull's, so the two never overlap when the body falls.
    private static GameObject Helmet(Transform head)
    {
        var helmet = head.GameObject.CreateChild("Helmet");
        helmet.Layer = GameLayers.Armor;
        helmet.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        Shapes.Add(helmet, "Dome", Shapes.Sphere, Palette.Iron, new(0f, 0.02f, 0f), new(0.33f, 0.24f, 0.33f));
        Shapes.Add(helmet, "Rim", Shapes.Cylinder, Palette.Steel, new(0f, -0.02f, 0f), new(0.36f, 0.03f, 0.36f));
        Shapes.Add(helmet, "Nasal", Shapes.Cube, Palette.Steel, new(0f, -0.06f, 0.16f), new(0.03f, 0.12f, 0.02f));
        Shapes.Add(helmet, "Crest", Shapes.Cube, Palette.Gold, new(0f, 0.13f, 0f), new(0.03f, 0.05f, 0.26f));
        // In local units the box spans 0.03 to 0.17 above the helmet's origin (0.1 ± 0.07), which
        // is 0.23 to 0.37 above the head bone. The rim and nasal lie below it. Lowering the box or
        // making it taller brings it closer to the skull's collider.
        helmet.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.1f, 0f); c.Size = new Vector3(0.34f, 0.14f, 0.34f); });
        ArmourPiece.Make(helmet, TypeArmor.Helmet, MaterialArmor.Iron, HelmetHealth, 2f);
        return helmet;
    }

    // Held before the chest, clear of the torso's collider.
    private static GameObject Shield(Transform chest)
    {
        var shield = chest.GameObject.CreateChild("Shield");
        shield.Layer = GameLayers.Armor;
        shield.Transform.LocalPosition = new Vector3(-0.08f, 0.05f, 0.3f);
        Shapes.Add(shield, "Boards", Shapes.Cube, ShieldWood, Vector3.Zero, new(0.5f, 0.62f, 0.04f));
        // Seams at x = -0.125, 0 and 0.125 split the 0.5 wide boards into four equal planks. Their
        // front lies at z = 0.023, just proud of the boards' face at 0.02, because level faces
        // would flicker.
        for (int i = 0; i < 3; i++)
            Shapes.Add(shield, "Seam" + i, Shapes.Cube, ShieldWood * 0.8f, new(-0.125f + i * 0.125f, 0f, 0.021f), new(0.012f, 0.6f, 0.004f));
        Shapes.Add(shield, "RimTop", Shapes.Cube, ShieldRim, new(0f, 0.3f, 0f), new(0.52f, 0.03f, 0.05f));
        Shapes.Add(shield, "RimBottom", Shapes.Cube, ShieldRim, new(0f, -0.3f, 0f), new(0.52f, 0.03f, 0.05f));
        Shapes.Add(shield, "Boss", Shapes.Sphere, ShieldRim, new(0f, 0f, 0.03f), new(0.12f, 0.12f, 0.06f));
        // As wide and high as the boards but slightly deeper, 0.05 against 0.04, so the seams fall
        // inside the box while the boss, reaching z = 0.06, stands out of it.
        shield.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.62f, 0.05f));
        ArmourPiece.Make(shield, TypeArmor.Shield, MaterialArmor.Wood, ShieldHealth, 3f);
        return shield;
    }

    private static GameObject Bomb(Transform chest)
    {
        var bomb = chest.GameObject.CreateChild("Bomb");
        bomb.Layer = GameLayers.EnemyZone;
        bomb.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.34f);
        Shapes.Add(bomb, "Shell", Shapes.Sphere, BombBlack, Vector3.Zero, new(0.3f, 0.3f, 0.3f));
        Shapes.Add(bomb, "Cap", Shapes.Cylinder, Palette.Iron, new(0f, 0.15f, 0f), new(0.08f, 0.04f, 0.08f));
        Shapes.Add(bomb, "Fuse", Shapes.Cube, Palette.String, new(0f, 0.2f, 0f), new(0.015f, 0.08f, 0.015f), new(0f, 0f, 15f));
        Shapes.AddGlow(bomb, "Spark", Shapes.Sphere, Palette.Spark, new(0.01f, 0.25f, 0f), new(0.04f, 0.04f, 0.04f));
        // Half the shell's 0.3 scale, so the collider matches the visible ball and leaves the fuse
        // and spark outside.
        bomb.AddComponent<SphereCollider>(c => c.Radius = 0.15f);
        bomb.AddComponent<RigidBody>(r =>
        {
            r.Mass = 3f;
            // Kinematic, so gravity and knocks do not pull the bomb off the chest; its mass does
            // not affect its motion while this holds.
            r.IsKinematic = true;
        });
        bomb.AddComponent<MultiplyDamage>(z =>
        {
            // The same factor Figure gives the torso, so the body type below is what tells the two
            // zones apart.
            z.multiplyDamage = 1f;
            z._bodyType = BodyType.Bomb;
        });
        return bomb;
    }
}
