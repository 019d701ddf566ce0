/*
 * Plays bombers against the real player at the origin and checks who is hurt and how many blast
 * effects are left. Each test opens a RangedField first, places enemies with Bomber and Bystander,
 * steps the run, and then lets the bomber arrive, shoots it, damages it or calls Explode. The
 * effect count tells the endings apart: a bomber that explodes leaves two blasts, one that merely
 * dies leaves one. IsAttack marks the bomber that reached its player, not one set off in another
 * way.
 */
namespace Tallowfen.Tests.Game.Enemies;

/// <summary>The bomber: walking at the player, its blast, and deaths that set nothing off.</summary>
public sealed class BomberTests
{
    /// <summary>
    /// RangedField.Count compares root names exactly, so this must equal the name the blast effect
    /// carries in the scene.
    /// </summary>
    private const string Blast = "BombBlast";

    /// <summary>A bomber that stands where it is put: it is never sent, so it walks at the player unless told not to.</summary>
    private static BomberEnemyController Bomber(RangedField field, Vector3 at, bool walks = false)
    {
        var bomber = field.Place<BomberEnemyController>(RangedEnemyTemplates.Bomber(), at);
        // Zero speed only stops the walking; the bomber still checks its distance and goes off if
        // the player is within reach.
        if (!walks) bomber._speedMove = 0f;
        return bomber;
    }

    /// <summary>
    /// Archers serve as gauges for the blast: comparing _health with StartHealth shows whether
    /// damage reached them.
    /// </summary>
    private static ArcherEnemyController Bystander(RangedField field, Vector3 at) =>
        field.Place<ArcherEnemyController>(RangedEnemyTemplates.Archer(), at);

    /// <summary>A player's arrow launched from <paramref name="from"/> straight at <paramref name="at"/>.</summary>
    private static Projectile Shoot(RangedField field, Vector3 from, Vector3 at)
    {
        var arrow = Component.Instantiate(ProjectileTemplates.Arrow()).GetComponent<Projectile>()!;
        // This frame moves walking enemies too, so a target position read before the call is one
        // frame old when the arrow is aimed at it.
        field.Run.Step();
        arrow.Transform.Position = from;
        arrow.Transform.LookAt(at);
        arrow.Launch(80f, true);
        return arrow;
    }

    [Fact]
    public void Reaching_the_player_it_blows_up_hurting_all_around_and_kills_the_player_outright()
    {
        using var field = new RangedField();
        var player = field.Player;
        var sounds = new List<AudioClip>();
        field.Run.Engine.AddSystem(new SoundPlayer { Started = sounds.Add });
        var bomber = Bomber(field, new Vector3(0f, 0f, 4f), walks: true);
        var beside = Bystander(field, new Vector3(1.2f, 0f, 2.2f));
        var far = Bystander(field, new Vector3(0f, 0f, 6f));
        field.Run.Step();
        // The walk runs straight down Z from 4 to the attack distance. The frame stepped just
        // above is not in the counted frames; the comparison below rounds both times to a tenth of
        // a second.
        float walked = 4f - bomber._distanceAttack;

        int frames = field.Run.StepUntil(() => bomber.IsAttack, 600);

        Assert.Equal(walked / bomber._speedMove, frames / 60f, 1);
        Assert.True(bomber.IsDead);
        Assert.True(player.IsDead);
        Assert.True(beside.IsDead);
        Assert.False(far.IsDead);
        Assert.Equal(far.StartHealth, far._health);
        // One blast from the explosion, one from the bomber's own death; the boom of the two is heard once, not doubled.
        Assert.Equal(2, RangedField.Count(Blast));
        Assert.Single(sounds, c => c == EnemyClips.Boom);
        Assert.True(Vector3.Distance(bomber._bomb!.Position, player.Transform.Position) < 3f);
    }

    [Fact]
    public void Reaching_a_dead_player_it_blows_up_as_usual_and_the_death_is_counted_once()
    {
        using var field = new RangedField();
        var lifetime = ScoreController.Instance!;
        field.Player.Dead();
        // Read after the first death, so it already includes it; the blast on the body must leave
        // the number unchanged.
        int deaths = lifetime.DeathPlayer;
        var bomber = Bomber(field, new Vector3(0f, 0f, 3f), walks: true);

        field.Run.StepUntil(() => bomber.IsAttack, 600);

        Assert.True(bomber.IsDead);
        Assert.Equal(2, RangedField.Count(Blast));
        Assert.Equal(deaths, lifetime.DeathPlayer);
    }

    [Fact]
    public void A_player_exactly_at_the_attack_distance_sets_it_off()
    {
        using var field = new RangedField();
        // The attack distance is read from the instance, so the bomber is made first and moved out
        // before any frame runs. Without speed the gap stays equal to the limit, which passes only
        // if the limit itself counts as reached.
        var bomber = Bomber(field, Vector3.Zero);
        bomber.Transform.Position = new Vector3(0f, 0f, bomber._distanceAttack);
        field.Run.Step();
        Assert.True(bomber.IsAttack);
        Assert.True(field.Player.IsDead);
    }

    [Fact]
    public void A_shot_on_the_bomb_blows_it_up_where_it_stands_and_leaves_a_far_player_unhurt()
    {
        using var field = new RangedField();
        var player = field.Player;
        var bomber = Bomber(field, new Vector3(0f, 0f, 8f), walks: true);
        var beside = Bystander(field, new Vector3(1.5f, 0f, 8f));
        // The two archers bracket the reach of the blast: the one 1.5 units to the side dies, the
        // one at 3.6 survives.
        var outside = Bystander(field, new Vector3(3.6f, 0f, 8f));
        field.Run.Step(5);
        var standing = bomber.Transform.Position;
        var bomb = bomber._bomb!.Position;

        // The arrow starts on the player's side of the bomb, level with it, and flies away from
        // the player.
        Shoot(field, bomb + new Vector3(0f, 0f, -1.5f), bomb);
        field.Run.StepUntil(() => bomber.IsDead, 30);

        Assert.False(bomber.IsAttack);
        // The bomber goes on walking while the arrow flies, so a small drift is allowed.
        Assert.True(Vector3.Distance(standing, bomber.Transform.Position) < 0.2f);
        Assert.True(beside.IsDead);
        Assert.False(outside.IsDead);
        Assert.False(player.IsDead);
        Assert.Equal(player.StartHealth, player._health);
        Assert.Equal(2, RangedField.Count(Blast));
    }

    [Fact]
    public void Each_zone_is_hurt_before_it_is_pushed_so_a_body_its_blast_kills_is_thrown()
    {
        using var field = new RangedField();
        var bomber = Bomber(field, new Vector3(0f, 0f, 8f));
        // One zone in reach: only if its damage comes first is its body a ragdoll when the push comes.
        var target = GameObject.Create("Target");
        // Standing on the +X side of the bomber, the target must be thrown towards +X, which the
        // last assertion checks.
        target.Transform.Position = new Vector3(1.2f, 0f, 8f);
        var bone = target.CreateChild("Bone");
        bone.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        bone.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        var body = bone.AddComponent<RigidBody>();
        bone.AddComponent<MultiplyDamage>(z => z.BodyType = BodyType.Body);
        var dummy = target.AddComponent<Tallowfen.Tests.Game.Combatants.Dummy>(d => d._health = 50f);
        field.Run.Step();
        // A kinematic body takes no speed from a push. Any velocity after the blast therefore
        // shows that the death had released the body before the push arrived.
        Assert.True(body.IsKinematic);

        bomber.Explode();
        field.Run.Step();

        Assert.True(dummy.IsDead);
        Assert.True(body.Velocity.Length() > 5f, $"the target's body moves at {body.Velocity.Length()}");
        Assert.True(body.Velocity.X > 0f);
    }

    [Fact]
    public void A_bomber_killed_by_a_shot_elsewhere_shows_its_blast_and_hurts_nobody()
    {
        using var field = new RangedField();
        var bomber = Bomber(field, new Vector3(0f, 0f, 8f));
        // One unit is nearer than the 1.5 at which an exploding bomb kills an archer, so full
        // health here means no damage was dealt.
        var beside = Bystander(field, new Vector3(1f, 0f, 8f));
        field.Run.Step();

        var head = bomber.GetComponentInChildrenWhere<MultiplyDamage>(z => z.BodyType == BodyType.Head);
        // The hit goes through the head zone, not the bomb, and is large enough to kill at once.
        head.Damage(1000f, Vector3.Zero, null);
        field.Run.Step();

        Assert.True(bomber.IsDead);
        Assert.Equal(1, RangedField.Count(Blast));
        Assert.Equal(beside.StartHealth, beside._health);
        Assert.False(field.Player.IsDead);
        // The bomb went off in that blast and is gone from the body.
        Assert.False(bomber._bomb!.GameObject.ActiveInHierarchy);

        // A second blast asked of the corpse sets nothing off.
        bomber.Explode();
        Assert.Equal(1, RangedField.Count(Blast));
        Assert.Equal(beside.StartHealth, beside._health);
    }

    [Fact]
    public void A_bomber_caught_in_another_ones_blast_dies_with_its_own_effect_but_does_not_go_off()
    {
        using var field = new RangedField();
        var first = Bomber(field, new Vector3(0f, 0f, 8f));
        var second = Bomber(field, new Vector3(1.6f, 0f, 8f));
        // This archer is 3.4 units from the first bomber but only 1.8 from the second, so it would
        // be the one to suffer if the second went off as well.
        var beyond = Bystander(field, new Vector3(3.4f, 0f, 8f));
        field.Run.Step();

        first.Explode();

        Assert.True(second.IsDead);
        Assert.False(second.IsAttack);
        // The first bomber gives two, its explosion and its death; the second adds only the one of
        // its death.
        Assert.Equal(3, RangedField.Count(Blast));
        Assert.Equal(beyond.StartHealth, beyond._health);
    }

    [Fact]
    public void A_frozen_bomber_never_thaws_and_never_reaches_the_player()
    {
        using var field = new RangedField();
        var bomber = Bomber(field, new Vector3(0f, 0f, 5f), walks: true);
        field.Run.Step();
        var booster = GameObject.Create("Arrow").AddComponent<BoosterController>();
        booster.BoostSettings.Add(new BoostSetting { Boost = Boost.Ice, TimeStun = 0.5f, isActivate = true, Fx = GameObject.Create("ice on the arrow") });
        bomber.Damage(1f, booster);
        var at = bomber.Transform.Position;

        // Ten seconds is twenty times the stun time set on the ice, so a bomber that counted it
        // down would be walking again.
        field.Run.StepSeconds(10f);

        Assert.True(bomber.IsStun);
        Assert.Equal(at, bomber.Transform.Position);
        Assert.False(field.Player.IsDead);
    }

    [Fact]
    public void Sent_to_a_start_point_it_runs_there_then_walks_at_the_player()
    {
        using var field = new RangedField();
        var bomber = Bomber(field, new Vector3(-6f, 0f, 12f), walks: true);
        field.Run.Step();
        bomber.MoveToStartPoint(new Vector3(0f, 0f, 12f));
        Assert.False(bomber.IsCompleteMove);
        Assert.Equal("Run", bomber.Animator!.CurrentState);

        field.Run.StepUntil(() => bomber.IsCompleteMove, 600);
        Assert.True(Vector3.Distance(bomber.Transform.Position, new Vector3(0f, 0f, 12f)) <= 0.5f);
        field.Run.Step(30);

        var toPlayer = Vector3.Normalize(field.Player.Transform.Position - bomber.Transform.Position);
        // A dot product of 0.9999 allows about 0.8 degrees between its facing and the line to the
        // player.
        Assert.True(Vector3.Dot(toPlayer, bomber.Transform.Forward) > 0.9999f);
        // The bomber keeps its running state for the approach, where melee enemies change to Walk
        // on arrival.
        Assert.Equal("Run", bomber.Animator!.CurrentState);
        field.Run.StepUntil(() => field.Player.IsDead, 60 * 20);
    }
}
