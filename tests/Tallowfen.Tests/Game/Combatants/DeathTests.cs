/*
 * Follows a character from the fatal hit to what comes after it: rewards, coin pop-up, ragdoll,
 * removal of the body and, for the player, the end of the run. Deaths are caused by Damage or by
 * calling Dead directly, and delayed results are reached by stepping the run. Counts are checked
 * both on the live scene objects and in Saves, so a death has to be stored as well as counted.
 */
namespace Tallowfen.Tests.Game.Combatants;

public sealed class DeathTests
{
    [Fact]
    public void An_enemy_death_pays_its_rewards_in_order_and_only_once()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 10f);
        var seen = new List<string>();
        // Each listener writes down the counters as they stand when its event fires, so the list
        // shows the order of the rewards and also which counts had already gone up.
        scene.Upgrades.UpdateState.AddListener(() =>
            seen.Add($"experience: run kills {scene.RunStats.KillsEnemy}, coins {scene.Money.Coin}"));
        scene.Money.UpdateCoin.AddListener(() =>
            seen.Add($"coin: run kills {scene.RunStats.KillsEnemy}, lifetime kills {scene.Lifetime.KillsEnemy}"));

        // Starting the run at 4 keeps its count apart from the lifetime count: after the kill they
        // read 5 and 1.
        scene.RunStats._killsEnemy = 4;
        enemy.Damage(10f, null);
        // Three further ways of dying are tried on the dead enemy. A second payout would add lines
        // to the list or raise one of the counts below.
        enemy.Dead();
        enemy.Damage(10f, null);
        enemy.Explode();

        Assert.Equal(["experience: run kills 4, coins 0", "coin: run kills 5, lifetime kills 1"], seen);
        // The opening request, then the one this death made before its kill was counted.
        Assert.Equal([0, 4], scene.KillsSeenBySpawns());
        Assert.Equal(1, scene.Upgrades._currentExperience);
        Assert.Equal(1, Saves.GetInt(SaveKeys.KillsEnemy));
        Assert.Equal(1, Saves.GetInt(SaveKeys.Coin));
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.Dead));
        Assert.Equal(0f, enemy.Health);
        scene.Run.Step();
        Assert.True(enemy.Shadow!.IsDestroyed);
    }

    [Theory]
    [InlineData(true, "+2")]
    [InlineData(false, "+1")]
    public void The_coin_pop_up_shows_what_the_kill_paid(bool headHit, string text)
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>();
        enemy.Transform.Position = new Vector3(3f, 0f, 12f);
        enemy.IsHeadHit = headHit;

        enemy.Dead();

        var popUp = scene.Run.Engine.FindFirstObjectOfType<TextLabel3D>()!;
        Assert.Equal(text, popUp.Text);
        Assert.Equal(3f, popUp.Transform.Position.X);
    }

    [Fact]
    public void The_body_falls_as_a_ragdoll_and_is_removed_five_seconds_later()
    {
        using var scene = new CombatScene();
        // The enemy is not stood up yet, so the hidden child is in place before the step that
        // gathers the bodies.
        var enemy = scene.Spawn<Dummy>(standUp: false);
        var hidden = enemy.GameObject.CreateChild("Hidden shield");
        var hiddenBody = hidden.AddComponent<RigidBody>();
        hidden.SetActive(false);
        scene.Run.Step();

        Assert.Equal(2, enemy.Rigidbodies.Count);
        Assert.All(enemy.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.DoesNotContain(hiddenBody, enemy.Rigidbodies);

        enemy.Dead();

        Assert.False(enemy.Animator!.Enabled);
        Assert.All(enemy.Rigidbodies, b => Assert.False(b.IsKinematic));
        // 4.9 s and then 5.1 s in total bracket the five-second removal.
        scene.Run.StepSeconds(4.9f);
        Assert.False(enemy.GameObject.IsDestroyed);
        scene.Run.StepSeconds(0.2f);
        Assert.True(enemy.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_players_death_counts_a_death_and_ends_the_run_a_real_second_later()
    {
        using var scene = new CombatScene();
        var player = scene.Spawn<Dummy>();
        player.IsPlayer = true;
        scene.RunStats._killsEnemy = 3;

        // With game time stopped, only a wait on real time can reach the end of the run.
        Time.TimeScale = 0f;
        player.Dead();
        player.Dead();

        Assert.Equal(1, scene.Lifetime.DeathPlayer);
        Assert.Equal(1, Saves.GetInt(SaveKeys.DeathPlayer));
        Assert.Equal(0, scene.Money.Coin);
        Assert.Equal(0, scene.Upgrades._currentExperience);
        Assert.Null(scene.Run.Engine.FindFirstObjectOfType<TextLabel3D>());

        // The end of the run keeps the best score; it comes on real time while game time stands.
        scene.Run.StepSeconds(0.9f);
        Assert.Equal(0, Saves.GetInt(SaveKeys.BestScore));
        scene.Run.StepSeconds(0.15f);
        Assert.Equal(3, Saves.GetInt(SaveKeys.BestScore));
        Assert.False(player.GameObject.IsDestroyed);
    }

    [Fact]
    public void Dying_frozen_breaks_the_body_with_the_frozen_death_sound()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 10f);
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 5f }));

        // This hit carries no booster, so the sound is chosen by the frozen state left by the
        // earlier one.
        enemy.Damage(10f, null);

        Assert.True(enemy.IsDead);
        Assert.Equal(1, scene.Sound.PlayCount(SoundCue.FreezeDead));
        Assert.Equal(0, scene.Sound.PlayCount(SoundCue.Dead));
    }

    [Fact]
    public void A_body_that_died_frozen_is_not_animated_again_by_the_thaw()
    {
        using var scene = new CombatScene();
        var enemy = scene.Spawn<Dummy>(health: 10f);
        enemy.Damage(10f, CombatScene.Booster(new BoostSetting { Boost = Boost.Ice, TimeStun = 0.5f }));
        Assert.True(enemy.IsDead);

        // One second outlasts the 0.5 s freeze. The setting still runs out and leaves the list,
        // but the animator must stay off or it would pose a body that physics now moves.
        scene.Run.StepSeconds(1f);

        Assert.Empty(enemy._activedBoostSettings);
        Assert.False(enemy.Animator!.Enabled);
        Assert.All(enemy.Rigidbodies, b => Assert.False(b.IsKinematic));
    }
}
