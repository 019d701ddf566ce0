/*
 * Checks that breaking the ice on an enemy leaves its body drawn while it lives and hides it when
 * it dies. Each test places an enemy in a RangedField, notes which renderers are visible, freezes
 * it with an ice booster and then strikes it with a blade booster. The renderers must be noted
 * before the freeze, because the later checks ask those same objects whether they are still
 * visible.
 */
namespace Tallowfen.Tests.Game.Enemies;

/// <summary>A boosted hit on a frozen enemy that does not kill it: the ice breaks off, the enemy stays whole and fights on.</summary>
public sealed class FrozenHitTests
{
    private static readonly Vector3 Spot = new(0f, 0f, 12f);

    private static Character Place(RangedField field, string kind) => kind switch
    {
        "Archer" => field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), Spot),
        _ => field.Place<SwordsmanEnemyController>(MeleeEnemyTemplates.Swordsman(), Spot),
    };

    private static List<MeshRenderer> Drawn(Character c)
    {
        var drawn = new List<MeshRenderer>();
        foreach (var r in c.GameObject.GetComponentsInChildren<MeshRenderer>()) if (r.IsVisible) drawn.Add(r);
        return drawn;
    }

    /// <summary>
    /// Deals no damage of its own, so health lost afterwards comes from the blade alone.
    /// </summary>
    private static void Freeze(Character c, float seconds) =>
        c.Damage(0f, Combatants.CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = seconds }));

    private static void BladeHit(Character c, float damage) =>
        c.Damage(damage, Combatants.CombatScene.Booster(new BoostSetting { Boost = Boost.Blade }));

    [Theory]
    [InlineData("Archer")]
    [InlineData("Swordsman")]
    public void A_frozen_enemy_hit_for_less_than_its_health_stays_drawn_and_only_its_death_hides_it(string kind)
    {
        using var field = new RangedField();
        var enemy = Place(field, kind);
        field.Run.Step();
        var body = Drawn(enemy);
        Freeze(enemy, 30f);
        float health = enemy.Health;

        BladeHit(enemy, 20f);
        field.Run.Step(2);

        Assert.False(enemy.IsDead);
        Assert.Equal(health - 20f, enemy.Health);
        Assert.True(RangedField.Count("Shard") > 20, "the ice and fragments fly");
        Assert.All(body, r => Assert.True(r.IsVisible, $"{r.GameObject.Name} is not drawn"));

        // The killing blow breaks it again: now the body goes, and one blow throws one set of shards.
        int shardsBefore = RangedField.Count("Shard");
        // Damage equal to the remaining health is enough to kill.
        BladeHit(enemy, enemy.Health);
        field.Run.Step();
        Assert.True(enemy.IsDead);
        Assert.All(body, r => Assert.False(r.IsVisible, $"{r.GameObject.Name} is still drawn"));
        // Shards of the first break may still be lying about, so only the increase is checked.
        Assert.InRange(RangedField.Count("Shard") - shardsBefore, 1, 60);
    }

    [Fact]
    public void A_frozen_archer_broken_but_alive_shoots_again_after_it_thaws()
    {
        using var field = new RangedField();
        var archer = (ArcherEnemyController)Place(field, "Archer");
        field.Run.Step();
        archer.MoveToStartPoint(Spot);
        // Waits for the aim, so that the freeze interrupts a shot already being prepared.
        field.Run.StepUntil(() => archer.Animator!.CurrentState == "AimBow", 400);
        var body = Drawn(archer);
        Freeze(archer, 1f);
        BladeHit(archer, 20f);

        int frames = field.Run.StepUntil(() => archer.Animator!.CurrentState == "FireBow", 900);

        // One second of ice is 60 frames, so an earlier shot would have come out of the ice; the
        // upper bound lies below the 900 frame limit, so running out of time fails.
        Assert.InRange(frames, 60, 899);
        Assert.False(archer.IsStun);
        Assert.All(body, r => Assert.True(r.IsVisible, $"{r.GameObject.Name} is not drawn"));
    }
}
