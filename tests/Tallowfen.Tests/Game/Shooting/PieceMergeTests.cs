/*
 * Checks how PieceMerge folds the small shapes of a template into fewer renderers, grouped by
 * look. The first test builds a holder with three looks in groups of three, two and one, and reads
 * the result from the merged mesh and the children left over. The second checks that a finished
 * arrow template stays small and still has a renderer for each boost visual.
 */
namespace Tallowfen.Tests.Game.Shooting;

public sealed class PieceMergeTests
{
    [Fact]
    public void The_most_common_look_is_drawn_by_the_holder_and_another_look_by_one_child_and_a_lone_piece_of_a_third_stays()
    {
        var holder = GameObject.CreateTemplate("Fx");
        Shapes.AddGlow(holder, "A", Shapes.Cube, Palette.Spark, new Vector3(1f, 0f, 0f), Vector3.One);
        Shapes.AddGlow(holder, "B", Shapes.Cube, Palette.Spark, new Vector3(-1f, 0f, 0f), Vector3.One);
        Shapes.AddGlow(holder, "C", Shapes.Sphere, Palette.Spark, new Vector3(0f, 3f, 0f), Vector3.One);
        Shapes.Add(holder, "Lit1", Shapes.Cube, Color.White, Vector3.Zero, Vector3.One);
        Shapes.Add(holder, "Lit2", Shapes.Cube, Color.White, Vector3.Zero, Vector3.One);
        // The alpha of 0.3 sets this piece apart from the other glows, so it has nothing to merge
        // with.
        Shapes.AddGlow(holder, "Halo", Shapes.Sphere, Palette.Spark.WithAlpha(0.3f), Vector3.Zero, Vector3.One);

        PieceMerge.Apply(holder);

        var own = holder.GetComponent<MeshRenderer>()!;
        Assert.True(own.Unlit);
        Assert.Equal(2 * Shapes.Cube.Indices.Length + Shapes.Sphere.Indices.Length, own.Mesh!.Indices.Length);
        // Pieces keep their places in the merged mesh: the cube at x = 1 reaches 1 + 0.5, and the
        // sphere at y = 3 reaches 3 + 0.5.
        Assert.Equal(1.5f, own.Mesh.BoundsMax.X, 1e-4f);
        Assert.Equal(3.5f, own.Mesh.BoundsMax.Y, 1e-4f);
        var names = holder.Transform.Children.Select(c => c.GameObject.Name).Order().ToList();
        Assert.Equal(["Halo", "Merged"], names);
        Assert.False(holder.Transform.Children.First(c => c.GameObject.Name == "Merged").GameObject.GetComponent<MeshRenderer>()!.Unlit);
    }

    [Fact]
    public void A_projectile_is_instanced_as_a_handful_of_objects_with_every_boost_visual_kept()
    {
        var arrow = ProjectileTemplates.Arrow();
        // Passing true counts inactive objects too, and the arrow's own Transform is among the
        // ten.
        Assert.True(arrow.GetComponentsInChildren<Transform>(true).Count <= 10);
        Assert.NotNull(arrow.GetComponent<MeshRenderer>());
        Assert.NotNull(arrow.GetComponent<TrailRenderer>());
        foreach (var setting in arrow.GetComponent<BoosterController>()!.BoostSettings)
            Assert.NotNull(setting.Fx!.GetComponent<MeshRenderer>());
    }
}
