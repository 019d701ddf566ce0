/*
 * Checks how scene objects reach the screen: the camera matrices, the frustum, the primitive
 * meshes, and the render world's lists of renderers, lights, particles and trails. The camera and
 * mesh tests are plain calculations. The others build game objects, step the engine in frames of a
 * sixtieth of a second, and read the result from the render world that belongs to that engine.
 * Lifetimes and removals are thus measured in frames, and a destroyed object is looked for only
 * after another frame has run.
 */
namespace Tallowfen.Tests.Platform.Render;

public sealed class RenderWorldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-render-").FullName;
    private readonly Engine _engine;

    /// <summary>
    /// GameObject.Create takes no engine, yet what it makes turns up in this engine's render world,
    /// so the engine has to exist before a test creates objects. The runner builds a new instance
    /// of the class for each test case, which gives each one its own engine and folder.
    /// </summary>
    public RenderWorldTests() => _engine = new Engine(new EngineOptions { SaveDirectory = _dir, EchoLog = false, Seed = 7 });

    public void Dispose()
    {
        // The engine goes first because the folder deleted next is its save directory.
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _engine.Tick(1f / 60f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(20f, -45f, 10f)]
    public void A_point_to_the_cameras_right_is_drawn_right_of_centre_and_one_above_it_higher(float pitch, float yaw, float roll)
    {
        var rotation = Rotation.Euler(pitch, yaw, roll);
        var position = new Vector3(1f, 2f, 3f);
        // The view comes before the projection because System.Numerics transforms row vectors,
        // which apply the left matrix first.
        var vp = CameraMath.View(position, rotation) * CameraMath.Projection(60f, 16f / 9f, 0.1f, 100f);
        // The points beside and above are offset along the camera's own axes, so even with a roll
        // of 10 degrees they must land straight right of and straight above the centre of the
        // screen.
        var ahead = position + Vector3.Transform(Vector3.UnitZ, rotation) * 10f;
        var right = ahead + Vector3.Transform(Vector3.UnitX, rotation) * 2f;
        var up = ahead + Vector3.Transform(Vector3.UnitY, rotation) * 2f;

        var c = CameraMath.WorldToScreen(vp, ahead, 1280, 720);
        var r = CameraMath.WorldToScreen(vp, right, 1280, 720);
        var u = CameraMath.WorldToScreen(vp, up, 1280, 720);
        Assert.Equal(640f, c.X, 2);
        Assert.Equal(360f, c.Y, 2);
        Assert.True(r.X > 700f && MathF.Abs(r.Y - 360f) < 0.5f, $"right point at {r}");
        // Screen Y grows upwards here: the higher point has the larger Y. With 60 degrees as the
        // vertical angle, 2 units up at depth 10 is 2 × 1.732 / 10 = 0.346 of the half height, or
        // about 125 pixels above 360.
        Assert.True(u.Y > 420f && MathF.Abs(u.X - 640f) < 0.5f, $"upper point at {u}");
        // Z comes back as the distance ahead of the camera in world units, not as a depth between
        // 0 and 1.
        Assert.Equal(10f, c.Z, 3);
    }

    [Fact]
    public void Every_primitive_winds_clockwise_from_the_side_its_normals_face()
    {
        foreach (var shape in new[] { PrimitiveShape.Cube, PrimitiveShape.Sphere, PrimitiveShape.Cylinder, PrimitiveShape.Capsule, PrimitiveShape.Cone, PrimitiveShape.Plane, PrimitiveShape.Quad })
        {
            // The coarser stand-ins of the round shapes are held to the same rules as the full mesh.
            for (var mesh = Primitives.Get(shape); mesh is not null; mesh = mesh.Coarser)
                AssertWindsOutwards(shape, mesh);
            // Repeated calls must hand out one shared mesh, so a mesh can be compared by
            // reference, as the draw list test does with the cone.
            Assert.Same(Primitives.Get(shape), Primitives.Get(shape));
        }
        Assert.Equal(new Vector3(-0.5f, -1f, -0.5f), Primitives.Capsule.BoundsMin);
        Assert.Equal(new Vector3(0.5f, 1f, 0.5f), Primitives.Capsule.BoundsMax);
    }

    private static void AssertWindsOutwards(PrimitiveShape shape, Mesh mesh)
    {
        Assert.True(mesh.Indices.Length >= 6 && mesh.Indices.Length % 3 == 0, $"{shape} has no triangles");
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product's sign depends on the order of the corners, so swapping two
            // indices of a triangle flips it and fails the check below.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // Left-handed: a clockwise triangle seen from the front has its cross product towards the viewer.
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0f, $"{shape} {mesh.Name} triangle {i / 3} faces inwards");
            // The first check would still pass if winding and normals both pointed inwards, so the
            // face is also compared with the direction from the middle of the bounds to the
            // triangle. The flat shapes are left out because that direction lies in their own
            // plane and the dot product would be 0.
            var centre = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
            if (shape is not PrimitiveShape.Plane and not PrimitiveShape.Quad)
                Assert.True(Vector3.Dot(face, centre - (mesh.BoundsMin + mesh.BoundsMax) / 2f) > 0f, $"{shape} {mesh.Name} triangle {i / 3} points inwards");
        }
    }

    [Fact]
    public void The_frustum_keeps_what_the_camera_sees_and_drops_what_is_behind_or_beside_it()
    {
        // With an aspect of 1 the view reaches 30 degrees to each side, so at depth 10 it is 10 ×
        // tan 30 = 5.77 units wide each way. A sphere at x = 6 with radius 1 still reaches in,
        // while one at x = 30 is far outside.
        var vp = CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Projection(60f, 1f, 0.1f, 100f);
        var f = Frustum.From(vp);
        Assert.True(f.Intersects(new Vector3(0f, 0f, 10f), 0.5f));
        Assert.False(f.Intersects(new Vector3(0f, 0f, -10f), 0.5f));
        Assert.False(f.Intersects(new Vector3(30f, 0f, 10f), 0.5f));
        Assert.True(f.Intersects(new Vector3(6f, 0f, 10f), 1f)); // straddles the right edge
        // The far plane lies at 100, so a sphere at 150 is dropped although it is straight ahead.
        Assert.False(f.Intersects(new Vector3(0f, 0f, 150f), 1f));
    }

    [Fact]
    public void Renderers_join_and_leave_the_draw_lists_with_their_objects()
    {
        var world = RenderWorld.For(_engine);
        var a = GameObject.Create("A").AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Cube);
        var parent = GameObject.Create("Parent");
        var b = parent.CreateChild("B").AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Sphere);
        var template = GameObject.CreateTemplate("T");
        template.AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Cone);
        // The template's cone is not counted: only A and B are in the scene.
        Assert.Equal(2, world.MeshRenderers.Count);

        // Hiding the parent makes B invisible but leaves it in the list, which is why the copy
        // below brings the count to 3 and not 2.
        parent.SetActive(false);
        Assert.False(b.IsVisible);
        Assert.True(a.IsVisible);
        var copy = Component.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(Primitives.Cone, copy.Mesh);
        Assert.Equal(3, world.MeshRenderers.Count);

        Component.Destroy(a.GameObject);
        // The removal is checked after a frame has run, not straight after Destroy. Three
        // renderers less A leaves the copy and the hidden B.
        Frames(1);
        Assert.Equal(2, world.MeshRenderers.Count);
        Assert.Contains(copy, world.MeshRenderers.AsSpan().ToArray());
        Assert.Contains(b, world.MeshRenderers.AsSpan().ToArray());
    }

    [Fact]
    public void The_lighting_is_the_one_on_an_active_object_else_the_defaults()
    {
        var world = RenderWorld.For(_engine);
        for (int i = 0; i < 5; i++) GameObject.Create("Filler " + i).AddComponent<MeshRenderer>();
        GameObject.CreateTemplate("Template sun").AddComponent<SceneLighting>();
        // Lighting on a template does not light the scene, so the shared defaults still apply.
        Assert.Same(SceneLighting.Defaults, world.Lighting);

        var parent = GameObject.Create("Environment");
        var sun = parent.CreateChild("Sun").AddComponent<SceneLighting>();
        Assert.Same(sun, world.Lighting);
        parent.SetActive(false);
        Assert.Same(SceneLighting.Defaults, world.Lighting);
        parent.SetActive(true);
        Assert.Same(sun, world.Lighting);

        // The copy is made while the first sun is still there, so once that one is gone the
        // lighting must pass to the copy and not fall back to the defaults.
        var copy = Component.Instantiate(sun.GameObject).GetComponent<SceneLighting>()!;
        Component.Destroy(sun.GameObject);
        Frames(1);
        Assert.Same(copy, world.Lighting);
        // Only the component is destroyed here; its object stays, and the defaults must return all
        // the same.
        Component.Destroy(copy);
        Frames(1);
        Assert.Same(SceneLighting.Defaults, world.Lighting);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_falls_under_gravity_and_leaves_the_pool_empty()
    {
        var world = RenderWorld.For(_engine);
        var fx = GameObject.Create("Fx");
        fx.Transform.Position = new Vector3(0f, 5f, 0f);
        var emitter = fx.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 20;
            // Equal minimum and maximum leave nothing to chance: each particle lives 0.5 seconds,
            // which is 30 frames, and with no speed of its own only gravity moves it.
            e.MinLifetime = e.MaxLifetime = 0.5f;
            e.MinSpeed = e.MaxSpeed = 0f;
            e.Gravity = 1f;
        });
        Frames(1);
        Assert.Equal(20, world.Particles.Count);
        Assert.Equal(20, emitter.AliveCount);
        // This makes 21 frames, or 0.35 seconds, so the burst is still within its lifetime. The 15
        // frames after it bring the total to 36, or 0.6 seconds, when the pool must be empty.
        Frames(20);
        Assert.All(world.Particles.Live.ToArray(), p => Assert.True(p.Position.Y < 5f));
        Frames(15);
        Assert.Equal(0, world.Particles.Count);
        Assert.Equal(0, emitter.AliveCount);

        // A rate keeps emitting; a stop lets the live ones finish; the cap holds.
        emitter.Rate = 600f;
        // A rate of 600 a second is 10 a frame, so ten frames would give 100 particles. None grows
        // old enough to die in that time, so the count of 50 comes from the cap alone.
        emitter.MaxParticles = 50;
        emitter.Burst = 0;
        Frames(10);
        Assert.Equal(50, world.Particles.Count);
        emitter.Stop();
        // Forty frames are 0.67 seconds, longer than the 0.5 that the youngest particle has left.
        Frames(40);
        Assert.Equal(0, world.Particles.Count);
    }

    [Fact]
    public void A_trail_records_the_path_while_emitting_and_fades_out_after()
    {
        var world = RenderWorld.For(_engine);
        var arrow = GameObject.Create("Arrow");
        var trail = arrow.AddComponent<TrailRenderer>(t => t.Time = 0.25f);
        for (int i = 0; i < 10; i++)
        {
            arrow.Transform.Position = new Vector3(0f, 0f, i * 0.5f);
            Frames(1);
        }
        // Ten places half a unit apart, all younger than the trail's quarter second: a point each.
        Assert.Equal(10, trail.PointCount);
        // Points are kept oldest first, so the last index holds the newest place, 9 × 0.5 = 4.5.
        // Its age is 0 because it was recorded in the frame just run.
        Assert.Equal(new Vector3(0f, 0f, 4.5f), trail.GetPoint(trail.PointCount - 1));
        Assert.Equal(0f, trail.GetAge(trail.PointCount - 1, _engine.Time.Time));

        trail.Emitting = false;
        // Twenty frames are 0.33 seconds, past the trail's 0.25. The points go, but the renderer
        // stays in the world's list until it is destroyed.
        Frames(20);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal(1, world.Trails.Count);
        Component.Destroy(trail);
        Frames(1);
        Assert.Equal(0, world.Trails.Count);
    }

    [Fact]
    public void A_trail_that_takes_a_destroyed_trails_points_starts_empty_and_so_does_a_copy_of_a_live_one()
    {
        var first = GameObject.Create("First");
        var old = first.AddComponent<TrailRenderer>();
        for (int i = 0; i < 5; i++)
        {
            first.Transform.Position = new Vector3(0f, 0f, i);
            Frames(1);
        }
        Assert.Equal(5, old.PointCount);
        var copy = Component.Instantiate(first).GetComponent<TrailRenderer>()!;
        Assert.Equal(0, copy.PointCount);
        Component.Destroy(first);
        Frames(1);
        Assert.Equal(0, old.PointCount);

        var next = GameObject.Create("Next");
        // The object stands well away from the first trail's path, so a leftover point would show
        // up in both the count and the position.
        next.Transform.Position = new Vector3(9f, 0f, 0f);
        var fresh = next.AddComponent<TrailRenderer>();
        Assert.Equal(0, fresh.PointCount);
        Frames(1);
        Assert.Equal(1, fresh.PointCount);
        Assert.Equal(new Vector3(9f, 0f, 0f), fresh.GetPoint(0));
    }
}
