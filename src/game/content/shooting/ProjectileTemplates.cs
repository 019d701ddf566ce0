/// <summary>
/// The projectile templates the weapons ready: two arrows, a spear and a throwing axe. Each
/// points along its +Z, carries a kinematic rigid body without a solid collider (its blade finds
/// what it meets), a trail, one boost setting and visual per kind, and a <c>BladeTip</c> at the head
/// whose −Z runs along the flight, on the line through the projectile's middle that the preview traces.
/// </summary>
public static class ProjectileTemplates
{
    /// <summary>The marker every projectile carries at its head.</summary>
    public const string BladeTipName = "BladeTip";

    /// <summary>The marker, under the blade, that the blade's ray starts from.</summary>
    public const string RayStartName = "RayStart";

    /// <summary>How far past the head the blade's ray reaches.</summary>
    public const float RayPastHead = 0.05f;

    public static GameObject Arrow() => Arrow(Palette.Feather);

    /// <summary>The first bow's arrow with fletching of <paramref name="feather"/>.</summary>
    public static GameObject Arrow(Color feather) => BuildArrow("Arrow", 50f, feather, Palette.Steel, new Color(1f, 1f, 1f, 0.55f));

    /// <summary>The second bow's arrow: heavier, red-fletched, hits harder.</summary>
    public static GameObject HeavyArrow() => BuildArrow("HeavyArrow", 65f, Palette.FeatherRed, Palette.Gold, new Color(1f, 0.75f, 0.55f, 0.6f));

    private static GameObject BuildArrow(string name, float damage, Color feather, Color head, Color trail)
    {
        var root = Root(name);
        Shapes.Add(root, "Shaft", Shapes.Cube, Palette.Wood, new(0f, 0f, -0.2f), new(0.018f, 0.018f, 0.7f));
        Shapes.Add(root, "Head", Shapes.Cone, head, new(0f, 0f, 0.2f), new(0.045f, 0.1f, 0.045f), new(90f, 0f, 0f));
        for (int i = 0; i < 3; i++)
            Shapes.Add(root, "Fletch" + i, Shapes.Cube, feather, new(0f, 0f, -0.48f), new(0.004f, 0.05f, 0.12f), new(0f, 0f, i * 120f));
        Finish<ArrowController>(root, damage, BodyType.LeftArm, new(-0.04f, 0.05f, 0f), tip: new(0f, 0f, 0.22f), length: 0.7f, trail, 0.025f);
        return root;
    }

    public static GameObject Spear()
    {
        var root = Root("Spear");
        Shapes.Add(root, "Shaft", Shapes.Cube, Palette.DarkWood, new(0f, 0f, -0.25f), new(0.035f, 0.035f, 1.5f));
        Shapes.Add(root, "Grip", Shapes.Cube, Palette.Leather, new(0f, 0f, 0f), new(0.045f, 0.045f, 0.22f));
        Shapes.Add(root, "Blade", Shapes.Cone, Palette.Steel, new(0f, 0f, 0.62f), new(0.07f, 0.26f, 0.03f), new(90f, 0f, 0f));
        Shapes.Add(root, "Collar", Shapes.Cube, Palette.Gold, new(0f, 0f, 0.5f), new(0.05f, 0.05f, 0.04f));
        // A spear turns along its flight like an arrow: one that kept its launch heading would come
        // down tail first, and its blade, looking up along that heading, would never meet the ground.
        Finish<ArrowController>(root, 80f, BodyType.RightArm, new(0.03f, 0f, 0f), tip: new(0f, 0f, 0.74f), length: 1.5f, new Color(0.9f, 0.95f, 1f, 0.5f), 0.035f);
        return root;
    }

    /// <summary>How far the middle of the axe's edge stands from the axis its head spins about.</summary>
    public const float EdgeReach = 0.23f;

    public static GameObject Axe()
    {
        var root = Root("ThrowingAxe");
        // The spinning part turns about its own z, which is the axe's side axis: end over end.
        var spin = root.CreateChild("Spin");
        spin.Layer = GameLayers.Projectile;
        spin.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Shapes.Add(spin, "Handle", Shapes.Cube, Palette.Wood, new(0f, 0.02f, 0f), new(0.035f, 0.46f, 0.035f));
        Shapes.Add(spin, "Wrap", Shapes.Cube, Palette.Leather, new(0f, -0.14f, 0f), new(0.045f, 0.12f, 0.045f));
        // In the spinning part's frame −X is the flight direction: the edge faces it.
        Shapes.Add(spin, "Cheek", Shapes.Cube, Palette.Iron, new(-0.06f, 0.19f, 0f), new(0.12f, 0.09f, 0.025f));
        Shapes.Add(spin, "Edge", Shapes.Cube, Palette.Steel, new(-0.13f, 0.19f, 0f), new(0.04f, 0.17f, 0.02f));
        Shapes.Add(spin, "Poll", Shapes.Cube, Palette.Iron, new(0.04f, 0.19f, 0f), new(0.05f, 0.06f, 0.04f));
        PieceMerge.Apply(spin);
        // The preview traces the axe's middle, which is also the axis its head spins about, so the
        // blade's ray runs along that line, reaching as far ahead as the edge does: the throw strikes
        // where the marked dot stands. The boost visuals stay on the head as it is held.
        var axe = Finish<AxeThrowerController>(root, 70f, BodyType.RightArm, new(0.03f, 0.17f, 0f), tip: new(0f, 0f, EdgeReach), length: 0.3f, new Color(0.8f, 0.85f, 0.9f, 0.45f), 0.05f, fxAt: new(0f, 0.19f, 0.14f));
        axe._rotateBody = spin.Transform;
        return root;
    }

    private static GameObject Root(string name)
    {
        var root = GameObject.CreateTemplate(name);
        root.Layer = GameLayers.Projectile;
        return root;
    }

    private static T Finish<T>(GameObject root, float damage, BodyType hand, Vector3 handPos, Vector3 tip, float length, Color trail, float trailWidth, Vector3? fxAt = null)
        where T : Projectile, new()
    {
        var body = root.AddComponent<RigidBody>();
        body.Mass = 0.1f;
        body.IsKinematic = true;

        // The pieces are drawn as one mesh by the root, and the trail starts from the root too: a
        // multi-shot instances every projectile of it in one frame, so each object saved counts.
        PieceMerge.Apply(root);
        root.AddComponent<TrailRenderer>(t =>
        {
            t.Time = 0.3f;
            t.StartWidth = trailWidth;
            t.EndWidth = 0f;
            t.StartColor = trail;
            t.EndColor = trail.WithAlpha(0f);
            t.Emitting = false;
        });

        // The blade's ray starts behind the head and ends just past it, so it sweeps the stretch
        // the head has just flown through: a projectile sticks with its head in what it met and
        // its effects come out of the surface, instead of stopping a ray's length short of it.
        var marker = root.CreateChild(BladeTipName);
        marker.Transform.LocalPosition = tip;
        marker.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        var rayStart = marker.CreateChild(RayStartName);
        rayStart.Transform.LocalPosition = new Vector3(0f, 0f, BladeController.RayLength - RayPastHead);
        marker.AddComponent<BladeController>(b =>
        {
            b.StartPointRaycast = rayStart.Transform;
            b.LayerMask = GameLayers.BladeMask;
        });

        var booster = root.AddComponent<BoosterController>();
        foreach (var kind in BoostFxBuilder.Kinds)
        {
            var fx = BoostFxBuilder.OnProjectile(root, kind, fxAt ?? tip, length);
            PieceMerge.Apply(fx);
            booster.BoostSettings.Add(Setting(kind, fx));
        }

        return root.AddComponent<T>(p =>
        {
            p.BoosterController = booster;
            p.Damage = damage;
            p.PosBodyType = hand;
            p.localPos = handPos;
            // The hands keep the chest's frame, whose −X points at the target.
            p.localRot = new Vector3(0f, 270f, 0f);
            p.localScale = Vector3.One;
        });
    }

    /// <summary>The numbers of one boost kind, the same on every projectile.</summary>
    private static BoostSetting Setting(Boost kind, GameObject fx) => kind switch
    {
        Boost.Fire => new BoostSetting { Boost = kind, Fx = fx, Damage = BoostNumbers.FireDamage, IsSecondDamage = true },
        Boost.Ice => new BoostSetting { Boost = kind, Fx = fx, TimeStun = BoostNumbers.IceTimeStun },
        Boost.Explode => new BoostSetting { Boost = kind, Fx = fx, Radius = BoostNumbers.ExplosionRadius, RadiusDamage = BoostNumbers.ExplosionRadiusDamage },
        Boost.Lightning => new BoostSetting { Boost = kind, Fx = fx, Radius = BoostNumbers.LightningRadius },
        _ => new BoostSetting { Boost = kind, Fx = fx },
    };
}
