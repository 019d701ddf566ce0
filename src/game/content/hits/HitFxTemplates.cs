/// <summary>
/// The effect templates of <see cref="FxController"/>: particle bursts that spray along the
/// template's +Z (the controller turns it back towards the shooter), and the two pop-ups.
/// </summary>
public static class HitFxTemplates
{
    private static readonly Color AppleRed = Color.FromHex("#d8322a");
    private static readonly Color AppleFlesh = Color.FromHex("#f3e6b0");
    private static readonly Color AppleGreen = Color.FromHex("#7cc242");
    private static readonly Color Blood = Color.FromHex("#9e0f12");
    private static readonly Color BloodDark = Color.FromHex("#5c0609");
    // Freshly split wood is pale inside: the splinters stand out against a shield's weathered
    // boards and the dirt path, with a few dark chips of the painted face among them.
    private static readonly Color Splinter = Color.FromHex("#ecd3a0");
    private static readonly Color SplinterWarm = Color.FromHex("#dcb77c");
    private static readonly Color SplinterDark = Color.FromHex("#4e3219");
    private static readonly Color SparkHot = new(1f, 0.92f, 0.45f);
    private static readonly Color SparkWhite = new(1f, 1f, 0.9f);
    private static readonly Color Coin = Color.FromHex("#ffd23f");
    private static readonly Color HeadshotRed = Color.FromHex("#ff3b30");

    /// <summary>Fills every template list and pop-up of <paramref name="fx"/>.</summary>
    public static void Fill(FxController fx)
    {
        fx._appleFxPrefabs = [Apple("AppleBurst1", 24, AppleRed), Apple("AppleBurst2", 28, AppleGreen), Apple("AppleBurst3", 32, AppleRed)];
        fx._sparkIronPrefabs = [Sparks("IronSparks1", 30, 35f), Sparks("IronSparks2", 40, 50f), Sparks("IronSparks3", 26, 65f)];
        fx._sparkWoodPrefabs = [Splinters("WoodSplinters1", 16, Splinter), Splinters("WoodSplinters2", 20, SplinterWarm), Splinters("WoodSplinters3", 14, Splinter)];
        fx._bloodBodyPrefabs = [BloodBurst("BodyBlood1", 20, 0.17f, 40f), BloodBurst("BodyBlood2", 24, 0.16f, 55f)];
        fx._bloodHeadPrefabs = [BloodBurst("HeadBlood1", 30, 0.2f, 60f), BloodBurst("HeadBlood2", 36, 0.19f, 75f)];
        fx._hitBoostFxes =
        [
            new BoostFx { Boost = Boost.Fire, Fx = Fire() },
            new BoostFx { Boost = Boost.Ice, Fx = Ice() },
            new BoostFx { Boost = Boost.Explode, Fx = Blast() },
            new BoostFx { Boost = Boost.Blade, Fx = Slash() },
            new BoostFx { Boost = Boost.Lightning, Fx = Lightning() },
        ];
        fx._coinFx = PopUp("CoinFx", "+1", Coin, 0.55f);
        fx._headshotFx = PopUp("HeadshotFx", "HEADSHOT!", HeadshotRed, 0.45f);
    }

    private static GameObject Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = Layers.IgnoreRaycast;
        return root;
    }

    private static void Emitter(GameObject go, int burst, float minSpeed, float maxSpeed, float spread, float gravity,
        float life, float size, Color start, Color end, BlendMode blend = BlendMode.Alpha)
    {
        go.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = burst;
            e.Rate = 0f;
            e.MinSpeed = minSpeed;
            e.MaxSpeed = maxSpeed;
            e.Spread = spread;
            e.Gravity = gravity;
            e.MinLifetime = life * 0.6f;
            e.MaxLifetime = life;
            e.StartSize = size;
            e.EndSize = size * 0.5f;
            e.StartColor = start;
            e.EndColor = end;
            e.Blend = blend;
            e.MaxParticles = burst;
        });
    }

    private static GameObject Part(GameObject root, string name)
    {
        var go = root.CreateChild(name);
        go.Layer = Layers.IgnoreRaycast;
        return go;
    }

    // The bursts are seen from the player's spot, ten or more units away, where a tenth of a unit
    // is a few pixels: pieces are a sixth of a unit or more and linger for about a second, so each
    // hit reads at a glance. Each kind keeps its own colours and motion: bright, fast, falling
    // sparks for iron; pale splinters, dark chips and a dust puff for wood; dark red drops and mist for blood; a
    // juicy spray of peel, flesh and juice for an apple.

    // Chunks of peel and flesh thrown wide, and a mist of juice.
    private static GameObject Apple(string name, int chunks, Color peel)
    {
        var root = Root(name);
        Emitter(root, chunks, 1f, 2.8f, 75f, 0.7f, 1.6f, 0.2f, peel, peel.WithAlpha(0.7f), BlendMode.Opaque);
        Emitter(Part(root, "Flesh"), chunks, 0.8f, 2.5f, 85f, 0.7f, 1.5f, 0.17f, AppleFlesh, AppleFlesh.WithAlpha(0.6f), BlendMode.Opaque);
        Emitter(Part(root, "Leaf"), chunks / 3, 0.6f, 1.8f, 90f, 0.4f, 1.6f, 0.13f, AppleGreen, AppleGreen.WithAlpha(0.5f), BlendMode.Opaque);
        Emitter(Part(root, "Juice"), chunks / 2, 0.3f, 1f, 100f, 0.1f, 1.3f, 0.5f, AppleFlesh.WithAlpha(0.8f), AppleFlesh.WithAlpha(0f));
        return root;
    }

    // Fast, bright, falling: struck iron, with a white flash at the point of impact and a few
    // slower embers that glow on after the sparks.
    private static GameObject Sparks(string name, int count, float spread)
    {
        var root = Root(name);
        Emitter(root, count, 2.5f, 6f, spread, 1f, 1f, 0.11f, SparkHot, new Color(1f, 0.35f, 0.05f, 0f), BlendMode.Additive);
        Emitter(Part(root, "Embers"), count / 3, 0.6f, 1.6f, 80f, 0.5f, 1.5f, 0.13f, SparkHot, new Color(1f, 0.4f, 0.1f, 0f), BlendMode.Additive);
        Emitter(Part(root, "Flash"), 2, 0f, 0f, 0f, 0f, 0.25f, 0.9f, SparkWhite, SparkWhite.WithAlpha(0f), BlendMode.Additive);
        return root;
    }

    private static GameObject Splinters(string name, int count, Color wood)
    {
        var root = Root(name);
        Emitter(root, count, 1.2f, 3f, 55f, 1f, 1.5f, 0.17f, wood, wood.WithAlpha(0.5f), BlendMode.Opaque);
        Emitter(Part(root, "Chips"), count / 2, 1.5f, 4f, 40f, 1f, 1.3f, 0.12f, SplinterDark, SplinterDark.WithAlpha(0.4f), BlendMode.Opaque);
        Emitter(Part(root, "Dust"), count / 2, 0.2f, 0.7f, 80f, -0.05f, 1.5f, 0.5f, wood.WithAlpha(0.6f), wood.WithAlpha(0f));
        return root;
    }

    private static GameObject BloodBurst(string name, int count, float size, float spread)
    {
        var root = Root(name);
        Emitter(root, count, 0.8f, 2.6f, spread, 1f, 1.4f, size, Blood, BloodDark.WithAlpha(0.4f), BlendMode.Opaque);
        Emitter(Part(root, "Mist"), count / 2, 0.15f, 0.6f, 90f, 0.05f, 1.3f, size * 3f, Blood.WithAlpha(0.7f), BloodDark.WithAlpha(0f));
        return root;
    }

    private static GameObject Fire()
    {
        var root = Root("FireHit");
        Emitter(root, 24, 0.5f, 2f, 60f, -0.25f, 0.7f, 0.22f, Palette.FlameCore, Palette.Flame.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Embers"), 12, 2f, 4f, 70f, 0.5f, 0.6f, 0.05f, Palette.Flame, Palette.Flame.WithAlpha(0f), BlendMode.Additive);
        return root;
    }

    private static GameObject Ice()
    {
        var root = Root("IceHit");
        Emitter(root, 16, 1f, 3f, 70f, 0.8f, 0.8f, 0.1f, Palette.Frost.WithAlpha(1f), Palette.Frost.WithAlpha(0.2f), BlendMode.Opaque);
        Emitter(Part(root, "Frost"), 20, 0.3f, 1.2f, 180f, 0f, 0.8f, 0.25f, Palette.Frost.WithAlpha(0.5f), Palette.Frost.WithAlpha(0f), BlendMode.Additive);
        return root;
    }

    // A fireball, a ring of sparks and a rising plume of smoke.
    private static GameObject Blast()
    {
        var root = Root("ExplosionHit");
        Emitter(root, 40, 2f, 6f, 180f, 0f, 0.5f, 0.6f, Palette.FlameCore, Palette.Blast.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Sparks"), 30, 6f, 12f, 180f, 1f, 0.6f, 0.06f, SparkHot, Palette.Flame.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Smoke"), 18, 0.5f, 1.5f, 180f, -0.1f, 1.6f, 0.8f, new Color(0.25f, 0.23f, 0.22f, 0.7f), new Color(0.4f, 0.4f, 0.4f, 0f));
        return root;
    }

    /// <summary>A bomb going off: a large fireball, a flash, flying sparks and a tall plume of smoke.</summary>
    public static GameObject BombBlast()
    {
        var root = Root("BombBlast");
        Emitter(root, 60, 1.5f, 4f, 180f, -0.1f, 1.1f, 1.3f, Palette.FlameCore, Palette.Blast.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Flash"), 2, 0f, 0f, 0f, 0f, 0.25f, 3f, SparkWhite, SparkWhite.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Sparks"), 40, 6f, 12f, 180f, 1f, 0.8f, 0.12f, SparkHot, Palette.Flame.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Smoke"), 30, 0.6f, 1.8f, 180f, -0.15f, 2.4f, 1.4f, new Color(0.3f, 0.28f, 0.26f, 0.55f), new Color(0.5f, 0.5f, 0.5f, 0f));
        return root;
    }

    private static GameObject Slash()
    {
        var root = Root("BladeHit");
        Emitter(root, 14, 4f, 9f, 25f, 0f, 0.25f, 0.08f, Palette.BladeShine, Palette.BladeShine.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Glint"), 1, 0f, 0f, 0f, 0f, 0.15f, 0.6f, SparkWhite, SparkWhite.WithAlpha(0f), BlendMode.Additive);
        return root;
    }

    private static GameObject Lightning()
    {
        var root = Root("LightningHit");
        var bolt = new Color(0.6f, 0.8f, 1f);
        Emitter(root, 30, 5f, 11f, 180f, 0f, 0.3f, 0.05f, SparkWhite, bolt.WithAlpha(0f), BlendMode.Additive);
        Emitter(Part(root, "Glow"), 3, 0f, 0.3f, 180f, 0f, 0.25f, 2f * BoostNumbers.LightningRadius, bolt.WithAlpha(0.8f), bolt.WithAlpha(0f), BlendMode.Additive);
        // A shell of sparks that all die exactly as far out as the lightning reaches, so a player
        // sees which bodies around the blade it could shock.
        const float reachLife = 0.22f;
        Part(root, "Reach").AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 60;
            e.Rate = 0f;
            e.MinSpeed = e.MaxSpeed = BoostNumbers.LightningRadius / reachLife;
            e.Spread = 180f;
            e.MinLifetime = e.MaxLifetime = reachLife;
            e.StartSize = 0.025f;
            e.EndSize = 0.05f;
            e.StartColor = bolt.WithAlpha(0.5f);
            e.EndColor = SparkWhite;
            e.Blend = BlendMode.Additive;
            e.MaxParticles = 60;
        });
        return root;
    }

    private static GameObject PopUp(string name, string text, Color color, float size)
    {
        var root = Root(name);
        root.AddComponent<TextLabel3D>(l =>
        {
            l.Text = text;
            l.Color = color;
            l.Size = size;
            l.OutlineColor = new Color(0.1f, 0.05f, 0f);
        });
        return root;
    }
}
