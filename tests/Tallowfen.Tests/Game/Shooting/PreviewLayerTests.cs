using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>Which hit zones the preview stops on, and which the projectiles still strike.</summary>
public sealed class PreviewLayerTests
{
    [Fact]
    public void Enemy_zones_stop_the_preview_and_the_players_own_do_not_but_both_take_arrows()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(2);
        var zones = new List<MultiplyDamage>();
        int characters = 0;
        foreach (var root in run.Engine.RootObjects)
        {
            if (root.GetComponent<Character>() is not { } character) continue;
            characters++;
            zones.Clear();
            character.GameObject.GetComponentsInChildren(zones);
            Assert.NotEmpty(zones);
            int layer = character.IsPlayer ? GameLayers.Player : GameLayers.EnemyZone;
            Assert.All(zones, z => Assert.Equal(layer, z.GameObject.Layer));
        }
        Assert.Equal(3, characters);

        Assert.True(GameLayers.TrajectoryMask.Contains(GameLayers.EnemyZone));
        Assert.False(GameLayers.TrajectoryMask.Contains(GameLayers.Player));
        Assert.True(GameLayers.BladeMask.Contains(GameLayers.EnemyZone));
        Assert.True(GameLayers.BladeMask.Contains(GameLayers.Player));
        Assert.Equal(GameLayers.TrajectoryMask, Trajectory.Instance!._layerMaskTrajectory);
    }

    [Fact]
    public void A_character_built_for_the_field_puts_its_zones_where_the_preview_stops()
    {
        using var run = new HeadlessRun();
        var root = GameObject.Create("Newcomer");
        var body = HumanoidBuilder.Build(root, new HumanoidLook());
        body.AddHitZones();
        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(GameLayers.EnemyZone, c.GameObject.Layer));
    }
}
