namespace Tallowfen.Tests.Game.Hits;

/// <summary>
/// Builds what a shot can meet (characters with hit zones, armour, apples, walls) and straight,
/// gravity-free arrows, on the game's layers, in a <see cref="HitsWorld"/>.
/// </summary>
internal static class ShotRange
{
    public const int Scenery = GameLayers.Scenery, Body = GameLayers.EnemyZone, Armor = GameLayers.Armor;
    public const float ArrowDamage = 50f;

    /// <summary>The marker sits this far ahead of the arrow's origin; its ray runs 1 unit along the flight.</summary>
    public const float TipOffset = 0.12f;

    public static RecordingCharacter Character(string name, Vector3 position)
    {
        var go = GameObject.Create(name);
        go.Transform.Position = position;
        return go.AddComponent<RecordingCharacter>();
    }

    /// <summary>The player's stand-in, far off to the side: the shooter whose hits count in the run's accuracy.</summary>
    public static RecordingCharacter Player()
    {
        var player = Character("Player", new Vector3(-40f, 0f, 0f));
        player.IsPlayer = true;
        return player;
    }

    public static MultiplyDamage Zone(Character character, BodyType type, Vector3 position, float radius = 0.25f, float multiplier = 1f)
    {
        var bone = character.GameObject.CreateChild(type.ToString());
        bone.Layer = Body;
        bone.Transform.Position = position;
        bone.AddComponent<RigidBody>(r => r.IsKinematic = true);
        bone.AddComponent<SphereCollider>(c => c.Radius = radius);
        return bone.AddComponent<MultiplyDamage>(z =>
        {
            z.multiplyDamage = multiplier;
            z.BodyType = type;
        });
    }

    public static ArmorController Armour(Transform wearer, MaterialArmor material, Vector3 position, float health, float yaw = 0f)
    {
        var piece = wearer.GameObject.CreateChild(material == MaterialArmor.Iron ? "Helmet" : "Shield");
        piece.Layer = Armor;
        piece.Transform.Position = position;
        piece.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        piece.AddComponent<RigidBody>(r => r.IsKinematic = true);
        piece.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.6f, 0.1f));
        return piece.AddComponent<ArmorController>(a =>
        {
            a.MaterialArmor = material;
            a.Health = health;
        });
    }

    public static GameObject Apple(Transform holder, Vector3 position)
    {
        var apple = holder.GameObject.CreateChild("Apple");
        apple.Tag = BladeController.AppleTag;
        apple.Layer = Body;
        apple.Transform.Position = position;
        apple.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
        return apple;
    }

    public static GameObject Wall(Vector3 position, Vector3 size)
    {
        var wall = GameObject.Create("Wall");
        wall.Layer = Scenery;
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        return wall;
    }

    /// <summary>
    /// An arrow whose marker starts at <paramref name="tip"/>, readied for one frame and then
    /// set flying along +Z at <paramref name="speed"/> by <paramref name="shooter"/>.
    /// </summary>
    public static FlyingArrow Shoot(HitsWorld world, Vector3 tip, Character? shooter, float speed = 20f, params BoostSetting[] boosts) =>
        Shoot(() => world.Step(), tip, shooter, speed, boosts);

    /// <summary>The same arrow in any engine: <paramref name="step"/> runs the one frame it is readied in.</summary>
    public static FlyingArrow Shoot(Action step, Vector3 tip, Character? shooter, float speed = 20f, params BoostSetting[] boosts)
    {
        var root = GameObject.Create("Arrow");
        root.Layer = Layers.IgnoreRaycast;
        root.AddComponent<RigidBody>(r =>
        {
            r.Mass = 0.1f;
            r.IsKinematic = true;
            r.UseGravity = false;
        });
        var trail = root.CreateChild("Trail").AddComponent<TrailRenderer>();
        var booster = root.AddComponent<BoosterController>(b => b.BoostSettings.AddRange(boosts));
        var marker = root.CreateChild("BladeTip");
        marker.Layer = Layers.IgnoreRaycast;
        marker.Transform.LocalPosition = new Vector3(0f, 0f, TipOffset);
        marker.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        marker.AddComponent<BladeController>(b =>
        {
            b.StartPointRaycast = marker.Transform;
            b.LayerMask = LayerMask.DefaultRaycast;
        });
        var arrow = root.AddComponent<FlyingArrow>(p =>
        {
            p.BoosterController = booster;
            p.Damage = ArrowDamage;
        });
        step();
        // Readied in no hand, so it is placed by hand after its first frame.
        root.Transform.SetPositionAndRotation(tip - new Vector3(0f, 0f, TipOffset), Quaternion.Identity);
        arrow.Parent = shooter;
        // What a launch leaves behind for the blade: a free body flying along the arrow.
        var body = root.GetComponent<RigidBody>()!;
        arrow._rigidbody = body;
        arrow._trailRenderer = trail;
        body.IsKinematic = false;
        body.Velocity = root.Transform.Forward * speed;
        arrow.IsLaunch = true;
        return arrow;
    }

    public static BoostSetting Explosion(float radius, float damage) =>
        new() { isActivate = true, Boost = Boost.Explode, Radius = radius, RadiusDamage = damage };
}
