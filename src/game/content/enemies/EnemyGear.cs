/// <summary>What the ranged enemies carry: the archers' arrows and the bomber's bomb.</summary>
public static class EnemyGear
{
    public const float ArrowDamage = 20f;

    private static readonly Color BombBlack = Color.FromHex("#23252a");

    /// <summary>An enemy arrow: the player's arrow with a long, bright trail that reads against the field.</summary>
    public static GameObject Arrow(Color fletch)
    {
        var arrow = ProjectileTemplates.Arrow();
        arrow.Name = "EnemyArrow";
        var projectile = arrow.GetComponent<Projectile>()!;
        projectile.Damage = ArrowDamage;
        var trail = arrow.GetComponentInChildren<TrailRenderer>(true)!;
        trail.Time = 0.6f;
        trail.StartWidth = 0.06f;
        trail.StartColor = new Color(1f, 0.85f, 0.3f, 0.95f);
        trail.EndColor = new Color(1f, 0.35f, 0.1f, 0f);
        trail.Blend = BlendMode.Additive;
        foreach (var child in arrow.Transform.Children)
            if (child.GameObject.Name.StartsWith("Fletch", StringComparison.Ordinal) && child.GameObject.GetComponent<MeshRenderer>() is { } fin)
                fin.Color = fletch;
        return arrow;
    }

    /// <summary>The bomb on the bomber's chest: a hit zone of its own that sets the bomber off.</summary>
    public static GameObject Bomb(Transform chest)
    {
        var bomb = chest.GameObject.CreateChild("Bomb");
        bomb.Layer = GameLayers.Body;
        bomb.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.34f);
        Shapes.Add(bomb, "Shell", Shapes.Sphere, BombBlack, Vector3.Zero, new(0.34f, 0.34f, 0.34f));
        Shapes.Add(bomb, "Cap", Shapes.Cylinder, Palette.Iron, new(0f, 0.17f, 0f), new(0.09f, 0.04f, 0.09f));
        Shapes.Add(bomb, "Fuse", Shapes.Cube, Palette.String, new(0f, 0.22f, 0f), new(0.015f, 0.08f, 0.015f), new(0f, 0f, 15f));
        Shapes.AddGlow(bomb, "Spark", Shapes.Sphere, Palette.Spark, new(0.01f, 0.27f, 0f), new(0.05f, 0.05f, 0.05f));
        bomb.AddComponent<SphereCollider>(c => c.Radius = 0.17f);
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
        return bomb;
    }
}
