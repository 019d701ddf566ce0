/*
 * Merges a small figure with BoneMeshMerge.Apply and reads back its child objects and the combined
 * mesh. The two plain shapes on the bone must become one, while the glow and the inactive helmet
 * child stay separate.
 */
namespace Tallowfen.Tests.Game.Enemies;

public sealed class BoneMeshMergeTests
{
    [Fact]
    public void A_bones_plain_pieces_become_one_mesh_in_their_pose_and_colour_and_the_rest_keep_their_objects()
    {
        var root = GameObject.CreateTemplate("Figure");
        var bone = root.CreateChild("Bone");
        var red = new Color(1f, 0f, 0f);
        Shapes.Add(bone, "A", Shapes.Cube, red, new Vector3(1f, 0f, 0f), new Vector3(2f, 1f, 1f));
        Shapes.Add(bone, "B", Shapes.Sphere, Color.White, new Vector3(0f, 2f, 0f), Vector3.One, new Vector3(0f, 90f, 0f));
        Shapes.AddGlow(bone, "Glow", Shapes.Sphere, Palette.Spark, Vector3.Zero, Vector3.One);
        var helmet = bone.CreateChild("Helmet");
        Shapes.Add(helmet, "Dome", Shapes.Sphere, Color.White, Vector3.Zero, Vector3.One);
        helmet.SetActive(false);

        BoneMeshMerge.Apply(root);

        var names = new List<string>();
        foreach (var c in bone.Transform.Children) names.Add(c.GameObject.Name);
        // Names are sorted first, so the order of the children does not matter.
        Assert.Equal(["Glow", "Helmet", "Merged"], names.Order());
        var mesh = bone.Transform.Children.First(c => c.GameObject.Name == "Merged").GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Equal(Shapes.Cube.Indices.Length + Shapes.Sphere.Indices.Length, mesh.Indices.Length);
        // The cube two units long along X, from x = 0 to 2, in red; the sphere above it in white.
        Assert.Equal(2f, mesh.BoundsMax.X, 1e-4f);
        // The cube's underside gives -0.5; the sphere, centred at height 2 with radius 0.5, gives
        // the top at 2.5.
        Assert.Equal(-0.5f, mesh.BoundsMin.Y, 1e-4f);
        Assert.Equal(2.5f, mesh.BoundsMax.Y, 1e-4f);
        // Vertices follow the order of the pieces: the red cube's come first, the white sphere's
        // last.
        Assert.Equal(red, mesh.Colors[0]);
        Assert.Equal(Color.White, mesh.Colors[^1]);
        Assert.NotNull(mesh.Coarser);
        Assert.True(mesh.Coarser!.Indices.Length < mesh.Indices.Length);
        // One plain piece alone is left as it is.
        Assert.Single(helmet.Transform.Children);
    }
}
