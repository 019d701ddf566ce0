using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Enemies;

/// <summary>The ground the spawn director sends enemies to in the game scene.</summary>
public sealed class StartDiscTests
{
    [Fact]
    public void No_rock_or_tree_stands_where_an_enemy_can_take_position()
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        run.Step(2);
        var found = new List<Collider>();
        var inside = new List<string>();
        // An enemy's body, hip to chest, at every start point the disc allows, a quarter unit apart.
        const float step = 0.25f;
        for (float x = -EnemyField.Radius; x <= EnemyField.Radius; x += step)
            for (float z = -EnemyField.Radius; z <= EnemyField.Radius; z += step)
            {
                if (x * x + z * z > EnemyField.Radius * EnemyField.Radius) continue;
                var at = EnemyField.Centre + new Vector3(x, 0f, z);
                foreach (float y in new[] { 0.5f, 1.2f })
                {
                    found.Clear();
                    Physics.OverlapSphere(at + new Vector3(0f, y, 0f), 0.35f, found);
                    foreach (var c in found)
                    {
                        if (c.GameObject.Layer != GameLayers.Scenery) continue;
                        var name = c.GameObject.Name;
                        if (name.StartsWith("Rock", StringComparison.Ordinal) || name is "Tree" or "Crown")
                            inside.Add($"{name} at ({at.X:0.00}, {at.Z:0.00})");
                    }
                }
            }
        Assert.Empty(inside.Distinct());
    }
}
