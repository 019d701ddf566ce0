using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game;

/// <summary>
/// A short run of the scripted soak player: every weapon, boosts and multi-shots, scene reloads
/// and the player's own deaths. Hook failures throw here, and a scene loaded after all that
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
    public void ALongScriptedPlayLeavesNothingBehindItsScenes()
    {
        var fresh = new SoakCounts();
        using (var run = HeadlessRun.Game("Game", seed: 3))
        {
            run.Step(2);
            fresh.Read(run.Engine);
        }

        using var soak = HeadlessRun.Game("Game", seed: 3);
        var player = new SoakPlayer(soak.Engine, soak.Input, 3, segmentFrames: SegmentFrames);
        player.Run(8L * SegmentFrames);
        player.EndSegment();
        player.Stop();

        Assert.Equal(8, player.Segments.Count);
        Assert.Equal(4, player.WeaponsUsed.Count);
        Assert.True(player.Shots > 50, $"{player.Shots} shots");
        Assert.True(player.Kills > 0, "no target was killed");

        soak.Input.Release(0f, 0f);
        soak.Engine.Scenes.Load(GameScene.Name);
        soak.Step(2);
        var after = new SoakCounts();
        after.Read(soak.Engine);
        foreach (var name in Structural) Assert.True(fresh[name] == after[name], $"{name}: {fresh[name]} in a fresh scene, {after[name]} after the soak");
    }
}
