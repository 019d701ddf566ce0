/*
 * Checks the effects that FxController puts into the scene by reading back the objects it leaves
 * there. Each test builds its own HitsWorld, gives the controller templates, calls a spawn method,
 * then looks the spawned object up by name and steps the clock to follow its movement and end. The
 * world must exist before Spawned is called, because that helper searches Engine.Current. Spawned
 * objects carry their template's name, which is how a test tells which template was used.
 */
namespace Tallowfen.Tests.Game.Hits;

public class FxControllerTests
{
    private static GameObject Spawned(string name) =>
        Engine.Current.Find(name) ?? throw new Xunit.Sdk.XunitException($"no {name} in the scene");

    /// <summary>
    /// Progress of an ease-out from 0 to 1: half the time gives 1 - 0.25 = 0.75 and three quarters
    /// gives 1 - 0.0625 = 0.9375. For the coin, which rises 3 units in 2 s from y = 1, that means
    /// 3.25 at 1 s and 3.8125 at 1.5 s.
    /// </summary>
    private static float OutQuad(float t) => 1f - (1f - t) * (1f - t);

    [Fact]
    public void Coin_pop_up_rises_shrinks_and_is_gone_at_three_seconds()
    {
        using var world = new HitsWorld();
        var template = GameObject.CreateTemplate("CoinFx");
        template.CreateChild("Label").AddComponent<TextLabel3D>();
        world.Fx._coinFx = template;

        world.Fx.SpawnCoinFx(new Vector3(2f, 1f, 5f), "+2");
        var popUp = Spawned("CoinFx");
        Assert.Equal("+2", popUp.GetComponentInChildren<TextLabel3D>()!.Text);
        Assert.Equal(1f, popUp.Transform.Position.Y, 4);

        // Under the tweens' default easing (out-quad) the rise is 3/4 done halfway through.
        world.StepSeconds(1f);
        var p = popUp.Transform.Position;
        Assert.Equal(1f + 3f * OutQuad(0.5f), p.Y, 3);
        Assert.Equal(2f, p.X, 4);
        Assert.Equal(5f, p.Z, 4);
        Assert.Equal(Vector3.One, popUp.Transform.LocalScale);

        world.StepSeconds(0.5f);
        Assert.Equal(1f + 3f * OutQuad(0.75f), popUp.Transform.Position.Y, 3);
        // The scale was still full at 1 s, so the whole shrink has to fit in the half second
        // before this check, while the rise goes on.
        Assert.Equal(Vector3.Zero, popUp.Transform.LocalScale);

        world.StepSeconds(0.5f);
        Assert.Equal(4f, popUp.Transform.Position.Y, 3);
        Assert.False(popUp.IsDestroyed);

        // These 49 frames bring the total to 149, or 2.98 s, the last check before the end is due.
        world.StepSeconds(0.98f);
        Assert.False(popUp.IsDestroyed);
        // The frame clock sums float steps, so the 3 s mark falls within the next frame.
        world.Step(2);
        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void Headshot_marker_keeps_the_template_rotation()
    {
        using var world = new HitsWorld();
        var template = GameObject.CreateTemplate("HeadshotFx");
        template.Transform.LocalRotation = Rotation.Euler(0f, 30f, 0f);
        world.Fx._headshotFx = template;

        world.Fx.SpawnHeadShotFx(new Vector3(0f, 2f, 0f));
        var marker = Spawned("HeadshotFx");
        Assert.Equal(30f, marker.Transform.EulerAngles.Y, 3);
        world.StepSeconds(2f);
        Assert.Equal(5f, marker.Transform.Position.Y, 3);
    }

    [Fact]
    public void Burst_faces_back_along_the_projectile_and_lasts_three_seconds()
    {
        using var world = new HitsWorld();
        world.Fx._sparkIronPrefabs.Add(HitsWorld.Marker("Spark"));
        // Tilted and off every axis, so a swapped axis or a lost minus sign cannot pass by
        // symmetry.
        var lookAt = Vector3.Normalize(new Vector3(1f, -0.2f, 1f));

        world.Fx.SpawnIronSpark(new Vector3(1f, 2f, 3f), lookAt);
        var spark = Spawned("Spark");
        Assert.Null(spark.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), spark.Transform.Position);
        Assert.True(Vector3.Distance(-lookAt, spark.Transform.Forward) < 1e-4f);

        world.StepSeconds(2.98f);
        Assert.False(spark.IsDestroyed);
        world.Step(2);
        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void Variants_are_drawn_at_random_and_a_single_one_always_wins()
    {
        using var world = new HitsWorld();
        world.Fx._bloodBodyPrefabs.AddRange([HitsWorld.Marker("A"), HitsWorld.Marker("B"), HitsWorld.Marker("C")]);
        world.Fx._bloodHeadPrefabs.Add(HitsWorld.Marker("Only"));

        var seen = new HashSet<string>();
        // With even draws, the chance of one given variant out of three never coming up in 40
        // tries is (2/3)^40, about 1 in 10 million.
        for (int i = 0; i < 40; i++)
        {
            world.Fx.SpawnBloodBody(Vector3.Zero, Vector3.UnitZ);
            world.Fx.SpawnBloodHead(Vector3.Zero, Vector3.UnitZ);
        }
        // No frame has been stepped since the loop, so no burst has reached the end of its life
        // and all 40 "Only" objects can be counted. The set also picks up the controllers' own
        // root objects, hence the subset check below.
        foreach (var root in world.Engine.RootObjects) seen.Add(root.Name);
        Assert.Subset(seen, new HashSet<string> { "A", "B", "C", "Only" });
        Assert.Contains("A", seen);
        Assert.Contains("B", seen);
        Assert.Contains("C", seen);
        int only = 0;
        foreach (var root in world.Engine.RootObjects) if (root.Name == "Only") only++;
        Assert.Equal(40, only);
    }

    [Fact]
    public void Boost_hit_fx_takes_the_first_entry_of_its_kind_and_skips_missing_kinds()
    {
        using var world = new HitsWorld();
        world.Fx._hitBoostFxes.AddRange([
            new BoostFx { Boost = Boost.Ice, Fx = HitsWorld.Marker("Ice") },
            new BoostFx { Boost = Boost.Fire, Fx = HitsWorld.Marker("FirstFire") },
            new BoostFx { Boost = Boost.Fire, Fx = HitsWorld.Marker("SecondFire") },
        ]);
        // Taken after the templates are made, so only spawned objects can raise it. Of the three
        // calls below only Fire adds one: Lightning has no entry and the iron spark list is empty.
        int before = world.Engine.RootObjects.Count;

        world.Fx.SpawnsHitFx(Boost.Fire, Vector3.Zero, Vector3.UnitZ);
        world.Fx.SpawnsHitFx(Boost.Lightning, Vector3.Zero, Vector3.UnitZ);
        world.Fx.SpawnIronSpark(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(before + 1, world.Engine.RootObjects.Count);
        Assert.NotNull(world.Engine.Find("FirstFire"));
        Assert.Null(world.Engine.Find("SecondFire"));
    }
}
