/*
 * Checks what a hit does to a character, from plain damage through shock, freezing and burning to
 * healing. Each test opens its own CombatScene, spawns a bare Dummy and strikes it through Damage,
 * passing null or a booster whose settings choose the effect. Effects that last are then driven by
 * stepping the scene's run, with Time.TimeScale deciding how much game time passes. Results are
 * read from the character itself and from the scene's run stats, money and sound counts.
 */
namespace Tallowfen.Tests.Game.Combatants;

public sealed class DamageTests
{
    /// <summary>
    /// Two hits of 30 add up to 60 against 50 health, yet 0 is expected and not -10, so health
    /// stops at zero. The 49.5 row leaves 0.5 and a living enemy, so nothing is rounded down to a
    /// death.
    /// </summary>
    [Theory]
    [InlineData(new[] { 30f }, 20f, false)]
    [InlineData(new[] { 30f, 30f }, 0f, true)]
    [InlineData(new[] { 50f }, 0f, true)]
    [InlineData(new[] { 49.5f }, 0.5f, false)]
    public void Plain_hits_take_health_and_kill_at_zero(float[] hits, float health, bool dead)
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);

        foreach (var hit in hits) enemy.Damage(hit, null);

        Assert.Equal(health, enemy.Health);
        Assert.Equal(dead, enemy.IsDead);
        Assert.Equal(dead ? 1 : 0, scene.RunStats.KillsEnemy);
    }

    [Fact]
    public void A_booster_with_nothing_switched_on_only_takes_health()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);
        var booster = CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 2f });
        // The setting stays in the booster's list but is switched off, which is a different case
        // from an empty list or a null booster.
        booster.BoostSettings[0].isActivate = false;

        enemy.Damage(10f, booster);

        Assert.Equal(40f, enemy.Health);
        Assert.False(enemy.IsStun);
        Assert.Empty(enemy._activedBoostSettings);
        Assert.False(CombatScene.BoostFx(enemy, Boost.Ice).ActiveSelf);
    }

    [Fact]
    public void Lightning_shocks_instead_of_hurting_and_kills_one_and_a_half_seconds_later()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);

        enemy.Damage(10f, CombatScene.Booster(new BoostSetting { Boost = Boost.Lightning }));

        Assert.True(enemy.IsShock);
        Assert.True(enemy.IsStun);
        Assert.Equal(50f, enemy.Health);
        Assert.Equal("Shock", enemy.Animator!.CurrentState);
        Assert.True(CombatScene.BoostFx(enemy, Boost.Lightning).ActiveSelf);

        // A hit of twice the remaining health changes nothing during the shock, so the death below
        // can come only from the shock's own delay.
        enemy.Damage(100f, null);
        Assert.Equal(50f, enemy.Health);

        // 1.4 s stops short of the 1.5 s delay and 1.4 + 0.15 = 1.55 s passes it, with a few
        // frames to spare on both sides.
        scene.Run.StepSeconds(1.4f);
        Assert.False(enemy.IsDead);
        scene.Run.StepSeconds(0.15f);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, scene.RunStats.KillsEnemy);
        Assert.Equal(1, scene.Money.Coin);
    }

    [Fact]
    public void A_shock_waits_while_time_is_stopped()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>();
        enemy.Shock();

        Time.TimeScale = 0f;
        // Three seconds would be twice the delay if they counted. The enemy dies only once time
        // runs again.
        scene.Run.StepSeconds(3f);
        Assert.False(enemy.IsDead);

        Time.TimeScale = 1f;
        scene.Run.StepSeconds(1.55f);
        Assert.True(enemy.IsDead);
    }

    [Fact]
    public void Lightning_on_a_frozen_character_does_not_shock_and_the_damage_is_taken()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);
        // A freeze by a hit of 0 leaves health at 50, so the 30 expected below is the lightning
        // hit's 20 and nothing else.
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 5f }));

        enemy.Damage(20f, CombatScene.Booster(new BoostSetting { Boost = Boost.Lightning }));

        Assert.False(enemy.IsShock);
        Assert.Equal(30f, enemy.Health);
        Assert.NotEqual("Shock", enemy.Animator!.CurrentState);
    }

    [Fact]
    public void Ice_freezes_grows_its_effect_and_thaws_when_its_time_runs_out()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);
        var ice = new BoostSetting { Boost = Boost.Ice, TimeStun = 1f };
        var booster = CombatScene.Booster(ice);
        var iceFx = CombatScene.BoostFx(enemy, Boost.Ice);

        enemy.Damage(10f, booster);

        Assert.True(enemy.IsStun);
        Assert.False(enemy.Animator!.Enabled);
        Assert.True(iceFx.ActiveSelf);
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.Freeze));
        // Same and not Equal: the character holds the very setting object it was hit with, so its
        // TimeStun and Fx can be watched from here.
        Assert.Same(ice, enemy._activedBoostSettings[0]);

        scene.Run.StepSeconds(0.55f);
        // At 0.55 s the effect has reached a scale of 1.2 while the freeze still has about 0.45 s
        // to run.
        Assert.Equal(1.2f, iceFx.Transform.LocalScale.X, 3);
        Assert.True(enemy.IsStun);

        // The countdown runs on the projectile's own record.
        scene.Run.StepSeconds(0.5f);
        Assert.True(ice.TimeStun <= 0f);
        Assert.False(enemy.IsStun);
        Assert.True(enemy.Animator.Enabled);
        // Two effects end at different moments. The setting's own Fx goes off with the thaw, while
        // the effect on the character stays active until it has shrunk to nothing.
        Assert.False(ice.Fx!.ActiveSelf);
        Assert.Empty(enemy._activedBoostSettings);
        Assert.True(iceFx.ActiveSelf);

        scene.Run.StepSeconds(0.35f);
        Assert.Equal(0f, iceFx.Transform.LocalScale.X, 3);
        Assert.False(iceFx.ActiveSelf);
        Assert.False(enemy.IsDead);
    }

    [Fact]
    public void Of_two_ice_settings_the_first_to_run_out_thaws_and_each_leaves_on_its_own_frame()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>();
        var shortIce = new BoostSetting { Boost = Boost.Ice, TimeStun = 0.5f };
        var longIce = new BoostSetting { Boost = Boost.Ice, TimeStun = 1.5f };
        // The longer freeze goes in first, so the order of arrival differs from the order of
        // running out.
        enemy.Damage(0f, CombatScene.Booster(longIce));
        enemy.Damage(0f, CombatScene.Booster(shortIce));

        // After 0.55 s the short setting is spent and the long one has about 0.95 s left. It stays
        // listed although the enemy already moves again, and goes once 1.55 s have passed.
        scene.Run.StepSeconds(0.55f);
        Assert.False(enemy.IsStun);
        Assert.True(enemy.Animator!.Enabled);
        Assert.Equal([longIce], enemy._activedBoostSettings);

        scene.Run.StepSeconds(1f);
        Assert.Empty(enemy._activedBoostSettings);
    }

    [Fact]
    public void A_boosted_hit_on_a_frozen_character_breaks_it_and_replays_the_ice()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 50f);
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 5f }));

        enemy.Damage(10f, CombatScene.Booster(new BoostSetting { Boost = Boost.Blade }));
        // The Blade hit makes one breaking sound, and the second Freeze is the ice replayed on top
        // of the one from the first hit.
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.FreezeDead));
        Assert.Equal(2, scene.Sound.PlayCount(SoundCue.Freeze));
        Assert.True(CombatScene.BoostFx(enemy, Boost.Blade).ActiveSelf);

        // The killing hit breaks it again, and its death is the frozen one.
        enemy.Damage(40f, CombatScene.Booster(new BoostSetting { Boost = Boost.Blade }));
        Assert.True(enemy.IsDead);
        Assert.Equal(3, scene.Sound.PlayCount(SoundCue.FreezeDead));
        Assert.Equal(0, scene.Sound.PlayCount(SoundCue.Dead));
    }

    /// <summary>
    /// Sixty default steps make one second, so 10 per second takes 100 to 90. At a time scale of 0
    /// the same sixty frames take nothing.
    /// </summary>
    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(0f, 100f)]
    public void Burning_takes_its_damage_per_second_of_game_time(float timeScale, float healthAfter)
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 100f);
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Fire, Damage = 10f, IsSecondDamage = true }));

        Time.TimeScale = timeScale;
        scene.Run.Step(60);

        Assert.Equal(healthAfter, enemy.Health, 2);
        // Expected in both rows, so the log entry does not depend on any health being lost.
        Assert.Contains("FIRE", scene.Run.Log);
    }

    [Fact]
    public void Burning_down_to_exactly_zero_kills()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 1f);
        // One quarter-second frame at 4 per second takes exactly the 1 left.
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Fire, Damage = 4f, IsSecondDamage = true }));

        // 0.25 and 4 are exact in binary, so health lands on 0 without rounding and can be
        // compared strictly.
        scene.Run.Step(1, 0.25f);

        Assert.Equal(0f, enemy.Health);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, scene.RunStats.KillsEnemy);
    }

    [Fact]
    public void Ice_and_fire_together_freeze_and_burn_and_the_burn_outlasts_the_thaw()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 100f);
        enemy.Damage(0f, CombatScene.Booster(
            new BoostSetting { Boost = Boost.Ice, TimeStun = 0.5f },
            new BoostSetting { Boost = Boost.Fire, Damage = 10f, IsSecondDamage = true }));
        Assert.True(enemy.IsStun);

        // Two seconds at 10 per second take 20. A burn that paused during the half-second freeze
        // would leave 85, so 80 shows that it went on under the ice.
        scene.Run.Step(120);

        Assert.False(enemy.IsStun);
        Assert.Equal(80f, enemy.Health, 1);
        Assert.Single(enemy._activedBoostSettings);
    }

    [Fact]
    public void Heal_restores_the_starting_health_but_not_a_dead_character()
    {
        using var scene = new CombatScene();
        var hurt = scene.Spawn<Dummy>(health: 100f);
        hurt.Damage(90f, null);
        hurt.Heal();
        Assert.Equal(100f, hurt.Health);
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.Heal));

        var dead = scene.Spawn<Dummy>(health: 100f);
        dead.Damage(100f, null);
        dead.Heal();
        Assert.Equal(0f, dead.Health);
        // Still the one sound from the first heal: a refused heal is silent as well as without
        // effect.
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.Heal));
    }
}
