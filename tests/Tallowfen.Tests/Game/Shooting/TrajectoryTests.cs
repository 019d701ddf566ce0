/*
 * Checks the aiming preview: how many dots its pool holds, where they stand along a ballistic
 * path, and which dot an obstacle marks. Each test opens a headless run with physics first, then
 * builds a Trajectory over a plain dot template, because the objects are created without being
 * handed an engine. SetTrajectory places and shows the dots, and HideTrajectoryPoint takes them
 * back. Expected positions are recomputed in the tests, not read from the preview.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The preview's pool, its dot times and the dot that meets an obstacle.</summary>
public sealed class TrajectoryTests
{
    private static Trajectory Preview(int count = 20, float step = 0.01f)
    {
        var dot = GameObject.CreateTemplate("Dot");
        dot.AddComponent<MeshRenderer>();
        return GameObject.Create("Trajectory").AddComponent<Trajectory>(t =>
        {
            t.prefabDot = dot;
            t.countTrajectoryDot = count;
            t.timeStep = step;
            t._layerMaskTrajectory = new LayerMask(1 << 8);
            t._defaultColor = Color.White;
            t._findColor = Color.Red;
        });
    }

    private static HeadlessRun World()
    {
        var run = new HeadlessRun();
        run.Engine.AddSystem(new PhysicsWorld());
        return run;
    }

    /// <summary>
    /// The authored count grows by the percentage and the fraction is dropped: 7 dots plus 50% is
    /// 10.5 and must end as 10. A percentage of 0 skips TrajectorySpawn, so that row checks the
    /// pool as first built.
    /// </summary>
    [Theory]
    [InlineData(20, 0f, 20)]
    [InlineData(20, 50f, 30)]
    [InlineData(7, 50f, 10)]
    public void The_pool_is_built_hidden_and_logged(int authored, float percent, int expected)
    {
        using var run = World();
        var t = Preview(authored);
        Assert.Contains("countTrajectoryDot" + authored, run.Log);
        if (percent != 0f) t.TrajectorySpawn(percent);
        Assert.Equal(expected, t.countTrajectoryDot);
        Assert.Equal(expected, t.Dots.Count);
        Assert.Contains("countTrajectoryDot" + expected, run.Log);
        run.Step(1);
        Assert.All(t.Dots, d => Assert.False(d.ActiveSelf));
        Assert.All(t.Dots, d => Assert.Equal(Trajectory.DotScale, d.Transform.LocalScale));
    }

    /// <summary>
    /// A positive percentage stretches the step (0.01 plus 50% is 0.015), while −20 leaves it at
    /// 0.01. With power 10 and step 0.01, dot 3 has time 0.01 × 10 × 9 / 5 = 0.18 s, which puts it
    /// near (1, 2.38, 4.44).
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.01f)]
    [InlineData(25f, 0f, 0.01f)]
    [InlineData(10f, 50f, 0.015f)]
    [InlineData(10f, -20f, 0.01f)]
    public void Dot_i_stands_on_the_ballistic_path_at_step_times_power_times_i_squared_over_five(float power, float percent, float step)
    {
        using var run = World();
        var t = Preview();
        var start = new Vector3(1f, 2f, 3f);
        var force = new Vector3(0f, 3f, 8f);
        t.SetTrajectory(force, start, power, percent);
        for (int i = 0; i < t.Dots.Count; i++)
        {
            float time = step * power * i * i / 5f;
            var expected = start + force * time + 0.5f * new Vector3(0f, -9.81f, 0f) * time * time;
            Assert.True(t.Dots[i].ActiveSelf);
            Assert.True(Vector3.Distance(expected, t.Dots[i].Transform.Position) < 1e-3f, $"dot {i}");
        }
        Assert.Equal(start, t.Dots[0].Transform.Position);
    }

    [Fact]
    public void At_power_zero_every_dot_sits_at_the_start()
    {
        using var run = World();
        var t = Preview();
        t.SetTrajectory(new Vector3(0f, 0f, 10f), Vector3.One, 0f, 0f);
        Assert.All(t.Dots, d => Assert.Equal(Vector3.One, d.Transform.Position));
        Assert.All(t.Dots, d => Assert.True(d.ActiveSelf));
    }

    [Fact]
    public void The_first_dot_with_an_obstacle_ahead_is_marked_and_the_rest_hidden()
    {
        using var run = World();
        // A wall whose face is 4 units out; the dots stand at z = 10 × 0.02 × i², so dot 4 (z 3.2)
        // is the first with the wall within 1 unit ahead of it.
        var wall = GameObject.Create("Wall");
        // Layer 8 is the one layer in the mask that Preview sets, so the wall counts as an
        // obstacle.
        wall.Layer = 8;
        wall.Transform.Position = new Vector3(0f, 0f, 4.5f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20f, 20f, 1f));
        var t = Preview(count: 20, step: 0.01f);
        run.Step(1);

        t.SetTrajectory(new Vector3(0f, 0f, 10f), Vector3.Zero, 10f, 0f);

        int marked = -1;
        // The loop runs on after a match, so a result of 4 also proves that no later dot carries
        // the obstacle scale.
        for (int i = 0; i < t.Dots.Count; i++)
            if (t.Dots[i].Transform.LocalScale == Trajectory.ObstacleDotScale) marked = i;
        Assert.Equal(4, marked);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(t.Dots[i].ActiveSelf);
            Assert.Equal(Color.White, t.Dots[i].GetComponent<MeshRenderer>()!.Color);
        }
        Assert.Equal(Color.Red, t.Dots[4].GetComponent<MeshRenderer>()!.Color);
        for (int i = 5; i < t.Dots.Count; i++) Assert.False(t.Dots[i].ActiveSelf);

        // The pool is reused, so hiding has to undo the mark's colour and scale as well as switch
        // the dot off.
        t.HideTrajectoryPoint();
        Assert.Equal(Color.White, t.Dots[4].GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(Trajectory.DotScale, t.Dots[4].Transform.LocalScale);
        Assert.False(t.Dots[4].ActiveSelf);
    }
}
