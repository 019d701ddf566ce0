/// <summary>
/// The enemy templates that fight from range: three archers, each a look of its own, and the
/// bomber. Each is built on bones with hit zones and ragdoll bodies, a fracture for when it
/// shatters, an animator and its controller; the spawn director instances them and sends them to
/// their start points.
/// </summary>
public static class RangedEnemyTemplates
{
    /// <summary>
    /// The nearest the director may put an archer's start point to the player (the game scene's
    /// disc of start points, 20 units out with a radius of 9, comes no nearer than 11): the draw
    /// strengths are tuned so that even the shortest draw there lasts a readable while.
    /// </summary>
    public const float NearestStartDistance = 11f;

    public static GameObject Archer() => BuildArcher("Archer", ArcherLooks.Archer, (body, look) =>
        EnemyOutfits.Hooded(body, look.Body.Shirt * 0.75f, look.Body.Trim, look.Body.Scale));

    public static GameObject ArcherWoman() => BuildArcher("ArcherWoman", ArcherLooks.Woman, (body, look) =>
        EnemyOutfits.Dressed(body, look.Body.Shirt, look.Body.Trim, look.Body.Hair, look.Body.Scale));

    public static GameObject ArcherMiddle() => BuildArcher("ArcherMiddle", ArcherLooks.Middle, (body, look) =>
        EnemyOutfits.Veteran(body, Color.FromHex("#4a3420"), look.Body.Trim, Palette.FeatherRed, look.Body.Hair, look.Body.Scale));

    public static GameObject Bomber()
    {
        var look = ArcherLooks.Bomber;
        var root = GameObject.CreateTemplate("Bomber");
        var body = Figure(root, look);
        EnemyOutfits.Sapper(body, Palette.Leather, Color.FromHex("#b8352a"), look.Body.Scale);
        var bomb = EnemyGear.Bomb(body.Chest);
        root.AddComponent<Animator>(a => a.Controller = RangedEnemyAnimations.Bomber());
        root.AddComponent<BomberEnemyController>(b =>
        {
            b._health = look.Health;
            body.Fill(b);
            b.BoostFxes = BoostFxBuilder.OnBody(body);
            b._speedRun = look.SpeedRun;
            b._speedMove = ArcherLooks.BomberSpeedMove;
            b._distanceAttack = ArcherLooks.BomberDistanceAttack;
            b._bomb = bomb.Transform;
            b._explosionFx = EnemyGear.Blast();
        });
        BoneMeshMerge.Apply(root);
        SilhouetteTint.Apply(root, SilhouetteTint.Bomber);
        return root;
    }

    private static GameObject BuildArcher(string name, EnemyLook look, Func<Humanoid, EnemyLook, GameObject[]> dress)
    {
        var root = GameObject.CreateTemplate(name);
        var body = Figure(root, look);
        var hat = dress(body, look);
        var arrow = EnemyGear.Arrow(name + "Arrow", look.Fletch);
        var bow = EnemyBowBuilder.Bow(body.HandL, arrow, look.BowWood, look.Body.Trim * 0.7f, look.BowHeight * look.Body.Scale);
        WeaponBuilder.Quiver(body.Chest, look.Fletch);
        var helmet = EnemyGear.Helmet(body.Head, look.Body.Hood ? 0.03f : 0f);
        HatUnderHelmet.Fit(helmet, hat);
        var apple = EnemyGear.Apple(body.Hips);
        root.AddComponent<Animator>(a => a.Controller = RangedEnemyAnimations.Archer());
        root.AddComponent<ArcherEnemyController>(c =>
        {
            c._health = look.Health;
            body.Fill(c);
            c.BoostFxes = BoostFxBuilder.OnBody(body);
            c.Weapon = bow;
            c.Helmet = helmet;
            c.Apple = apple;
            c.spineRotation = body.Chest.GameObject;
            c.spineRotationLeftRight = body.Spine.GameObject;
            c._speedRun = look.SpeedRun;
            c.powerTest = look.PowerTest;
        });
        // The bow keeps its pieces: its limbs bend and its string follows the draw.
        BoneMeshMerge.Apply(root, keep: bow.GameObject);
        SilhouetteTint.Apply(root, SilhouetteTint.Ranged);
        return root;
    }

    private static Humanoid Figure(GameObject root, EnemyLook look)
    {
        var body = HumanoidBuilder.Build(root, look.Body);
        body.AddHitZones(head: 2f, body: 1f, arm: 0.6f, leg: 0.6f);
        root.AddComponent<Fracture>(f => f.Settings = TargetBuilder.BodyShards);
        return body;
    }
}
