/*
 * Checks the enemy archer on its real templates, from turning its aim bones through waiting,
 * drawing and releasing to the arrow's strike. Most tests place an archer in a RangedField, step
 * once, and call MoveToStartPoint, which starts the shooting cycle on arrival. They then step
 * until the animator reaches a named state and read Power, the weapon's projectile or the player's
 * health. The waits are random between 1 and 5 s, so checks use times outside that range or step
 * until a condition holds.
 */
namespace Tallowfen.Tests.Game.Enemies;

/// <summary>The enemy archer: its aim bones, its shooting cycle and its arrows, on the real templates.</summary>
public sealed class ArcherTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 10f);

    /// <summary>
    /// Heading in degrees from +Z towards +X, brought into 0 to 360: (1, 0, 0) gives 90, and (-1,
    /// 0, 0) gives -90 + 360 = 270.
    /// </summary>
    private static float Yaw(Vector3 v) => (MathF.Atan2(v.X, v.Z) * 180f / MathF.PI + 360f) % 360f;

    /// <summary>
    /// The shorter way round between two headings, so that the wrap at 360 does not count: for 350
    /// and 10, 340 + 540 = 880, which leaves 160, and 160 - 180 is 20 in size.
    /// </summary>
    private static float AngleBetween(float a, float b) => MathF.Abs(((a - b) % 360f + 540f) % 360f - 180f);

    private static int LiveArrows()
    {
        int n = 0;
        foreach (var p in RangedField.All<Projectile>()) if (!p.GameObject.IsDestroyed) n++;
        return n;
    }

    // aim angle, the player's x (the archer stands at x 0) -> the up-down bone's z, the heading offset
    [Theory]
    [InlineData(-60f, 4f, 56f, 95f)]
    [InlineData(-45f, -4f, 56f, 100f)]
    [InlineData(0f, 0f, 11f, 100f)]
    [InlineData(5f, 0.01f, 6f, 95f)]
    [InlineData(55f, -0.01f, -44f, 100f)]
    [InlineData(70f, 7f, -44f, 95f)]
    public void The_spine_bones_tilt_by_the_clamped_angle_and_turn_past_the_player(float angle, float playerX, float z, float offset)
    {
        using var field = new RangedField();
        field.Player.Transform.Position = new Vector3(playerX, 0f, 0f);
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        field.Run.Step();
        // The expected z is 11 minus the angle held between -45 and 55: 5 gives 6, -60 gives 11 +
        // 45 = 56, and 70 gives 11 - 55 = -44.
        archer._angleUpDown = angle;

        field.Run.Step();

        var upDown = archer.spineRotation!.Transform.LocalEulerAngles;
        Assert.Equal(0f, upDown.X, 3);
        Assert.Equal(0f, upDown.Y, 3);
        // Angles read back between 0 and 360, so an expected -44 is compared as 316.
        Assert.Equal((z + 360f) % 360f, upDown.Z, 2);
        var bone = archer.spineRotationLeftRight!.Transform;
        float toPlayer = Yaw(field.Player.Transform.Position - bone.Position);
        // The extra turn is 95 degrees when the player's x is above the archer's and 100 when it
        // is equal or below, which is why the rows include 0.01 and -0.01.
        Assert.True(AngleBetween(Yaw(bone.Forward), toPlayer + offset) < 0.05f, $"heading {Yaw(bone.Forward)}, player at {toPlayer}");
        Assert.Equal(Vector3.Distance(archer.Transform.Position, field.Player.Transform.Position), archer.distanceTarget, 4);
    }

    [Fact]
    public void Arriving_exactly_half_a_unit_away_it_stops_faces_the_player_and_starts_its_cycle()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot, yaw: 90f);
        field.Run.Step();
        // Half a unit already counts as arrived, so the archer must not move at all. The starting
        // yaw of 90 makes the turn to 180 visible.
        archer.MoveToStartPoint(Spot + new Vector3(0f, 0f, 0.5f));
        Assert.Equal("Run", archer.Animator!.CurrentState);

        field.Run.Step();

        Assert.True(archer.IsCompleteMove);
        Assert.Equal(Spot, archer.Transform.Position);
        Assert.Equal("Idle", archer.Animator!.CurrentState);
        Assert.Equal(180f, archer.Transform.EulerAngles.Y, 2);
        // The cycle waits 1 to 5 s before it draws.
        field.Run.StepSeconds(0.95f);
        Assert.Equal(0, LiveArrows());
        // 0.95 s was still under the shortest wait, and 5.05 s in total is past the longest.
        field.Run.StepSeconds(4.1f);
        Assert.Equal(1, LiveArrows());
    }

    [Fact]
    public void A_threshold_below_the_starting_power_releases_at_once_at_a_launch_power_of_ten()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        // A zero here brings the release threshold below the power of 100 that a draw starts from.
        archer.powerTest = 0f;
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "FireBow", 400);

        // The first draw readied an arrow and released in the same frame: the arrow had not yet
        // settled in the hand, so nothing left the bow.
        Assert.Equal(100f, archer.Power);
        // No draw step ran: the aim angle is still the one it started with.
        Assert.Equal(0f, archer.AngleUpDown);
        field.Run.Step();
        var held = archer.Weapon!.Projectile;
        Assert.NotNull(held);
        Assert.False(held!.IsLaunch);

        // The arrow left over from the empty release is the one the next cycle shoots.
        field.Run.StepUntil(() => held.IsLaunch, 400);

        Assert.Equal("FireBow", archer.Animator!.CurrentState);
        Assert.Equal(100f, archer.Power);
        Assert.Equal(5f, held._rigidbody!.Velocity.Length(), 2);
        Assert.Null(archer.Weapon.Projectile);
    }

    [Fact]
    public void At_a_time_scale_of_zero_the_wait_and_the_draw_stand_still()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        // Puts the release far out of reach, so the draw is still going when time is stopped.
        archer.powerTest = 1000f;
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Run.Step();

        Time.TimeScale = 0f;
        // Eight seconds are longer than the longest wait of 5 s, so a wait running on real time
        // would have ended.
        field.Run.StepSeconds(8f);
        Assert.Equal("Idle", archer.Animator!.CurrentState);
        Assert.Equal(0, LiveArrows());

        Time.TimeScale = 1f;
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "AimBow", 400);
        field.Run.Step(10);
        float power = archer.Power;
        // More than the starting 100, so the draw was really climbing before it is expected to
        // stand still.
        Assert.True(power > 100f);
        Time.TimeScale = 0f;
        field.Run.StepSeconds(3f);
        Assert.Equal(power, archer.Power);
        Assert.False(archer.Weapon!.Projectile!.IsLaunch);

        Time.TimeScale = 1f;
        field.Run.Step(10);
        Assert.True(archer.Power > power);
    }

    [Fact]
    public void A_draw_waits_out_a_freeze_and_climbs_again_after_the_thaw()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        archer.powerTest = 1000f;
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "AimBow", 400);
        field.Run.Step(5);

        var ice = new BoostSetting { Boost = Boost.Ice, TimeStun = 1f, isActivate = true, Fx = GameObject.Create("ice on the arrow") };
        var booster = GameObject.Create("Arrow").AddComponent<BoosterController>();
        booster.BoostSettings.Add(ice);
        archer.Damage(1f, booster);
        // Read after the hit, so only a change made during the freeze could break the comparison.
        float frozenAt = archer.Power;
        field.Run.StepSeconds(0.9f);
        Assert.True(archer.IsStun);
        Assert.Equal(frozenAt, archer.Power);

        // 0.9 + 0.3 = 1.2 s passes the one-second freeze and leaves a little time for the draw to
        // climb.
        field.Run.StepSeconds(0.3f);
        Assert.False(archer.IsStun);
        Assert.True(archer.Power > frozenAt);
    }

    [Fact]
    public void An_archer_killed_while_it_waits_never_draws()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Run.StepSeconds(0.5f);

        archer.Damage(10_000f, null);
        // Death comes at 0.5 s, before any draw can begin, and the total of 5.4 s passes the
        // longest possible wait.
        field.Run.StepSeconds(4.9f);

        Assert.True(archer.IsDead);
        Assert.Equal(0, LiveArrows());
        Assert.NotEqual("AimBow", archer.Animator!.CurrentState);
    }

    [Fact]
    public void An_archer_killed_as_its_draw_passes_the_threshold_does_not_release()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "AimBow", 400);
        // The step that carries the power past the threshold, then a death before the next step.
        field.Run.StepUntil(() => archer.Power > archer._releaseThreshold, 600);
        // Kept from before the death, to compare with what the hand holds six seconds later.
        var held = archer.Weapon!.Projectile!;
        archer.Damage(10_000f, null);

        field.Run.StepSeconds(6f);

        Assert.True(archer.IsDead);
        // Still in the dead hand: never launched, never stuck anywhere.
        Assert.Same(held, archer.Weapon.Projectile);
        Assert.False(held.IsLaunch || held.IsStick);
        // Death also resets the draw, although the arrow stays in the hand.
        Assert.Equal(0f, archer.DrawProgress);
    }

    [Fact]
    public void After_the_players_death_an_archer_goes_on_shooting_at_the_body()
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot);
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        field.Player.Dead();

        // Twelve seconds of frames leave room for the longest wait of 5 s and a draw after it.
        field.Run.StepUntil(() => RangedField.All<Projectile>().Exists(p => p.IsLaunch), 60 * 12);

        Assert.True(field.Player.IsDead);
        Assert.False(archer.IsDead);
    }

    [Fact]
    public void Archers_shooting_at_the_player_strike_its_zones_through_the_contact_resolution()
    {
        using var field = new RangedField(seed: 5);
        var player = field.Player;
        var archers = new List<ArcherEnemyController>();
        foreach (var (x, z) in new[] { (-4f, 9f), (3f, 14f), (8f, 19f) })
        {
            var a = field.Place<ArcherEnemyController>(RangedEnemyTemplates.ArcherMiddle(), new Vector3(x, 0f, z));
            archers.Add(a);
        }
        field.Run.Step();
        foreach (var a in archers) a.MoveToStartPoint(a.Transform.Position);

        // Stops at the first loss of health, so that the loss can be matched to a single arrow
        // below.
        field.Run.StepUntil(() => player._health < player.StartHealth, 60 * 60);

        Projectile? stuck = null;
        // A stuck arrow sits two levels below the zone it struck. Arrows stuck in anything but one
        // of the player's zones are passed over.
        foreach (var p in RangedField.All<Projectile>())
            if (p.IsStick && p.Transform.Parent?.Parent?.GetComponent<MultiplyDamage>() is { Character: PlayerController }) stuck = p;
        Assert.NotNull(stuck);
        var zone = stuck!.Transform.Parent!.Parent!.GetComponent<MultiplyDamage>()!;
        // The health lost is the arrow's damage times the multiplier of the zone it hit, so the
        // strike went through that zone.
        Assert.Equal(player.StartHealth - stuck.Damage * zone.multiplyDamage, player._health, 3);
        Assert.IsType<ArcherEnemyController>(stuck.Parent);
    }

    public static TheoryData<string> Archers => new() { "Archer", "ArcherWoman", "ArcherMiddle" };

    private static GameObject Template(string name) => name switch
    {
        "ArcherWoman" => RangedEnemyTemplates.ArcherWoman(),
        "ArcherMiddle" => RangedEnemyTemplates.ArcherMiddle(),
        _ => RangedEnemyTemplates.Archer(),
    };

    [Theory]
    [MemberData(nameof(Archers))]
    public void Even_the_shortest_draw_at_the_nearest_start_point_gives_the_player_six_tenths_of_a_second(string name)
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(Template(name), Spot);
        // The smallest spread and the nearest start point are put together for the shortest draw,
        // and the highest draw speed is assumed throughout. The time is worked out from the
        // constants, without waiting for a lucky roll.
        float threshold = ArcherEnemyController.ReleaseThreshold(ArcherEnemyController.MinThresholdSpread,
            RangedEnemyTemplates.NearestStartDistance, archer.powerTest, Physics.Gravity.Length());
        float seconds = (threshold - ArcherEnemyController.DrawStartPower) / ArcherEnemyController.MaxDrawSpeed;
        Assert.True(seconds >= 0.6f, $"{name} draws for only {seconds:0.00} s");
    }

    [Theory]
    [MemberData(nameof(Archers))]
    public void The_bow_bends_and_the_arrow_head_glows_as_the_draw_nears_its_release(string name)
    {
        using var field = new RangedField();
        var archer = field.Place<ArcherEnemyController>(Template(name), Spot);
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        var bend = archer.Weapon!.GetComponent<BowBend>()!;
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "AimBow", 400);
        // Two frames let the new arrow settle in the hand before its glow is fetched.
        field.Run.Step(2);
        var glow = archer.Weapon.Projectile!.GetComponent<ArrowTipGlow>()!;

        float lastBend = bend.Bend, lastGlow = glow.Level;
        while (archer.Animator!.CurrentState == "AimBow")
        {
            field.Run.Step();
            // The step may have released the arrow. Leaving here keeps the last values of the draw
            // itself, before the bow springs back.
            if (archer.Animator!.CurrentState != "AimBow") break;
            Assert.True(bend.Bend >= lastBend && glow.Level >= lastGlow);
            lastBend = bend.Bend;
            lastGlow = glow.Level;
        }
        Assert.True(lastBend > 0.9f, $"the bow was bent {lastBend} at the release");
        Assert.True(lastGlow > 0.9f);

        Assert.True(glow.Arrow!.IsLaunch);
        // After the release the two part ways: the bow is straight again while the flying arrow
        // keeps its full glow.
        field.Run.StepSeconds(0.2f);
        Assert.Equal(0f, bend.Bend);
        Assert.Equal(1f, glow.Level);
    }
}
