/*
 * Shoots arrows through a small headless world and checks what each contact does to the arrow, to
 * whatever it met, and to the sounds, effects, coins and run counters. A test creates a HitsWorld
 * first, places characters, zones, armour and walls with the helpers imported from ShotRange,
 * calls Shoot, then advances time by steps, seconds or engine ticks before it asserts. Positions,
 * speed and elapsed time are chosen together, so moving an object or changing a wait can make a
 * check pass or fail for the wrong reason. A stuck arrow hangs under a glue object, which is why
 * the thing it struck is read as the arrow's parent's parent.
 */
using static Tallowfen.Tests.Game.Hits.ShotRange;

namespace Tallowfen.Tests.Game.Hits;

/// <summary>Shots resolved by the blade's rays against real colliders: what the arrow meets and what follows.</summary>
public class ContactTests
{
    /// <summary>
    /// Looks at root objects only and matches the name exactly, so an effect parented to something
    /// else would not be counted. Marker templates must stay out of the roots too, or the boost row
    /// that expects no effect would find one.
    /// </summary>
    private static int Count(string name)
    {
        int n = 0;
        foreach (var root in Engine.Current.RootObjects) if (root.Name == name && !root.IsDestroyed) n++;
        return n;
    }

    /// <summary>
    /// One distance covers all three axes, and the comparison is strict. A NaN in the actual vector
    /// fails as well, since no comparison with NaN is true.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Armour_along_the_ray_wins_over_a_nearer_body_zone()
    {
        using var world = new HitsWorld();
        var enemy = Character("Enemy", new Vector3(0f, 0f, 5f));
        Zone(enemy, BodyType.Head, new Vector3(0f, 1.7f, 4.8f));
        var helmet = Armour(enemy.Transform, MaterialArmor.Iron, new Vector3(0f, 1.7f, 5.2f), health: 100f);
        // The first ray covers 4.4–5.4: the head's front at 4.55 and the helmet's at 5.15.
        var arrow = Shoot(world, new Vector3(0f, 1.7f, 4.4f), Player());

        world.Step();

        // The head is nearer but takes nothing; the helmet pays instead, 100 − 50 = 50. The skull
        // sound must stay silent for the same reason, while the armour contact still counts as a
        // hit of the player's run.
        Assert.Empty(enemy.Damages);
        Assert.Equal(50f, helmet.Health);
        Assert.Equal(1, world.Run.Hits);
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.IronHit));
        Assert.Equal(0, world.Sound.PlayCount(SoundCue.SkullHit));
        // The ricochet state replaces the launched state, so code that steers or draws a flying
        // arrow has to accept either flag, as FlyingArrow does.
        Assert.True(arrow.IsRicoshet);
        Assert.False(arrow.IsLaunch);
    }

    [Fact]
    public void Iron_turns_the_arrow_along_the_mirrored_velocity_and_ignores_all_for_a_grace()
    {
        using var world = new HitsWorld();
        world.Fx._sparkIronPrefabs.Add(HitsWorld.Marker("Spark"));
        var knight = Character("Knight", new Vector3(0f, 0f, 5f));
        // A plate turned 45°: straight along +Z the arrow leaves along −X.
        var helmet = Armour(knight.Transform, MaterialArmor.Iron, new Vector3(0f, 1f, 5f), health: 500f, yaw: 45f);
        // The arrow meets the plate on its third step, at z 4.18, and leaves along that line.
        var early = Character("Early", new Vector3(-3f, 0f, 4.2f));
        // This body's near side is at x −2.6, which the turned arrow reaches after about 2.6 / 20
        // = 0.13 s, within the grace.
        Zone(early, BodyType.Body, new Vector3(-3f, 1f, 4.2f), radius: 0.4f);
        var late = Character("Late", new Vector3(-10f, 0f, 4.2f));
        // The near side here is at x −9.6, about 0.48 s away at speed 20, so the grace is over
        // when the arrow arrives.
        var lateZone = Zone(late, BodyType.Body, new Vector3(-10f, 1f, 4.2f), radius: 0.4f);
        var arrow = Shoot(world, new Vector3(0f, 1f, 3.5f), Player());

        world.Step(4);
        // Mirroring keeps the speed: with the plate's normal at (−0.707, 0, −0.707), a velocity of
        // (0, 0, 20) becomes (−20, 0, 0). The tolerance is wider than the default because the
        // components are this large.
        Near(new Vector3(-20f, 0f, 0f), arrow.GetComponent<RigidBody>()!.Velocity, 1e-2f);
        Assert.Equal(1, Count("Spark"));

        // The plate is still under the ray, and the first body is met well inside 0.3 s: neither counts.
        world.StepSeconds(0.3f);
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.IronHit));
        // One contact costs 50, so 500 leaves 450; a second contact with the same plate would show
        // as 400.
        Assert.Equal(450f, helmet.Health);
        Assert.Empty(early.Damages);

        world.StepSeconds(0.4f);
        Assert.True(arrow.IsStick);
        Assert.Equal(ArrowDamage, Assert.Single(late.Damages));
        Assert.Same(lateZone.Transform, arrow.Transform.Parent!.Parent);
        // The plate and the later body each count, so a ricochet that goes on to strike someone
        // gives the player two hits from one arrow.
        Assert.Equal(2, world.Run.Hits);
    }

    [Fact]
    public void A_glancing_arrow_meets_nothing_until_three_tenths_of_a_second_have_passed()
    {
        using var world = new HitsWorld();
        Armour(Character("Knight", new Vector3(0f, 0f, 5f)).Transform, MaterialArmor.Iron, new Vector3(0f, 1f, 5f), health: 500f, yaw: 45f);
        // Slow enough that this body lies under the ray all through the grace: the arrow sticks on
        // the first step after it.
        var near = Character("Near", new Vector3(-1.3f, 0f, 4f));
        // The near side is at x −0.8, and at speed 2 the arrow covers only 0.6 during the grace.
        // It therefore never passes the body, and only the ignored contacts keep it from sticking
        // early.
        Zone(near, BodyType.Body, new Vector3(-1.3f, 1f, 4f), radius: 0.5f);
        var arrow = Shoot(world, new Vector3(0f, 1f, 4f), shooter: null, speed: 2f);

        world.Step();
        Assert.True(arrow.IsRicoshet);
        // The two waits straddle the limit: 0.28 s after the ricochet nothing may have happened,
        // and two physics steps later, at 0.32 s, the arrow must have stuck.
        world.StepSeconds(0.28f);
        Assert.False(arrow.IsStick);
        Assert.Empty(near.Damages);
        world.StepSeconds(0.04f);
        Assert.True(arrow.IsStick);
        Assert.Equal(ArrowDamage, Assert.Single(near.Damages));
    }

    [Fact]
    public void An_arrow_sticks_under_glue_in_the_shield_it_just_broke()
    {
        using var world = new HitsWorld();
        world.Fx._sparkWoodPrefabs.Add(HitsWorld.Marker("Splinters"));
        var enemy = Character("Enemy", new Vector3(0f, 0f, 6f));
        var shield = Armour(enemy.Transform, MaterialArmor.Wood, new Vector3(0f, 1.2f, 5.5f), health: 30f);
        var arrow = Shoot(world, new Vector3(0f, 1.2f, 3f), shooter: null);

        world.StepSeconds(0.2f);

        Assert.True(arrow.IsStick);
        Assert.False(arrow.IsLaunch);
        Assert.True(arrow.GetComponent<RigidBody>()!.IsKinematic);
        var glue = arrow.Transform.Parent!;
        Assert.Equal("Glue", glue.Name);
        Assert.Same(shield.Transform, glue.Parent);
        // Breaking detaches the shield from its bearer, so the arrow glued to it leaves the enemy
        // as well.
        Assert.Null(shield.Transform.Parent);
        // Health is not clamped at zero: 30 − 50 = −20.
        Assert.Equal(-20f, shield.Health);
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.WoodHit));
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.BreakShield));
        Assert.Equal(1, Count("Splinters"));
        Assert.Null(arrow.GetComponentInChildren<TrailRenderer>(true));

        // Stuck on its fourth step (0.08 s): it stays 5 s from then.
        world.StepSeconds(4.8f);
        // 0.2 + 4.8 = 5.0 s have passed since the shot, just short of the 5.08 s at which the
        // arrow is due to go; the next wait carries the time to 5.2 s.
        Assert.False(arrow.GameObject.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(arrow.GameObject.IsDestroyed);
        // The glue has to go with its arrow, or empty objects would pile up on whatever was
        // struck.
        Assert.True(glue.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_arrow_that_breaks_a_shield_goes_with_it_and_the_next_flies_through_where_it_was()
    {
        using var world = new HitsWorld();
        GameObject.Create("SceneFracture").AddComponent<SceneFracture>(f => f.Settings = HitsContent.ArmourShards);
        var enemy = Character("Enemy", new Vector3(0f, 0f, 6f));
        var shield = Armour(enemy.Transform, MaterialArmor.Wood, new Vector3(0f, 1.2f, 5.5f), health: 30f);
        // The shield and the arrow's shaft are given meshes so that the checks below have
        // renderers whose visibility can change.
        shield.GameObject.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);
        var breaking = Shoot(world, new Vector3(0f, 1.2f, 3f), shooter: null);
        var shaft = breaking.GameObject.CreateChild("Shaft").AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);

        world.StepSeconds(0.2f);

        Assert.True(breaking.IsStick);
        Assert.Same(shield.Transform, breaking.Transform.Parent!.Parent);
        // The broken shield and the arrow in it are hidden rather than destroyed at this point:
        // both objects can still be read, and the arrow is still parented to the shield.
        Assert.False(shield.GetComponent<MeshRenderer>()!.IsVisible);
        Assert.False(shaft.IsVisible);

        // Placed on the same line behind the broken shield. The second arrow needs about (7.9 − 3)
        // / 20 = 0.245 s to reach its face, so the 0.3 s wait is enough, and a shield that still
        // blocked would become the arrow's parent instead.
        var wall = Wall(new Vector3(0f, 1.2f, 8f), new Vector3(2f, 2f, 0.2f));
        var next = Shoot(world, new Vector3(0f, 1.2f, 3f), shooter: null);
        world.StepSeconds(0.3f);
        Assert.Same(wall.Transform, next.Transform.Parent!.Parent);
    }

    [Fact]
    public void In_flight_an_arrow_is_drawn_between_its_steps_and_once_stuck_just_where_it_stuck()
    {
        using var world = new HitsWorld();
        var wall = Wall(new Vector3(0f, 1.2f, 6f), new Vector3(2f, 2f, 0.2f));
        var arrow = Shoot(world, new Vector3(0f, 1.2f, 3f), shooter: null);
        var shaft = arrow.GameObject.CreateChild("Shaft").Transform;
        int behind = 0;
        float lastDrawn = float.MinValue;
        // Thirty frames are half a second, while the wall's face is less than 0.15 s away, so the
        // loop covers both the flight and many frames after the arrow has stuck.
        for (int frame = 0; frame < 30; frame++)
        {
            world.Engine.Tick(1f / 60f);
            var drawn = shaft.DrawMatrix.Translation;
            var stepped = shaft.LocalToWorldMatrix.Translation;
            if (arrow.IsStick)
            {
                // Whole matrices are compared, so a leftover turn or scale from the blending would
                // fail as well as a leftover offset.
                Assert.Equal(shaft.LocalToWorldMatrix, shaft.DrawMatrix);
                continue;
            }
            // Turned along its flight by the game every frame, and still drawn a share of a step back along it.
            Assert.InRange(stepped.Z - drawn.Z, 0f, 20f * 0.02f + 1e-4f);
            // A frame of 1/60 s is shorter than a 0.02 s physics step, so about one frame in six
            // runs no step at all. The drawn position must still advance on those frames.
            Assert.True(drawn.Z > lastDrawn, $"frame {frame}: drawn at z {drawn.Z} after {lastDrawn}");
            lastDrawn = drawn.Z;
            if (stepped.Z - drawn.Z > 0.01f) behind++;
        }
        Assert.True(arrow.IsStick);
        Assert.Same(wall.Transform, arrow.Transform.Parent!.Parent);
        // Guards the range check above, which an arrow drawn exactly at its steps would also pass
        // with a difference of zero.
        Assert.True(behind > 3, $"drawn behind its steps on {behind} frames only");
    }

    [Fact]
    public void An_arrow_that_falls_past_the_fields_edge_is_destroyed_once_it_is_far_below_the_ground()
    {
        using var world = new HitsWorld();
        // Both arrows start half a unit above the limit. At 10 units a second downward the falling
        // one crosses it after about 0.05 s, between the two waits below.
        float y = BladeController.FallOutHeight + 0.5f;
        var level = Shoot(world, new Vector3(0f, y, 0f), shooter: null);
        var falling = Shoot(world, new Vector3(3f, y, 0f), shooter: null);
        // Replaces the velocity given by Shoot. The level arrow keeps its own and serves as the
        // control: age or distance flown must not be what destroys the other.
        falling._rigidbody!.Velocity = new Vector3(0f, -10f, 0f);

        world.StepSeconds(0.03f);
        Assert.False(level.GameObject.IsDestroyed);
        Assert.False(falling.GameObject.IsDestroyed);

        world.StepSeconds(0.1f);
        Assert.False(level.GameObject.IsDestroyed);
        Assert.True(falling.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(true, 0.02f)]
    [InlineData(false, 0.02f)]
    // Two physics steps a frame: the apple, destroyed only at the frame's end, must not heal twice.
    [InlineData(true, 0.04f)]
    public void AnAppleHealsOnlyThePlayerAndTheArrowFliesOn(bool byPlayer, float frame)
    {
        using var world = new HitsWorld();
        var shooter = Character("Shooter", new Vector3(0f, 0f, -2f));
        shooter.IsPlayer = byPlayer;
        var enemy = Character("Enemy", new Vector3(0f, 0f, 5f));
        var apple = Apple(enemy.Transform, new Vector3(0f, 2f, 5f));
        var wall = Wall(new Vector3(0f, 2f, 9f), new Vector3(4f, 4f, 0.2f));
        // Met on the first step of a frame when two run per frame.
        var arrow = Shoot(world, new Vector3(0f, 2f, 2.6f), shooter);

        // Six frames are 0.12 s or 0.24 s of flight, which brings the arrow to about z 5.0 or 7.4.
        // Either way it has met the apple and is still short of the wall's face at 8.9.
        for (int i = 0; i < 6; i++) world.Engine.Tick(frame);

        Assert.True(apple.IsDestroyed);
        Assert.False(arrow.IsStick);
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.FruitHit));
        // The heal goes to the shooter, not to the enemy carrying the apple. An arrow from anyone
        // else still uses up the apple and plays its sound, but heals nobody.
        Assert.Equal(byPlayer ? ["Heal"] : [], shooter.Calls);
        Assert.Equal(0, world.Run.Hits);

        world.StepSeconds(0.3f);
        Assert.True(arrow.IsStick);
        Assert.Same(wall.Transform, arrow.Transform.Parent!.Parent);
    }

    [Theory]
    [InlineData("player", 1)]
    [InlineData("enemy", 0)]
    [InlineData("none", 0)]
    public void Only_the_players_own_projectiles_count_as_the_runs_hits(string shooter, int hits)
    {
        using var world = new HitsWorld();
        var target = Character("Target", new Vector3(0f, 0f, 5f));
        Zone(target, BodyType.Body, new Vector3(0f, 1f, 5f), radius: 0.4f);
        // The enemy shooter stands 40 units to the side, so its own body cannot affect the flight.
        var by = shooter switch { "player" => Player(), "enemy" => Character("Archer", new Vector3(40f, 0f, 0f)), _ => null };

        var arrow = Shoot(world, new Vector3(0f, 1f, 3.5f), by);
        world.StepSeconds(0.2f);

        Assert.True(arrow.IsStick);
        // The damage is the same for all three shooters; only the run's counter depends on who
        // shot.
        Assert.Equal(ArrowDamage, Assert.Single(target.Damages));
        Assert.Equal(hits, world.Run.Hits);
    }

    [Fact]
    public void A_shooter_is_never_hit_by_its_own_arrow_but_its_explosion_reaches_it()
    {
        using var world = new HitsWorld();
        var archer = Character("Archer", new Vector3(0f, 0f, 4f));
        Zone(archer, BodyType.Body, new Vector3(0f, 1f, 4f), radius: 0.4f, multiplier: 1f);
        Zone(archer, BodyType.Head, new Vector3(0f, 1.7f, 4f), radius: 0.2f, multiplier: 2.5f);
        var wall = Wall(new Vector3(0f, 1f, 6f), new Vector3(4f, 4f, 0.2f));
        var arrow = Shoot(world, new Vector3(0f, 1f, 2.5f), archer, boosts: Explosion(radius: 3f, damage: 40f));

        world.StepSeconds(0.2f);

        // Not stuck in its own body: it went on to the wall, and its blast hurt both its zones.
        Assert.True(arrow.GameObject.IsDestroyed);
        // Sorted, so the check does not depend on the order in which the blast finds the zones: 40
        // × 1 for the body and 40 × 2.5 = 100 for the head. A direct hit would add a third entry.
        Assert.Equal([40f, 100f], archer.Damages.Order());
        Assert.Equal(1, world.Sound.PlayCount(SoundCue.ImpactOtherProjectile));
        Assert.Equal(0, world.Sound.PlayCount(SoundCue.ImpactBodyProjectile));
        Assert.Equal(0, world.Run.Hits);
        _ = wall;
    }

    [Fact]
    public void The_headshot_marker_shows_on_the_first_head_hit_of_a_character_only()
    {
        using var world = new HitsWorld();
        world.Fx._headshotFx = HitsWorld.Marker("Headshot");
        world.Fx._bloodHeadPrefabs.Add(HitsWorld.Marker("HeadBlood"));
        var enemy = Character("Enemy", new Vector3(0f, 0f, 5f));
        Zone(enemy, BodyType.Head, new Vector3(0f, 1.7f, 5f), radius: 0.3f, multiplier: 2.5f);

        var other = Character("Other", new Vector3(3f, 0f, 5f));
        Zone(other, BodyType.Head, new Vector3(3f, 1.7f, 5f), radius: 0.3f, multiplier: 2.5f);

        var first = Shoot(world, new Vector3(0f, 1.7f, 3f), shooter: null);
        world.StepSeconds(0.2f);
        var second = Shoot(world, new Vector3(0.05f, 1.7f, 3f), shooter: null);
        world.StepSeconds(0.2f);

        Assert.True(first.IsStick && second.IsStick);
        Assert.True(enemy.IsHeadHit);
        Assert.False(other.IsHeadHit);
        // Two arrows have struck this head, but only the first one shows the marker.
        Assert.Equal(1, Count("Headshot"));

        // The marker is once per character, not once per scene.
        Shoot(world, new Vector3(3f, 1.7f, 3f), shooter: null);
        world.StepSeconds(0.2f);
        Assert.True(other.IsHeadHit);
        Assert.Equal(2, Count("Headshot"));
        // Blood, sound and coin come with each head hit, unlike the marker, so three arrows give
        // three of each.
        Assert.Equal(3, Count("HeadBlood"));
        Assert.Equal(3, world.Sound.PlayCount(SoundCue.SkullHit));
        // 50 × 2.5 = 125 for each arrow; an earlier headshot does not lessen the next one.
        Assert.Equal([125f, 125f], enemy.Damages);
        Assert.Equal(3, world.Money.Coin);
    }

    [Fact]
    public void A_bomb_zone_explodes_its_carrier_before_the_zone_damage_and_the_arrow_sticks()
    {
        using var world = new HitsWorld();
        var bomber = Character("Bomber", new Vector3(0f, 0f, 5f));
        var bomb = Zone(bomber, BodyType.Bomb, new Vector3(0f, 1f, 4.8f), radius: 0.3f);
        var arrow = Shoot(world, new Vector3(0f, 1f, 3f), Player());

        world.StepSeconds(0.2f);

        // Calls records the order, so this fails if the damage is applied before the carrier
        // explodes.
        Assert.Equal(["Explode", "Damage"], bomber.Calls);
        Assert.True(arrow.IsStick);
        Assert.Same(bomb.Transform, arrow.Transform.Parent!.Parent);
        Assert.Equal(1, world.Run.Hits);
    }

    [Fact]
    public void An_explosion_covering_two_living_heads_pays_two_headshots()
    {
        using var world = new HitsWorld();
        var left = Character("Left", new Vector3(-1f, 0f, 6f));
        Zone(left, BodyType.Head, new Vector3(-1f, 1.7f, 6f), radius: 0.2f, multiplier: 2.5f);
        var right = Character("Right", new Vector3(1f, 0f, 6f));
        Zone(right, BodyType.Head, new Vector3(1f, 1.7f, 6f), radius: 0.2f, multiplier: 2.5f);
        var dead = Character("Dead", new Vector3(0f, 0f, 7f));
        // This head lies within the blast's radius like the others, so only the dead flag keeps it
        // from being hurt and from paying.
        dead.IsDead = true;
        Zone(dead, BodyType.Head, new Vector3(0f, 1.7f, 7f), radius: 0.2f, multiplier: 2.5f);
        // Narrow enough, from x −0.3 to 0.3, to stop the arrow without standing over either living
        // head at x ±1.
        Wall(new Vector3(0f, 1.7f, 6.5f), new Vector3(0.6f, 0.6f, 0.2f));
        var arrow = Shoot(world, new Vector3(0f, 1.7f, 4.5f), shooter: null, boosts: Explosion(radius: 3f, damage: 40f));

        world.StepSeconds(0.2f);

        Assert.True(arrow.GameObject.IsDestroyed);
        Assert.Equal([100f], left.Damages);
        Assert.Equal([100f], right.Damages);
        Assert.Empty(dead.Damages);
        // One blast pays one coin for each living head, and the run's and the lifetime headshot
        // counters rise together.
        Assert.Equal(2, world.Money.Coin);
        Assert.Equal(2, world.Run.HeadShoots);
        Assert.Equal(2, world.Lifetime.HeadShoots);
    }

    // (boost, radius, switched on) -> its hit effect, a shocked bystander, area damage to it, the arrow gone at once
    public static TheoryData<Boost, float, bool, bool, bool, bool, bool> BoostedContacts => new()
    {
        { Boost.Lightning, 3f, true, true, true, false, false },
        { Boost.Lightning, 0f, true, true, false, false, false },
        { Boost.Explode, 3f, true, true, false, true, true },
        { Boost.Explode, 0f, true, true, false, false, true },
        { Boost.Explode, 3f, false, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(BoostedContacts))]
    public void A_boost_shows_where_the_arrow_hits_and_acts_around_the_blade_by_its_radius(
        Boost boost, float radius, bool on, bool hitFx, bool shocked, bool areaDamage, bool goneAtOnce)
    {
        using var world = new HitsWorld();
        world.Fx._hitBoostFxes.Add(new BoostFx { Boost = boost, Fx = HitsWorld.Marker("BoostHit") });
        // The bystander's near side is at x 0.9, clear of the arrow's line and of the wall, so
        // whatever reaches it comes from the boost's area.
        var bystander = Character("Bystander", new Vector3(1.2f, 0f, 6f));
        Zone(bystander, BodyType.Body, new Vector3(1.2f, 1f, 6f), radius: 0.3f);
        Wall(new Vector3(0f, 1f, 6f), new Vector3(1f, 2f, 0.2f));
        // The area damage is 40 in all rows, so the lightning rows also show that lightning shocks
        // without using it.
        var setting = new BoostSetting { isActivate = on, Boost = boost, Radius = radius, RadiusDamage = 40f };
        var arrow = Shoot(world, new Vector3(0f, 1f, 5f), shooter: null, boosts: setting);

        world.Step();
        // Holds for the exploding arrow too: after the first step it is stuck and can still be
        // read, and its removal is checked only after the second.
        Assert.True(arrow.IsStick);
        Assert.Equal(hitFx ? 1 : 0, Count("BoostHit"));
        Assert.Equal(shocked, bystander.IsShock);
        Assert.Equal(areaDamage ? [40f] : [], bystander.Damages);

        world.Step();
        Assert.Equal(goneAtOnce, arrow.GameObject.IsDestroyed);
        // Brings the time to 4.94 s, just before an ordinary stuck arrow's five seconds are up.
        // The last wait passes that point, so by then the arrow is gone in each row.
        world.StepSeconds(4.9f);
        Assert.Equal(goneAtOnce, arrow.GameObject.IsDestroyed);
        world.StepSeconds(0.2f);
        Assert.True(arrow.GameObject.IsDestroyed);
    }
}
