/*
 * Fires boosted shots at a swordsman standing at melee distance and checks what the shock or blast
 * does to the player in front of him. Shoot starts a game, adds the boost, poses the swordsman,
 * scripts a drag and release, and returns once the shot has stuck or gone; the two theories then
 * judge both figures. The other tests check the margins behind that result: the player's summed
 * damage zones against the explosion, the lightning radius against a scan of the swordsman's body,
 * and the arm reach constant against rays cast at a figure.
 */
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Combatants;

/// <summary>
/// The player's own lightning and explosion shot into a swordsman who stands at his attack
/// distance, with the authored boost numbers: the areas spare no one, so their sizes must.
/// </summary>
public sealed class CloseQuarterBoostTests
{
    // screen drag (y up) and whether the swordsman holds his sword arm straight out at the player
    public static TheoryData<float, float, bool, string> Shots => new()
    {
        { 0f, -100f, false, "Shield" },
        { 60f, -100f, false, "Chest" },
        { 0f, -180f, false, "Head" },
        { 80f, -100f, true, "LowerArm.R" },
    };

    /// <summary>
    /// Hands back a live run, which the caller must dispose.
    /// </summary>
    private static (HeadlessRun Run, PlayerController Player, TrainingDummy Swordsman, Projectile Shot) Shoot(Boost boost, float dx, float dy, bool reaching)
    {
        var run = HeadlessRun.Game(PracticeScene.Name);
        UpgradeController.Instance!.AddUpgradeActives(new SOUpgradeData { Name = "Test" + boost, Boost = boost });
        var swordsman = run.Engine.Find("SwordsmanDummy")!.GetComponent<TrainingDummy>()!;
        swordsman.Transform.Position = new Vector3(0f, 0f, EnemyReach.MeleeAttackDistance);
        if (reaching)
        {
            var arm = Bone(swordsman.Transform, "UpperArm.R")!;
            arm.LocalEulerAngles = new Vector3(0f, -90f, 0f);
            Bone(arm, "LowerArm.R")!.LocalEulerAngles = Vector3.Zero;
        }
        run.Step(2);

        const float X0 = 640f, Y0 = 400f;
        // Input is scripted by frame number, starting with the next frame: press at f, six even
        // moves, release at f + 7. A drag of (60, -100) moves 10 pixels right per frame and ends
        // at (700, 300).
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 6; i++) run.Input.Move(f + i, X0 + dx * i / 6, Y0 + dy * i / 6);
        run.Input.Up(f + 7, X0 + dx, Y0 + dy);
        run.Step(7);
        // Seven steps stop one frame short of the release, so the projectile is fetched while the
        // weapon still holds it.
        var shot = PlayerController.Instance!.Weapon!.Projectile!;
        run.StepUntil(() => shot.IsStick || !shot.IsPresent(), 120);
        return (run, PlayerController.Instance, swordsman, shot);
    }

    /// <summary>
    /// Searches depth first and leaves out the starting transform itself; null means that no
    /// descendant has the name.
    /// </summary>
    private static Transform? Bone(Transform under, string name)
    {
        foreach (var child in under.Children)
        {
            if (child.GameObject.Name == name) return child;
            if (Bone(child, name) is { } found) return found;
        }
        return null;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_players_lightning_into_a_striking_swordsman_never_shocks_the_player(float dx, float dy, bool reaching, string part)
    {
        var (run, player, swordsman, shot) = Shoot(Boost.Lightning, dx, dy, reaching);
        using var _ = run;
        // Pins the place of impact, so a changed pose or aim cannot quietly turn this into a test
        // of another body part. A shot that stuck to nothing gives null here and fails too.
        Assert.Equal(part, shot.Transform.Parent?.Parent?.GameObject.Name);
        Assert.True(swordsman.IsShock);
        Assert.False(player.IsShock);
        // Shock kills only after a delay, so the deaths are judged two seconds later.
        run.StepSeconds(2f);
        Assert.True(swordsman.IsDead);
        Assert.False(player.IsDead);
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void The_players_explosion_at_a_striking_swordsman_hurts_but_does_not_kill_the_player(float dx, float dy, bool reaching, string part)
    {
        var (run, player, swordsman, _) = Shoot(Boost.Explode, dx, dy, reaching);
        using var __ = run;
        run.Step(2);
        // The player must lose at least 1 health and keep at least 1, so a blast that misses him
        // fails as well.
        Assert.InRange(player.Health, 1f, PlayerBuilder.StartHealth - 1f);
        Assert.False(player.IsDead);
        Assert.True(swordsman.Health < TargetBuilder.DummyHealth, $"the blast at the {part} left the swordsman unhurt");
    }

    [Fact]
    public void An_explosion_over_every_zone_of_the_player_leaves_a_player_at_full_health_standing()
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        run.Step(2);
        var zones = PlayerController.Instance!.GameObject.GetComponentsInChildren<MultiplyDamage>();
        float total = 0f;
        foreach (var zone in zones) total += zone.multiplyDamage;
        // Takes the worst case, in which the blast counts once for each zone: multipliers of 1 and
        // 0.5 would add up to 1.5 times the radius damage.
        Assert.True(total * BoostNumbers.ExplosionRadiusDamage < PlayerBuilder.StartHealth, $"{zones.Count} zones multiply to {total}");
    }

    // the swordsman's scale: an ordinary one and the biggest
    [Theory]
    [InlineData(1f)]
    [InlineData(1.32f)]
    public void No_point_of_a_striking_swordsman_has_the_player_within_the_lightnings_reach(float scale)
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        var swordsman = run.Engine.Find("SwordsmanDummy")!.GetComponent<TrainingDummy>()!;
        const float distance = EnemyReach.MeleeAttackDistance;
        swordsman.Transform.Position = new Vector3(0f, 0f, distance);
        swordsman.Transform.LocalScale = new Vector3(scale);
        // The player holds the bow out at him, and he reaches straight for the bow hand.
        long f = run.Time.FrameCount + 1;
        // No release is scripted, so the bow is still held out during the scan below.
        run.Input.Down(f, 640f, 400f).Move(f + 1, 641f, 400f);
        run.Step(6);
        var hand = PlayerController.Instance!.BodyParts.Find(b => b.BodyType == BodyType.LeftArm)!.part!.Position;
        var arm = Bone(swordsman.Transform, "UpperArm.R")!;
        Bone(arm, "LowerArm.R")!.LocalEulerAngles = Vector3.Zero;
        // Turns the arm's own X axis, along which it lies, onto the line to the hand: the cross
        // product gives the axis and the arc cosine the angle. For a hand straight along -Z that
        // is 90 degrees about +Y. The line must not run along X, where the cross product has no
        // direction.
        var towards = Vector3.Normalize(hand - arm.Position);
        var axis = Vector3.Cross(Vector3.UnitX, towards);
        arm.SetPositionAndRotation(arm.Position, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Vector3.Dot(Vector3.UnitX, towards))));
        run.Step(2);

        var found = new List<Collider>();
        bool touches = false;
        // Walks a 3 cm grid over the space between the two; each loop also tests touches, so the
        // first hit ends all three.
        for (float x = -0.7f; x <= 0.7f && !touches; x += 0.03f)
            for (float y = 0.6f; y <= 2.4f && !touches; y += 0.03f)
                for (float z = 0.4f; z <= distance && !touches; z += 0.03f)
                {
                    var p = new Vector3(x, y, z);
                    if (!Inside(p, swordsman, found)) continue;
                    Physics.OverlapSphere(p, BoostNumbers.LightningRadius, found);
                    foreach (var c in found)
                        if (c.GetComponent<MultiplyDamage>() is { } zone && zone.GetComponentInParent<PlayerController>() is not null) touches = true;
                }
        Assert.False(touches, "a point of his body has the player within the lightning's reach");
    }

    /// <summary>
    /// A 1 mm sphere stands for the point. The root check keeps out the player and the scenery, and
    /// the zone check keeps out colliders that take no damage.
    /// </summary>
    private static bool Inside(Vector3 p, Character of, List<Collider> found)
    {
        Physics.OverlapSphere(p, 0.001f, found);
        foreach (var c in found)
            if (c.Transform.Root == of.Transform && c.GetComponent<MultiplyDamage>() is not null) return true;
        return false;
    }

    [Fact]
    public void A_figure_reaches_no_farther_from_its_axis_than_its_arm_reach()
    {
        using var run = new HeadlessRun();
        run.Engine.AddSystem(new PhysicsWorld());
        HumanoidBuilder.Build(GameObject.Create("Figure"), new HumanoidLook());
        run.Step(1);
        float farthest = 0f;
        for (float y = 0.01f; y < 2.2f; y += 0.02f)
            for (int a = 0; a < 360; a += 3)
            {
                // Each ray starts 2 units from the axis and points at it, so a hit after 1.3 units
                // means a surface 0.7 from the axis.
                var inwards = new Vector3(-MathF.Cos(a * MathF.PI / 180f), 0f, -MathF.Sin(a * MathF.PI / 180f));
                if (Physics.Raycast(new Vector3(0f, y, 0f) - inwards * 2f, inwards, out var hit, 2f))
                    farthest = MathF.Max(farthest, 2f - hit.Distance);
            }
        // The lower margin is wider because rays 2 cm and 3 degrees apart can pass beside the very
        // tip of the hand.
        Assert.InRange(farthest, HumanoidBuilder.ArmReach - 0.03f, HumanoidBuilder.ArmReach + 0.005f);
    }
}
