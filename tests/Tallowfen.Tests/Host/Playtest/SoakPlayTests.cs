using Tallowfen.Host;
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Host.Playtest;

/// <summary>
/// A short run of the scripted soak player: every weapon, boosts and multi-shots, scene reloads
/// and the player's own deaths, in the practice scene, whose dummies stand where its aimed drags
/// land, and in the game scene with its enemies. Hook failures throw here, and a scene loaded after all that
/// must hold exactly what a scene loaded in a fresh engine holds.
/// </summary>
public sealed class SoakPlayTests
{
    private const int SegmentFrames = 20 * 60;

    // What must come back to the fresh scene's count; voices, particles and contacts settle on their own time.
    private static readonly string[] Structural =
    [
        "objects", "components", "frame hooks", "late hooks", "physics hooks", "bodies", "colliders",
        "solver bodies", "solver constraints", "mesh renderers", "trails", "emitters", "shards",
        "tweens", "delayed calls", "real-time calls", "routines", "animators", "upgrade listeners", "active upgrades",
    ];

    [Fact]
    public void A_long_scripted_play_leaves_nothing_behind_its_scenes()
    {
        var fresh = new SoakCounts();
        using (var run = HeadlessRun.Game(PracticeScene.Name, seed: 3))
        {
            run.Step(2);
            fresh.Read(run.Engine);
        }

        using var soak = HeadlessRun.Game(PracticeScene.Name, seed: 3);
        var player = new SoakPlayer(soak.Engine, soak.Input, 3, segmentFrames: SegmentFrames, scene: PracticeScene.Name);
        player.Run(8L * SegmentFrames);
        player.EndSegment();
        player.Stop();

        Assert.Equal(8, player.Segments.Count);
        Assert.Equal(4, player.WeaponsUsed.Count);
        Assert.True(player.Shots > 50, $"{player.Shots} shots");
        Assert.True(player.Kills > 0, "no target was killed");

        soak.Input.Release(0f, 0f);
        soak.Engine.Scenes.Load(PracticeScene.Name);
        soak.Step(2);
        var after = new SoakCounts();
        after.Read(soak.Engine);
        foreach (var name in Structural) Assert.True(fresh[name] == after[name], $"{name}: {fresh[name]} in a fresh scene, {after[name]} after the soak");
    }

    [Fact]
    public void In_one_long_scene_every_projectile_is_held_flying_over_the_field_or_stuck()
    {
        using var run = HeadlessRun.Game("Game", seed: 5);
        var player = new SoakPlayer(run.Engine, run.Input, 5, segmentFrames: 4 * 3600);
        player.Run(1);
        // Seven arrows a shot, spread in a spiral: some of every wild shot go past the field's edge.
        UpgradeController.Instance!.AddUpgradeActives(new SOUpgradeData { CountProjectile = 7, Boost = Boost.Default });
        player.Run(3 * 3600);

        var projectiles = new List<Projectile>();
        foreach (var root in run.Engine.RootObjects) root.GetComponentsInChildren(projectiles, includeInactive: true);
        int flying = 0;
        foreach (var p in projectiles)
        {
            if (!p.IsLaunch && !p.IsRicoshet) continue;
            flying++;
            Assert.True(p.Transform.Position.Y >= BladeController.FallOutHeight, $"a projectile at {p.Transform.Position}");
        }
        Assert.True(player.Shots > 100, $"{player.Shots} shots");
        // A shot every one to two seconds, a few seconds of flight each: a few volleys are in the air.
        Assert.True(flying < 30, $"{flying} projectiles in flight after {player.Shots} shots");
    }
}
