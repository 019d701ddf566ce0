/// <summary>
/// The enemy templates that fight hand to hand: four swordsmen, each a look of its own, and the
/// dinosaur. Each is built on bones with hit zones and ragdoll bodies, an animator whose attack
/// states land their blows by event, and a fracture for shattering; the spawn director instances
/// them and sends them to their start points.
/// </summary>
public static class MeleeEnemyTemplates
{
    public static GameObject Swordsman() => BuildSwordsman("Swordsman", SwordsmanLooks.Basic, SwordsmanOutfits.Beret);

    public static GameObject SwordsmanMedium() => BuildSwordsman("SwordsmanMedium", SwordsmanLooks.Medium, SwordsmanOutfits.Cowl);

    public static GameObject SwordsmanWoman() => BuildSwordsman("SwordsmanWoman", SwordsmanLooks.Woman, SwordsmanOutfits.Braids);

    public static GameObject SwordsmanBig() => BuildSwordsman("SwordsmanBig", SwordsmanLooks.Big, SwordsmanOutfits.HornedCap);

    /// <summary>How a body breaks when it shatters: chunky pieces that read from the player's spot.</summary>
    public static readonly FractureSettings BodyShards = new() { Shards = 40, Force = 2.2f, Lift = 2f, Lifetime = 3f, Fade = 1f, ShardScale = 1.1f };

    private static GameObject BuildSwordsman(string name, MeleeLook look, Func<Humanoid, MeleeLook, GameObject[]> dress)
    {
        float s = look.Body.Scale;
        var root = GameObject.CreateTemplate(name);
        var body = HumanoidBuilder.Build(root, look.Body);
        body.AddHitZones(head: 2f, body: 1f, arm: 0.6f, leg: 0.6f);
        MeleeGear.Sword(body.HandR, look, s);
        if (look.Armoured) MeleeGear.Armour(body, look, s);
        var hat = dress(body, look);
        var helmet = MeleeGear.Helmet(body.Head, s, look.Body.Trim);
        HatUnderHelmet.Fit(helmet, hat);
        var shield = MeleeGear.Shield(body.Chest, s, look.Body.Trim);
        var apple = MeleeGear.Apple(body.Hips, s);
        root.AddComponent<Fracture>(f => f.Settings = BodyShards);
        root.AddComponent<Animator>(a => a.Controller = SwordsmanAnimations.Create(name, s, look.AttackSpeed));
        root.AddComponent<SwordsmanEnemyController>(c =>
        {
            c._health = look.Health;
            body.Fill(c);
            c.BoostFxes = BoostFxBuilder.OnBody(body);
            c.Helmet = helmet;
            c.Shield = shield;
            c.Apple = apple;
            Fight(c, look);
            c.animationAttack = [.. SwordsmanAnimations.Attacks];
        });
        BoneMeshMerge.Apply(root);
        SilhouetteTint.Apply(root, SilhouetteTint.Melee);
        return root;
    }

    public static GameObject Dino()
    {
        var look = DinoBuilder.Look;
        var root = GameObject.CreateTemplate("Dino");
        var body = DinoBuilder.Build(root);
        root.AddComponent<Fracture>(f => f.Settings = BodyShards);
        root.AddComponent<Animator>(a => a.Controller = DinoAnimations.Create());
        root.AddComponent<DinoEnemyController>(c =>
        {
            c._health = look.Health;
            c.BodyParts = body.BodyParts;
            c.Shadow = body.Shadow;
            c.BoostFxes = BoostFxBuilder.OnBody(root);
            Fight(c, look);
            c.animationAttack = [.. DinoAnimations.Attacks];
        });
        BoneMeshMerge.Apply(root);
        SilhouetteTint.Apply(root, SilhouetteTint.Dino);
        return root;
    }

    private static void Fight(MeleeEnemyController c, MeleeLook look)
    {
        c._speedRun = look.SpeedRun;
        c._speedMove = look.SpeedMove;
        c._damage = look.Damage;
        c._distanceAttack = EnemyReach.MeleeAttackDistance;
    }
}
