/*
 * Checks what a hit does once it reaches a body zone or a piece of armour. The helpers Zone and
 * Armour build a small wearer with one kinematic part, and the tests call Damage on that part
 * directly, so no arrow or ray is involved. Each test steps one frame between building and
 * hitting. Results are read from the recording character, the score and coin singletons, the sound
 * counts and the part's rigid body.
 */
namespace Tallowfen.Tests.Game.Hits;

public class ZoneAndArmourTests
{
    /// <summary>
    /// Builds a character with a single limb as its child. The body is returned as well, so a test
    /// can switch off its kinematic state and see whether a hit pushes it.
    /// </summary>
    private static (RecordingCharacter Character, MultiplyDamage Zone, RigidBody Body) Zone(BodyType type, float multiplier)
    {
        var body = GameObject.Create("Body");
        var character = body.AddComponent<RecordingCharacter>();
        var bone = body.CreateChild(type.ToString());
        var rb = bone.AddComponent<RigidBody>(r => r.IsKinematic = true);
        bone.AddComponent<SphereCollider>();
        var zone = bone.AddComponent<MultiplyDamage>(z =>
        {
            z.multiplyDamage = multiplier;
            z.BodyType = type;
        });
        return (character, zone, rb);
    }

    // (zone, multiplier, player?, dead?) -> damage reaching the character, headshots counted
    public static TheoryData<BodyType, float, bool, bool, float?, int> Cases => new()
    {
        { BodyType.Head, 2.5f, false, false, 25f, 1 },
        { BodyType.Head, 0f, false, false, 0f, 1 },
        { BodyType.Head, 2.5f, true, false, 25f, 0 },
        { BodyType.Head, 2.5f, false, true, null, 0 },
        { BodyType.LeftLeg, 0.6f, false, false, 6f, 0 },
    };

    /// <summary>
    /// With a hit of 10, a 2.5 head gives 25 and a 0.6 leg gives 6. A head multiplier of 0 still
    /// counts as a headshot, while a hit on the player or on a dead character does not.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Zone_scales_damage_and_counts_living_enemy_headshots(BodyType type, float multiplier, bool player, bool dead, float? reached, int headshots)
    {
        using var world = new HitsWorld();
        var (character, zone, rb) = Zone(type, multiplier);
        character.IsPlayer = player;
        character.IsDead = dead;
        world.Step();

        zone.Damage(10f, new Vector3(0f, 0f, 20f), null);

        // Null and 0 are different results: null means the character was never told of the hit, 0
        // means it was told of one without damage.
        if (reached is { } r) Assert.Equal(r, Assert.Single(character.Damages), 4);
        else Assert.Empty(character.Damages);
        // A counted headshot pays one coin, so the same number is expected in the purse, the run's
        // score and the lifetime score.
        Assert.Equal(headshots, world.Money.Coin);
        Assert.Equal(headshots, world.Run.HeadShoots);
        Assert.Equal(headshots, world.Lifetime.HeadShoots);
        // The hit on the living, kinematic limb threw nothing, not even once the body falls; later hits throw it.
        rb.IsKinematic = false;
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // Now that the body is free, the same hit gives it five times the passed vector, 5 × 20 =
        // 100 along z, readable before any physics step.
        zone.Damage(10f, new Vector3(0f, 0f, 20f), null);
        Assert.Equal(new Vector3(0f, 0f, 100f), rb.Velocity);
    }

    private static (ArmorController Armour, RigidBody Body, GameObject Wearer) Armour(MaterialArmor material, float health, bool immortal = false)
    {
        var wearer = GameObject.Create("Wearer");
        var piece = wearer.CreateChild(material == MaterialArmor.Iron ? "Helmet" : "Shield");
        piece.Transform.LocalPosition = new Vector3(0f, 1.8f, 0f);
        var rb = piece.AddComponent<RigidBody>(r => r.IsKinematic = true);
        piece.AddComponent<BoxCollider>();
        var armour = piece.AddComponent<ArmorController>(a =>
        {
            a.MaterialArmor = material;
            a.Health = health;
            a.IsImmortality = immortal;
        });
        return (armour, rb, wearer);
    }

    [Fact]
    public void Iron_at_exactly_zero_health_falls_free_and_is_gone_five_seconds_later()
    {
        using var world = new HitsWorld();
        var (armour, rb, wearer) = Armour(MaterialArmor.Iron, 20f);
        // Moved off the origin so that the check after the break can tell world from local
        // position: the piece must stay at (3, 1.8, 0), not drop to its local (0, 1.8, 0).
        wearer.Transform.Position = new Vector3(3f, 0f, 0f);
        world.Step();

        // Leaves 20 - 15 = 5 health, so the piece stays on. The next hit takes exactly those 5,
        // which proves that zero itself already breaks it.
        armour.Damage(15f, new Vector3(0f, 0f, 20f));
        Assert.Same(wearer.Transform, armour.Transform.Parent);
        armour.Damage(5f, new Vector3(0f, 0f, 20f));

        Assert.Equal(0f, armour.Health);
        Assert.Null(armour.Transform.Parent);
        Assert.Equal(new Vector3(3f, 1.8f, 0f), armour.Transform.Position);
        Assert.False(rb.IsKinematic);
        // Knocked off with 100 × (0, 0, 20) as a force: over one 0.02 s step a 1 kg piece gains 40 along z.
        world.Step();
        Assert.Equal(40f, rb.Velocity.Z, 2);
        // With the frame above this makes 4.9 s since the break. The next 0.2 s reaches 5.1 s, so
        // the removal is pinned between the two without depending on one exact frame.
        world.StepSeconds(4.88f);
        Assert.False(armour.GameObject.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(armour.GameObject.IsDestroyed);
    }

    [Fact]
    public void Broken_wood_plays_the_break_once_and_stays_where_it_was()
    {
        using var world = new HitsWorld();
        var (armour, _, wearer) = Armour(MaterialArmor.Wood, 10f);
        world.Step();

        armour.Damage(12f, new Vector3(0f, 0f, 20f));
        // Without a fracture effect the broken piece is still there to be hit: it does not break again.
        armour.Damage(12f, new Vector3(0f, 0f, 20f));

        Assert.Null(armour.Transform.Parent);
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.BreakShield));
        // Longer than the five seconds after which broken iron disappears, to show that the wearer
        // outlives its broken shield.
        world.StepSeconds(6f);
        Assert.False(wearer.IsDestroyed);
    }

    [Theory]
    [InlineData(MaterialArmor.Iron)]
    [InlineData(MaterialArmor.Wood)]
    public void Immortal_armour_never_breaks(MaterialArmor material)
    {
        using var world = new HitsWorld();
        var (armour, rb, wearer) = Armour(material, 1f, immortal: true);
        world.Step();

        // Each hit is a hundred times the health of 1, so a single one that got through would
        // break the piece.
        for (int i = 0; i < 5; i++) armour.Damage(100f, new Vector3(0f, 0f, 20f));

        Assert.Equal(1f, armour.Health);
        Assert.Same(wearer.Transform, armour.Transform.Parent);
        Assert.True(rb.IsKinematic);
        Assert.Equal(0, world.Sound.PlayCount(SoundCue.BreakShield));
    }
}
