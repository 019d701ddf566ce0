/// <summary>What the ranged enemies carry: the archers' arrows, helmet and apple, the bomber's bomb and its blast.</summary>
public static class EnemyGear
{
    public const float ArrowDamage = 15f;
    public const float HelmetHealth = 100f;

    private static readonly Color BombBlack = Color.FromHex("#23252a");
    private static readonly Color AppleRed = Color.FromHex("#d8322a");
    private static readonly Color AppleLeaf = Color.FromHex("#4f9a3a");

    /// <summary>
    /// An enemy arrow: the player's arrow with a long, bright, warm trail that reads against the
    /// grass and the sky, fletching in the archer's colour, and a head that glows with the draw.
    /// </summary>
    public static GameObject Arrow(string name, Color fletch)
    {
        var arrow = ProjectileTemplates.Arrow(fletch);
        arrow.Name = name;
        var projectile = arrow.GetComponent<Projectile>()!;
        projectile.Damage = ArrowDamage;
        // Upgrades are the player's alone: an enemy arrow never carries a boost, so it goes without
        // the boost visuals and settings, and every draw instances a lighter arrow.
        var booster = arrow.GetComponent<BoosterController>()!;
        foreach (var setting in booster.BoostSettings) setting.Fx?.Transform.SetParent(null, false);
        booster.BoostSettings.Clear();
        var trail = arrow.GetComponentInChildren<TrailRenderer>(true)!;
        trail.Time = 0.6f;
        trail.StartWidth = 0.11f;
        trail.EndWidth = 0.015f;
        trail.StartColor = new Color(1f, 0.42f, 0.08f, 1f);
        trail.EndColor = new Color(1f, 0.75f, 0.15f, 0f);
        var glow = Shapes.AddGlow(arrow, "TipGlow", Shapes.Sphere, new Color(1f, 0.6f, 0.2f, 0.3f), new(0f, 0f, 0.2f), Vector3.One * 0.05f);
        glow.Layer = GameLayers.Projectile;
        var renderer = glow.GetComponent<MeshRenderer>()!;
        renderer.Blend = BlendMode.Alpha;
        renderer.Enabled = false;
        arrow.AddComponent<ArrowTipGlow>(g =>
        {
            g.Arrow = projectile;
            g.Glow = renderer;
        });
        return arrow;
    }

    /// <summary>An iron cap over the head or hood; hidden until the equipment roll shows it.</summary>
    public static GameObject Helmet(Transform head, float lift)
    {
        var helmet = head.GameObject.CreateChild("Helmet");
        helmet.Layer = GameLayers.Armor;
        helmet.Transform.LocalPosition = new Vector3(0f, 0.2f + lift, 0f);
        Shapes.Add(helmet, "Dome", Shapes.Sphere, Palette.Iron, new(0f, 0.02f, 0f), new(0.34f, 0.25f, 0.34f));
        Shapes.Add(helmet, "Rim", Shapes.Cylinder, Palette.Steel, new(0f, -0.02f, 0f), new(0.37f, 0.03f, 0.37f));
        Shapes.Add(helmet, "Spike", Shapes.Cone, Palette.Steel, new(0f, 0.16f, 0f), new(0.05f, 0.1f, 0.05f));
        helmet.AddComponent<BoxCollider>(c => { c.Center = new Vector3(0f, 0.1f, 0f); c.Size = new Vector3(0.35f, 0.14f, 0.35f); });
        helmet.AddComponent<RigidBody>(r =>
        {
            r.Mass = 2f;
            r.IsKinematic = true;
        });
        helmet.AddComponent<ArmorController>(a =>
        {
            a.TypeArmor = TypeArmor.Helmet;
            a.MaterialArmor = MaterialArmor.Iron;
            a._health = HelmetHealth;
        });
        helmet.SetActive(false);
        return helmet;
    }

    /// <summary>An apple tied at the hip, where a shot at it does not have to pass the body; hidden until the roll shows it.</summary>
    public static GameObject Apple(Transform hips)
    {
        var apple = Apple(hips, new Vector3(-0.24f, 0.02f, 0.08f), 0.14f);
        apple.SetActive(false);
        return apple;
    }

    /// <summary>
    /// The apple a shot takes for the player's health, <paramref name="size"/> across, at
    /// <paramref name="position"/> on <paramref name="holder"/>: a fruit with its stalk and leaf,
    /// and a collider as large as the fruit.
    /// </summary>
    public static GameObject Apple(Transform holder, Vector3 position, float size)
    {
        var apple = holder.GameObject.CreateChild("Apple");
        apple.Tag = BladeController.AppleTag;
        apple.Layer = GameLayers.EnemyZone;
        apple.Transform.LocalPosition = position;
        float top = size * 0.5f;
        Shapes.Add(apple, "Fruit", Shapes.Sphere, AppleRed, Vector3.Zero, new(size, size - 0.01f, size));
        Shapes.Add(apple, "Stalk", Shapes.Cube, Palette.DarkWood, new(0f, top + 0.005f, 0f), new(0.012f, 0.04f, 0.012f));
        Shapes.Add(apple, "Leaf", Shapes.Cube, AppleLeaf, new(0.025f, top + 0.015f, 0f), new(0.045f, 0.006f, 0.022f), new(0f, 0f, -20f));
        apple.AddComponent<SphereCollider>(c => c.Radius = top + 0.005f);
        return apple;
    }

    /// <summary>The bomb clutched to the bomber's chest: a hit zone of its own that sets the bomber off, with a lit fuse.</summary>
    public static GameObject Bomb(Transform chest)
    {
        var bomb = chest.GameObject.CreateChild("Bomb");
        bomb.Layer = GameLayers.EnemyZone;
        bomb.Transform.LocalPosition = new Vector3(0f, 0.12f, 0.36f);
        Shapes.Add(bomb, "Shell", Shapes.Sphere, BombBlack, Vector3.Zero, new(0.38f, 0.38f, 0.38f));
        Shapes.Add(bomb, "Band", Shapes.Cylinder, Palette.Iron, Vector3.Zero, new(0.395f, 0.05f, 0.395f));
        Shapes.Add(bomb, "Cap", Shapes.Cylinder, Palette.Iron, new(0f, 0.19f, 0f), new(0.1f, 0.05f, 0.1f));
        Shapes.Add(bomb, "Fuse", Shapes.Cube, Palette.String, new(0.01f, 0.25f, 0f), new(0.018f, 0.1f, 0.018f), new(0f, 0f, -20f));
        var spark = Shapes.AddGlow(bomb, "Spark", Shapes.Sphere, Palette.Spark, new(0.03f, 0.31f, 0f), new(0.07f, 0.07f, 0.07f));
        spark.GetComponent<MeshRenderer>()!.Blend = BlendMode.Additive;
        var sparkle = bomb.CreateChild("Sparkle");
        sparkle.Layer = Layers.IgnoreRaycast;
        sparkle.Transform.LocalPosition = new Vector3(0.03f, 0.31f, 0f);
        sparkle.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 0;
            e.Rate = 30f;
            e.MinSpeed = 0.4f;
            e.MaxSpeed = 1.2f;
            e.Spread = 70f;
            e.Gravity = 0.3f;
            e.MinLifetime = 0.15f;
            e.MaxLifetime = 0.35f;
            e.StartSize = 0.05f;
            e.EndSize = 0.01f;
            e.StartColor = new Color(1f, 0.95f, 0.5f);
            e.EndColor = new Color(1f, 0.35f, 0.05f, 0f);
            e.Blend = BlendMode.Additive;
            e.MaxParticles = 16;
        });
        bomb.AddComponent<SphereCollider>(c => c.Radius = 0.19f);
        bomb.AddComponent<RigidBody>(r =>
        {
            r.Mass = 3f;
            r.IsKinematic = true;
        });
        bomb.AddComponent<MultiplyDamage>(z =>
        {
            z.multiplyDamage = 1f;
            z._bodyType = BodyType.Bomb;
        });
        bomb.AddComponent<FuseFlicker>(f => f.Spark = spark.Transform);
        return bomb;
    }

    /// <summary>
    /// The bomber's blast: the fireball, flash, sparks and smoke of a bomb, thrown earth and a
    /// ring of dust along the ground, and a deep boom that belongs to the effect itself.
    /// </summary>
    public static GameObject Blast()
    {
        var blast = HitFxTemplates.BombBlast();
        var debris = blast.CreateChild("Debris");
        debris.Layer = Layers.IgnoreRaycast;
        debris.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        debris.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 26;
            e.Rate = 0f;
            e.MinSpeed = 4f;
            e.MaxSpeed = 9f;
            e.Spread = 55f;
            e.Gravity = 1.6f;
            e.MinLifetime = 0.9f;
            e.MaxLifetime = 1.6f;
            e.StartSize = 0.14f;
            e.EndSize = 0.1f;
            e.StartColor = Color.FromHex("#4a3a28");
            e.EndColor = Color.FromHex("#4a3a28").WithAlpha(0.6f);
            e.Blend = BlendMode.Opaque;
            e.MaxParticles = 26;
        });
        var dust = blast.CreateChild("DustRing");
        dust.Layer = Layers.IgnoreRaycast;
        dust.Transform.LocalPosition = new Vector3(0f, -0.9f, 0f);
        dust.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        dust.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 36;
            e.Rate = 0f;
            e.MinSpeed = 3f;
            e.MaxSpeed = 5f;
            e.Spread = 88f;
            e.Gravity = -0.05f;
            e.MinLifetime = 1.2f;
            e.MaxLifetime = 2f;
            e.StartSize = 0.6f;
            e.EndSize = 1.4f;
            e.StartColor = new Color(0.62f, 0.55f, 0.45f, 0.55f);
            e.EndColor = new Color(0.7f, 0.65f, 0.58f, 0f);
            e.MaxParticles = 36;
        });
        // A fireball that hangs a moment over the spot and a column of dark smoke that climbs from
        // it, so the blast still reads a second or two later, from the far side of the field.
        var fire = blast.CreateChild("Fireball");
        fire.Layer = Layers.IgnoreRaycast;
        fire.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        fire.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 24;
            e.Rate = 0f;
            e.MinSpeed = 0.6f;
            e.MaxSpeed = 2.2f;
            e.Spread = 70f;
            e.Gravity = -0.25f;
            e.MinLifetime = 0.7f;
            e.MaxLifetime = 1.4f;
            e.StartSize = 1.1f;
            e.EndSize = 1.9f;
            e.StartColor = new Color(1f, 0.62f, 0.15f, 0.95f);
            e.EndColor = new Color(0.55f, 0.12f, 0.05f, 0f);
            e.Blend = BlendMode.Additive;
            e.MaxParticles = 24;
        });
        var smoke = blast.CreateChild("SmokeColumn");
        smoke.Layer = Layers.IgnoreRaycast;
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 18;
            e.Rate = 12f;
            e.Duration = 0.8f;
            e.MinSpeed = 1f;
            e.MaxSpeed = 2.4f;
            e.Spread = 22f;
            e.Gravity = -0.08f;
            e.MinLifetime = 1.6f;
            e.MaxLifetime = 2.2f;
            e.StartSize = 0.9f;
            e.EndSize = 2.6f;
            e.StartColor = new Color(0.16f, 0.14f, 0.13f, 0.85f);
            e.EndColor = new Color(0.45f, 0.43f, 0.42f, 0f);
            e.MaxParticles = 32;
        });
        blast.AddComponent<EffectSound>(s => s.Clip = EnemyClips.Boom);
        return blast;
    }
}
