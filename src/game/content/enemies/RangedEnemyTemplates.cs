/// <summary>
/// The enemy templates that fight from range: three archers, each a look of its own, and the
/// bomber. Each is built on bones with hit zones and ragdoll bodies, an animator and its
/// controller; the spawn director instances them and sends them to their start points.
/// </summary>
public static class RangedEnemyTemplates
{
    public static GameObject Archer() => BuildArcher("Archer", ArcherLooks.Archer);

    public static GameObject ArcherWoman() => BuildArcher("ArcherWoman", ArcherLooks.Woman);

    public static GameObject ArcherMiddle() => BuildArcher("ArcherMiddle", ArcherLooks.Middle);

    public static GameObject Bomber()
    {
        var root = GameObject.CreateTemplate("Bomber");
        var body = HumanoidBuilder.Build(root, ArcherLooks.Bomber.Body, GameLayers.Body);
        body.AddHitZones(head: 2f, body: 1f, arm: 0.6f, leg: 0.6f);
        var bomb = EnemyGear.Bomb(body.Chest);
        root.AddComponent<Animator>(a => a.Controller = RangedEnemyAnimations.Bomber());
        root.AddComponent<BomberEnemyController>(b =>
        {
            b._health = ArcherLooks.Bomber.Health;
            body.Fill(b);
            b.BoostFxes = BoostFxBuilder.OnBody(body);
            b._speedRun = 3.2f;
            b._speedMove = 1.6f;
            b._distanceAttack = 1.3f;
            b._bomb = bomb.Transform;
            b._explosionFx = HitFxTemplates.BombBlast();
        });
        return root;
    }

    private static GameObject BuildArcher(string name, EnemyLook look)
    {
        var root = GameObject.CreateTemplate(name);
        var body = HumanoidBuilder.Build(root, look.Body, GameLayers.Body);
        body.AddHitZones(head: 2f, body: 1f, arm: 0.6f, leg: 0.6f);
        var bow = WeaponBuilder.Bow(body.HandL, "EnemyBow", EnemyGear.Arrow(look.Fletch), Palette.DarkWood, look.Body.Trim, 1.1f);
        WeaponBuilder.Quiver(body.Chest, look.Fletch);
        root.AddComponent<Animator>(a => a.Controller = RangedEnemyAnimations.Archer());
        root.AddComponent<ArcherEnemyController>(c =>
        {
            c._health = look.Health;
            body.Fill(c);
            c.BoostFxes = BoostFxBuilder.OnBody(body);
            c.Weapon = bow;
            c.spineRotation = body.Chest.GameObject;
            c.spineRotationLeftRight = body.Spine.GameObject;
            c._speedRun = look.SpeedRun;
            c.powerTest = look.PowerTest;
        });
        return root;
    }
}
