/// <summary>
/// The player: a hooded archer standing side-on to the field (facing +X, the left shoulder
/// towards the targets at +Z), holding whichever weapon the shop equipped.
/// </summary>
public static class PlayerBuilder
{
    public const float StartHealth = 100f;

    /// <summary>How a frozen player breaks: chunks of hood, shirt, skin and bow that burst and rain down where the archer stood.</summary>
    public static readonly FractureSettings BodyShards = new() { Shards = 40, Force = 2.2f, Lift = 2f, Lifetime = 3f, Fade = 1f, ShardScale = 1.1f };

    public static readonly HumanoidLook Look = new()
    {
        Shirt = Color.FromHex("#2f6b43"),
        Trim = Color.FromHex("#d4a84a"),
        Pants = Color.FromHex("#4b3a2a"),
        Boots = Color.FromHex("#35261a"),
        Hood = true,
    };

    public static PlayerController Build(Vector3 position)
    {
        var root = GameObject.Create("Player");
        root.Transform.Position = position;
        root.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var body = HumanoidBuilder.BuildPlayer(root, Look);
        body.AddHitZones(head: 2.5f, body: 1f, arm: 0.6f, leg: 0.6f);

        var weapons = Weapons(body);

        var heal = root.CreateChild("HealFx");
        heal.Layer = Layers.IgnoreRaycast;
        Shapes.AddGlow(heal, "Glow", Shapes.Cylinder, Palette.Heal, new(0f, 0.95f, 0f), new(0.9f, 1.9f, 0.9f));
        for (int i = 0; i < 4; i++)
            Shapes.AddGlow(heal, "Cross" + i, Shapes.Cube, new Color(0.6f, 1f, 0.6f), new(MathF.Cos(i * 1.57f) * 0.45f, 1.2f + i * 0.15f, MathF.Sin(i * 1.57f) * 0.45f), new(0.06f, 0.18f, 0.06f));
        heal.SetActive(false);

        // The player breaks like any frozen body; its object stays, so the run still ends a second later.
        root.AddComponent<Fracture>(f => f.Settings = BodyShards);

        var animator = root.AddComponent<Animator>();
        animator.Controller = PlayerAnimations.Create();

        return root.AddComponent<PlayerController>(p =>
        {
            p._health = StartHealth;
            body.Fill(p);
            p.BoostFxes = BoostFxBuilder.OnBody(body);
            p.spineRotation = body.Chest.GameObject;
            p.spineRotationLeftRight = body.Spine.GameObject;
            p._fxHeal = heal;
            p._typeCharacter = TypeCharacter.Archer;
            p._weaponCharacterShops = weapons;
        });
    }

    /// <summary>
    /// Every weapon of the shop on <paramref name="body"/>, each with its quiver, rack or belt, as
    /// the records that show one of them: the player in a run and the shop's display character
    /// are dressed alike. Without <paramref name="projectiles"/> (the shop only shows them) the
    /// weapons ready nothing, and the projectile templates are not built.
    /// </summary>
    public static List<WeaponCharacterShop> Weapons(Humanoid body, bool projectiles = true)
    {
        var bow1 = WeaponBuilder.Bow(body.HandL, "Bow1", projectiles ? ProjectileTemplates.Arrow() : null, Palette.Wood, Palette.Leather, 1.15f);
        var quiver1 = WeaponBuilder.Quiver(body.Chest, Palette.Feather);
        var bow2 = WeaponBuilder.Bow(body.HandL, "Bow2", projectiles ? ProjectileTemplates.HeavyArrow() : null, Color.FromHex("#3a2418"), Palette.Gold, 1.3f);
        var quiver2 = WeaponBuilder.Quiver(body.Chest, Palette.FeatherRed);
        var spear = WeaponBuilder.Spear(body.HandR, body.Chest, projectiles ? ProjectileTemplates.Spear() : null, out var spearRack);
        var axe = WeaponBuilder.Axe(body.HandR, body.Hips, projectiles ? ProjectileTemplates.Axe() : null, out var axeBelt);
        return
        [
            new() { idWeapon = "Bow1", weapons = [bow1.GameObject, quiver1] },
            new() { idWeapon = "Bow2", weapons = [bow2.GameObject, quiver2] },
            new() { idWeapon = "Spear1", weapons = [spear.GameObject, spearRack] },
            new() { idWeapon = "Axe1", weapons = [axe.GameObject, axeBelt] },
        ];
    }
}
