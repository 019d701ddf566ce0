/*
 * Checks when melee enemies walk, swing and land blows on a player with 100 health at the origin.
 * The scene tests spawn an enemy through MeleeScene, which also runs its first frame, and then
 * step until a flag or a sound count changes. Swings counts the sound that starts an attack and
 * Blows the sound of a hit, so the two tell a started attack from a landed one. After a blow the
 * next swing waits as a scheduled call named Attack, and several tests kill, freeze or shock the
 * enemy in that pause.
 */
using Tallowfen.Tests.Game.Combatants;

namespace Tallowfen.Tests.Game.Enemies;

public sealed class MeleeEnemyTests
{
    [Theory]
    [InlineData("Swordsman")]
    [InlineData("SwordsmanMedium")]
    [InlineData("SwordsmanWoman")]
    [InlineData("SwordsmanBig")]
    [InlineData("Dino")]
    public void An_enemy_runs_to_its_start_point_walks_up_and_strikes_when_its_animation_lands_the_blow(string kind)
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn(kind, new Vector3(6f, 0f, 24f), start: new Vector3(0f, 0f, 12f));
        Assert.Equal("Run", enemy.Animator!.CurrentState);

        scene.Combat.Run.StepUntil(() => enemy._isCompleteMove);
        Assert.Equal("Walk", enemy.Animator.CurrentState);
        Assert.True(Vector3.Distance(enemy.Transform.Position, new Vector3(0f, 0f, 12f)) <= 0.5f);

        scene.Combat.Run.StepUntil(() => enemy._isAttack, maxFrames: 1200);
        float reach = Vector3.Distance(enemy.Transform.Position, scene.Player.Transform.Position);
        // The enemy stops on the first frame that brings it within reach, so it can overshoot by
        // one frame's walk at most: a speed of 3 would allow 0.05.
        Assert.InRange(reach, EnemyReach.MeleeAttackDistance - enemy._speedMove / 60f, EnemyReach.MeleeAttackDistance);
        Assert.Contains(enemy.Animator.CurrentState, enemy.animationAttack);
        Assert.Equal(1, scene.Swings);
        Assert.Equal(0, scene.Blows);

        // Each blow lands on its animation's event; a second later the next swing starts.
        scene.Combat.Run.StepUntil(() => scene.Blows == 1, maxFrames: 120);
        Assert.Equal(100f - enemy._damage, scene.Player.Health);
        var at = enemy.Transform.Position;
        // The pause of one second is 60 frames, which leaves ten to spare.
        scene.Combat.Run.StepUntil(() => scene.Swings == 2, maxFrames: 70);
        scene.Combat.Run.StepUntil(() => scene.Blows == 2, maxFrames: 120);
        Assert.Equal(100f - 2f * enemy._damage, scene.Player.Health);
        // The enemy holds its ground between blows.
        Assert.Equal(at, enemy.Transform.Position);
    }

    /// <summary>
    /// The half unit is inclusive. On arrival that frame only changes the animation, so the
    /// position stays exactly equal; at 0.5002 the enemy still runs and has moved.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.5002f, false)]
    public void Arriving_within_half_a_unit_switches_to_the_walk_without_moving(float off, bool arrives)
    {
        using var scene = new MeleeScene();
        var start = new Vector3(0f, 0f, 12f);
        var before = start + new Vector3(off, 0f, 0f);
        var enemy = scene.Spawn("Swordsman", before, start);

        Assert.Equal(arrives, enemy._isCompleteMove);
        Assert.Equal(arrives, enemy.Transform.Position == before);
        Assert.Equal(arrives ? "Walk" : "Run", enemy.Animator!.CurrentState);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.001f, false)]
    public void A_player_exactly_at_the_attack_distance_is_within_reach(float beyond, bool attacks)
    {
        using var scene = new MeleeScene();
        // Spawning runs a frame, so the enemy starts out of reach and is moved to the tested
        // distance afterwards. With no speed it cannot close the gap of 0.001 by walking.
        var enemy = scene.Spawn("Swordsman", new Vector3(0f, 0f, 10f));
        enemy._speedMove = 0f;
        enemy.Transform.Position = new Vector3(0f, 0f, enemy._distanceAttack + beyond);

        scene.Combat.Run.Step();

        Assert.Equal(attacks, enemy._isAttack);
        Assert.Equal(attacks ? 1 : 0, scene.Swings);
    }

    [Fact]
    public void A_blow_that_kills_the_player_schedules_no_further_attack()
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn("Swordsman", new Vector3(0f, 0f, 2f));
        // Exactly one blow's worth of health, so the first hit brings it to zero.
        scene.Player.Health = enemy._damage;

        scene.Combat.Run.StepUntil(() => scene.Blows == 1, maxFrames: 120);
        Assert.True(scene.Player.IsDead);
        Assert.False(enemy.IsInvoking("Attack"));
        // Three seconds are well beyond the usual pause, so a swing still scheduled would show in
        // the count.
        scene.Combat.Run.StepSeconds(3f);

        Assert.Equal(1, scene.Swings);
        Assert.True(enemy._isAttack);
    }

    [Fact]
    public void An_enemy_that_dies_in_its_pause_swings_no_more()
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn("Dino", new Vector3(0f, 0f, 2f));
        scene.Combat.Run.StepUntil(() => scene.Blows == 1, maxFrames: 120);
        // Makes sure that a swing really is pending; otherwise the death below would have nothing
        // to cancel.
        Assert.True(enemy.IsInvoking("Attack"));

        enemy.Dead();
        scene.Combat.Run.StepSeconds(2f);

        Assert.Equal(1, scene.Swings);
        Assert.Equal(1, scene.Blows);
    }

    [Fact]
    public void A_burning_enemy_burns_while_it_moves_and_stops_burning_once_it_attacks_or_is_stunned()
    {
        using var scene = new MeleeScene();
        var walker = scene.Spawn("Swordsman", new Vector3(0f, 0f, 14f));
        // Stands within reach, so it is already attacking by the time the fire is applied.
        var striker = scene.Spawn("Swordsman", new Vector3(0f, 0f, 2f));
        var frozen = scene.Spawn("Swordsman", new Vector3(3f, 0f, 14f));
        foreach (var e in new[] { walker, striker, frozen })
            e.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Fire, Damage = 10f, IsSecondDamage = true }));
        frozen.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 0.5f }));
        // Read after the boosts are applied, so only what burns away during the next second is
        // compared.
        float walkerHealth = walker.Health, strikerHealth = striker.Health, frozenHealth = frozen.Health;

        scene.Combat.Run.StepSeconds(1f);

        // Ten damage per second is taken off in small parts frame by frame, hence the tolerance;
        // the other two must not lose anything, so they are compared exactly.
        Assert.Equal(walkerHealth - 10f, walker.Health, 0.2f);
        Assert.Equal(strikerHealth, striker.Health);
        // Its ice would have thawed after half a second, but a stunned melee enemy runs no status tick.
        Assert.Equal(frozenHealth, frozen.Health);
        Assert.True(frozen.IsStun);
    }

    [Fact]
    public void An_enemy_frozen_while_attacking_deals_no_more_blows_but_its_scheduled_swing_still_sounds()
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn("Swordsman", new Vector3(0f, 0f, 2f));
        scene.Combat.Run.StepUntil(() => scene.Blows == 1, maxFrames: 120);

        // The freeze falls in the pause after the first blow. The pending swing still plays its
        // sound and makes the count 2, but no second blow follows it.
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 3f }));
        scene.Combat.Run.StepSeconds(4f);

        Assert.Equal(2, scene.Swings);
        Assert.Equal(1, scene.Blows);
        Assert.Equal(100f - enemy._damage, scene.Player.Health);
    }

    [Theory]
    [InlineData("Swordsman")]
    [InlineData("Dino")]
    public void An_enemy_shocked_in_the_pause_between_blows_swings_no_more_but_its_scheduled_swing_still_sounds(string kind)
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn(kind, new Vector3(0f, 0f, 2f));
        scene.Combat.Run.StepUntil(() => scene.Blows == 1, maxFrames: 120);

        enemy.Shock();
        // The scheduled swing comes 1 s after the blow; the shock's death 1.5 s after the shock.
        scene.Combat.Run.StepSeconds(1.4f);

        Assert.False(enemy.IsDead);
        Assert.Equal(2, scene.Swings);
        Assert.Equal("Shock", enemy.Animator!.CurrentState);
        Assert.Equal(1, scene.Blows);
        Assert.Equal(100f - enemy._damage, scene.Player.Health);
    }

    /// <summary>
    /// The second value is the name of a non-public method looked up by reflection, so renaming
    /// that method breaks the test only when it runs.
    /// </summary>
    [Theory]
    [InlineData("Swordsman", "SwordAttack")]
    [InlineData("Dino", "DinoAttack")]
    public void A_blow_whose_event_comes_while_the_enemy_is_stunned_lands_nothing(string kind, string blow)
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn(kind, new Vector3(0f, 0f, 2f));
        scene.Combat.Run.StepUntil(() => enemy._isAttack, maxFrames: 120);
        // The swing has sounded but its blow has not landed yet, so the event called below meets a
        // stunned enemy.
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 3f }));

        // As the attack animation's event calls it, by name.
        enemy.GetType().GetMethod(blow, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(enemy, null);
        scene.Combat.Run.StepSeconds(2f);

        Assert.Equal(0, scene.Blows);
        Assert.Equal(100f, scene.Player.Health);
        Assert.Equal(1, scene.Swings);
    }

    [Theory]
    [InlineData("Swordsman", true)]
    [InlineData("Dino", false)]
    public void Only_a_swordsman_is_given_equipment_by_the_roll(string kind, bool rolls)
    {
        using var scene = new MeleeScene();
        scene.Player.Health = 10f;
        scene.Combat.RunStats._killsEnemy = 60;
        int shown = 0;
        // Equipment is given by chance, so forty enemies are tried and only whether any piece
        // appeared is checked.
        for (int i = 0; i < 40; i++)
        {
            var e = scene.Spawn(kind, new Vector3(i, 0f, 30f), start: new Vector3(i, 0f, 28f));
            // The pattern also passes over a null piece, so a kind without such equipment counts
            // as showing none.
            foreach (var piece in new[] { e.Apple, e.Helmet, e.Shield })
                if (piece is { ActiveSelf: true }) shown++;
        }
        Assert.Equal(rolls, shown > 0);
    }

    [Fact]
    public void The_big_swordsman_is_plainly_bigger_and_tougher_than_the_basic_one()
    {
        // The values are read straight from the templates, so no scene or frame is needed.
        var basic = MeleeEnemyTemplates.Swordsman().GetComponent<SwordsmanEnemyController>()!;
        var big = MeleeEnemyTemplates.SwordsmanBig().GetComponent<SwordsmanEnemyController>()!;
        Assert.True(big._health >= 3f * basic._health);
        Assert.True(big._damage > basic._damage);
        // Height is that of the head bone, found by its path from the root: with a basic head at
        // 1.6 the big one must be above 2.
        float Height(Character c) => Animator.FindBone(c.Transform, "Hips/Spine/Chest/Neck/Head")!.Position.Y;
        Assert.True(Height(big) > 1.25f * Height(basic));
    }
}
