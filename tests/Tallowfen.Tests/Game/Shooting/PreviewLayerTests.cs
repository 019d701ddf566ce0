/*
 * Ties the aiming preview to what arrows really hit, by way of the layers on the characters' hit
 * zones. The first two tests check the layers themselves: enemy zones lie in both the preview's
 * mask and the blades' mask, the player's only in the blades'. The last one plays whole shots in
 * the practice scene, comparing the marked dot with the place where the arrow sticks. A change to
 * a layer or mask has to keep these in step.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>Which hit zones the preview stops on, and which the projectiles still strike.</summary>
public sealed class PreviewLayerTests
{
    [Fact]
    public void Enemy_zones_stop_the_preview_and_the_players_own_do_not_but_both_take_arrows()
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        run.Step(2);
        var zones = new List<MultiplyDamage>();
        int characters = 0;
        foreach (var root in run.Engine.RootObjects)
        {
            if (root.GetComponent<Character>() is not { } character) continue;
            characters++;
            // One list serves all the characters, so it is emptied before each fill.
            zones.Clear();
            character.GameObject.GetComponentsInChildren(zones);
            Assert.NotEmpty(zones);
            int layer = character.IsPlayer ? GameLayers.Player : GameLayers.EnemyZone;
            Assert.All(zones, z => Assert.Equal(layer, z.GameObject.Layer));
        }
        // Without this count the loop would pass on a scene that holds no characters at all.
        Assert.Equal(4, characters);

        Assert.True(GameLayers.TrajectoryMask.Contains(GameLayers.EnemyZone));
        Assert.False(GameLayers.TrajectoryMask.Contains(GameLayers.Player));
        Assert.True(GameLayers.BladeMask.Contains(GameLayers.EnemyZone));
        Assert.True(GameLayers.BladeMask.Contains(GameLayers.Player));
        // The constants prove nothing unless the live preview uses the same mask.
        Assert.Equal(GameLayers.TrajectoryMask, Trajectory.Instance!._layerMaskTrajectory);
    }

    [Fact]
    public void A_character_built_for_the_field_puts_its_zones_where_the_preview_stops()
    {
        // No scene is loaded: the builder alone must give the zones their layer.
        using var run = new HeadlessRun();
        var root = GameObject.Create("Newcomer");
        var body = HumanoidBuilder.Build(root, new HumanoidLook());
        body.AddHitZones();
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(GameLayers.EnemyZone, c.GameObject.Layer));
    }

    // Drags (screen pixels, y up) whose arrows strike the practice swordsman ten units off, and
    // whose dots once stood too far apart to see it: they ran on through it to the ground behind.
    [Theory]
    [InlineData(-72f, -252f)]
    [InlineData(-84f, -216f)]
    [InlineData(-84f, -234f)]
    [InlineData(-96f, -228f)]
    public void A_shot_that_strikes_the_swordsman_shows_its_marked_dot_on_him(float dx, float dy)
    {
        using var run = HeadlessRun.Game(PracticeScene.Name);
        run.Step(2);
        var swordsman = run.Engine.Find("SwordsmanDummy")!.Transform;
        const float X0 = 640f, Y0 = 400f;
        long f = run.Time.FrameCount + 1;
        run.Input.Down(f, X0, Y0);
        for (int i = 1; i <= 6; i++) run.Input.Move(f + i, X0 + dx * i / 6, Y0 + dy * i / 6);
        // Repeats the final position three frames later, so the aim rests there before the preview
        // is read; this is the tenth frame from now, the last that Step(10) plays.
        run.Input.Move(f + 9, X0 + dx, Y0 + dy);
        run.Step(10);

        var dots = Trajectory.Instance!.Dots;
        int marked = -1;
        // A marked dot is known only by its scale, which has to equal ObstacleDotScale exactly.
        for (int i = 0; i < dots.Count && marked < 0; i++)
            if (dots[i].ActiveSelf && dots[i].Transform.LocalScale == Trajectory.ObstacleDotScale) marked = i;
        // Index 0 is ruled out as well, since the ray below takes its direction from the dot
        // before the marked one.
        Assert.True(marked > 0, "no dot is marked");
        var at = dots[marked].Transform.Position;
        // The dot stands short of the obstacle, so a ray of one unit carries on along the dotted
        // line to find what it marks.
        Assert.True(Physics.Raycast(at, Vector3.Normalize(at - dots[marked - 1].Transform.Position), out var seen, 1f, GameLayers.TrajectoryMask));
        Assert.True(seen.Transform.Root == swordsman, $"the marked dot sees {seen.GameObject.Name}");

        var arrow = PlayerController.Instance!.Weapon!.Projectile!;
        run.Input.Up(run.Time.FrameCount + 1, X0 + dx, Y0 + dy);
        run.StepUntil(() => arrow.IsStick, 120);
        // A stuck arrow hangs somewhere below what it struck, so its root is compared and not its
        // direct parent.
        Assert.True(arrow.Transform.Root == swordsman, $"the arrow struck {arrow.Transform.Parent?.Parent?.GameObject.Name}");
        Assert.True(Vector3.Distance(at, arrow.Transform.Position) < 1.5f, $"marked at {at}, struck at {arrow.Transform.Position}");
    }
}
