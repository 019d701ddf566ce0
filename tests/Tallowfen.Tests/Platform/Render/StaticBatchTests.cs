/*
 * Checks how static, opaque renderers are merged into shared meshes and how a merge is undone when
 * a piece changes. The tests place pieces, pass the render world's renderers to its static
 * batches, and read back the batches, the batch each renderer points to, and a generation number
 * that tells whether anything was merged again. No frame is drawn; merging runs only when a test
 * asks for it, and a tick is needed just where a destroyed object has to go.
 */
namespace Tallowfen.Tests.Platform.Render;

/// <summary>Static scenery merged for drawing: what is merged, how, and what happens when a piece changes after all.</summary>
public sealed class StaticBatchTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-static-").FullName;
    private readonly Engine _engine;
    private readonly RenderWorld _world;

    public StaticBatchTests()
    {
        _engine = new Engine(new EngineOptions { SaveDirectory = _dir, EchoLog = false, Seed = 7 });
        _world = RenderWorld.For(_engine);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    private static readonly Color Moss = new(0.2f, 0.6f, 0.3f);

    /// <summary>
    /// Without other arguments a piece is a static cube, opaque unless the caller sets a blend mode
    /// afterwards.
    /// </summary>
    private static MeshRenderer Piece(string name, Vector3 at, Color color, bool isStatic = true, Mesh? mesh = null, GameObject? parent = null)
    {
        var go = parent is null ? GameObject.Create(name) : parent.CreateChild(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Primitives.Cube;
        r.Color = color;
        r.Static = isStatic;
        return r;
    }

    private StaticBatches Update()
    {
        // The same StaticBatches object comes back each time, so a test can hold on to it and see
        // the effect of later updates through it.
        _world.StaticBatches.Update(_world.MeshRenderers.AsSpan());
        return _world.StaticBatches;
    }

    [Fact]
    public void Static_opaque_pieces_merge_in_world_space_with_their_colours_and_the_rest_stays_apart()
    {
        var post = Piece("Post", new Vector3(2f, 0f, 5f), Moss);
        // The post is stretched along its own X and then turned a quarter about Y, so its long
        // side ends up along the world's Z.
        post.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        post.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var stone = Piece("Stone", new Vector3(-3f, 1f, 8f), Color.White);
        var glow = Piece("Glow", new Vector3(0f, 2f, 6f), Color.Yellow);
        glow.Unlit = true;
        var mover = Piece("Mover", Vector3.Zero, Color.Red, isStatic: false);
        var glass = Piece("Glass", Vector3.One, Color.Blue.WithAlpha(0.5f));
        glass.Blend = BlendMode.Alpha;

        var batches = Update().Batches;
        // One batch is lit, holding post and stone, and one is unlit, holding the glow. The mover
        // is not static and the glass is see-through, so neither gets a batch.
        Assert.Equal(2, batches.Length);
        var lit = batches[0];
        Assert.False(lit.Unlit);
        Assert.True(batches[1].Unlit);
        Assert.Same(lit, post.Batch);
        Assert.Same(lit, stone.Batch);
        Assert.Same(batches[1], glow.Batch);
        Assert.Null(mover.Batch);
        Assert.Null(glass.Batch);

        var cube = Primitives.Cube;
        var merged = lit.Mesh;
        Assert.Equal(cube.Positions.Length * 2, merged.Positions.Length);
        Assert.Equal(cube.Indices.Length * 2, merged.Indices.Length);
        for (int v = 0; v < cube.Positions.Length; v++)
        {
            // The post was created first, so its vertices fill the first half of the merged mesh
            // and the stone's the second half.
            Assert.True(Vector3.Distance(post.Transform.TransformPoint(cube.Positions[v]), merged.Positions[v]) < 1e-5f);
            // Stretched and turned: a face's normal stays square to that face.
            var n = Vector3.Normalize(post.Transform.TransformDirection(cube.Normals[v]));
            // A cube's normals lie along its axes, so stretching changes only their length, which
            // Normalize takes out again.
            Assert.True(Vector3.Distance(n, merged.Normals[v]) < 1e-5f, $"normal {v}: {merged.Normals[v]} against {n}");
            Assert.Equal(Moss, merged.Colors[v]);
            Assert.Equal(Color.White, merged.Colors[cube.Positions.Length + v]);
        }
        // The second piece's indices are shifted by the number of vertices before it; without that
        // its triangles would be drawn with the post's corners.
        Assert.Equal(cube.Indices[0] + cube.Positions.Length, merged.Indices[cube.Indices.Length]);
        // The post covers x 1.5 to 2.5, y -0.5 to 0.5 and z 3 to 7; the stone covers x -3.5 to
        // -2.5, y 0.5 to 1.5 and z 7.5 to 8.5. The merged bounds are the smallest and largest of
        // these on each axis.
        Assert.True(Vector3.Distance(new Vector3(-3.5f, -0.5f, 3f), merged.BoundsMin) < 1e-5f, $"{merged.BoundsMin}");
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.5f, 8.5f), merged.BoundsMax) < 1e-5f, $"{merged.BoundsMax}");
    }

    /// <summary>
    /// Each text must match a case in the switch below. One without a case would change nothing,
    /// and the test would then fail on the generation.
    /// </summary>
    public static TheoryData<string> Changes => ["move the piece", "move its parent", "recolour", "hide the object", "disable the renderer", "swap the mesh", "make it blended", "destroy"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_piece_that_changes_after_the_merge_leaves_it_for_good_and_the_rest_merge_again(string change)
    {
        var parent = GameObject.Create("Fence");
        var changing = Piece("Changing", new Vector3(1f, 0f, 4f), Moss, parent: parent);
        var other = Piece("Other", new Vector3(-1f, 0f, 4f), Moss);
        var statics = Update();
        Assert.Equal(2, statics.Batches[0].MemberCount);
        int generation = statics.Generation;

        switch (change)
        {
            case "move the piece": changing.Transform.Position += new Vector3(0f, 0.1f, 0f); break;
            // The piece's own transform is not touched here, so the change has to be noticed
            // through its world position.
            case "move its parent": parent.Transform.Position = new Vector3(0f, 0f, 1f); break;
            case "recolour": changing.Color = Color.Red; break;
            case "hide the object": parent.SetActive(false); break;
            case "disable the renderer": changing.Enabled = false; break;
            case "swap the mesh": changing.Mesh = Primitives.Sphere; break;
            case "make it blended": changing.Blend = BlendMode.Alpha; break;
            // The tick lets the destruction take effect before the renderers are gathered again.
            case "destroy": Component.Destroy(parent); _engine.Tick(1f / 60f); break;
        }
        Update();
        // One change costs exactly one new merge, and the piece that did not change ends up alone
        // in the new batch.
        Assert.Equal(generation + 1, statics.Generation);
        Assert.Equal(1, statics.Batches.Length);
        Assert.Equal(1, statics.Batches[0].MemberCount);
        Assert.Same(statics.Batches[0], other.Batch);
        Assert.Null(changing.Batch);

        // Undoing the change does not bring it back, and with nothing changing nothing is merged again.
        if (change == "hide the object") parent.SetActive(true);
        if (change == "disable the renderer") changing.Enabled = true;
        Update();
        // A second update shows that the restored piece is not picked up one step later either.
        Update();
        Assert.Equal(generation + 1, statics.Generation);
        Assert.Null(changing.Batch);
    }

    [Fact]
    public void Pieces_added_later_join_and_big_or_distant_groups_split()
    {
        var statics = Update();
        Assert.Equal(0, statics.Batches.Length);

        // 105 spheres of 625 vertices pass the 16-bit vertex limit of one merged mesh.
        for (int i = 0; i < 105; i++) Piece("Ball " + i, new Vector3(i, 0f, 10f), Moss, mesh: Primitives.Sphere);
        // Two cell sizes further along Z, this piece cannot share a cell with the balls, so it
        // gets a batch to itself.
        var far = Piece("Far", new Vector3(0f, 0f, 10f + 2f * StaticBatches.CellSize), Moss);
        var late = GameObject.Create("Late").AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Cube);
        late.Static = true;
        Update();

        // The balls have 105 × 625 = 65,625 vertices, just over the 65,536 that 16-bit indices can
        // address, so they need two batches; the far piece makes the third. The late cube must
        // then have joined one of the balls' batches.
        Assert.Equal(3, statics.Batches.Length);
        int members = 0;
        foreach (var b in statics.Batches)
        {
            Assert.True(b.Mesh.Positions.Length <= StaticBatches.MaxVertices, $"{b.Mesh.Positions.Length} vertices");
            members += b.MemberCount;
        }
        // 105 balls, the far piece and the late one: the split neither loses a piece nor counts
        // one twice.
        Assert.Equal(107, members);
        Assert.Equal(1, far.Batch!.MemberCount);
        Assert.NotNull(late.Batch);
    }
}
