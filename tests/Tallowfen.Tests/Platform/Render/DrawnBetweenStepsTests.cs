using Tallowfen.Tests.Platform.PhysicsTests;

namespace Tallowfen.Tests.Platform.Render;

/// <summary>
/// Bodies that physics moves are drawn between their last two 0.02 s steps, so motion reads even
/// at any frame rate, while everything the game reads stays on the stepped pose.
/// </summary>
public class DrawnBetweenStepsTests
{
    private static readonly Vector3 Velocity = new(12f, 0f, 3f);
    private static readonly Vector3 MeshOffset = new(0f, 0f, 0.4f);

    /// <summary>A body flying straight (no gravity) with a mesh on a child, as the game's projectiles are built.</summary>
    private static (GameObject Root, Transform Mesh, RigidBody Body) Flyer(PhysicsFixture f, bool solid, Vector3 spin = default)
    {
        var root = GameObject.Create(solid ? "Crate" : "Arrow");
        if (solid) root.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
        else root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.05f; });
        var body = root.AddComponent<RigidBody>(b =>
        {
            b.UseGravity = false;
            b.AngularDrag = 0f;
        });
        var mesh = root.CreateChild("Mesh");
        mesh.Transform.LocalPosition = MeshOffset;
        mesh.AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Cube);
        f.Step();
        body.Velocity = Velocity;
        body.AngularVelocity = spin;
        return (root, mesh.Transform, body);
    }

    /// <summary>(largest − smallest) / mean of the gaps between consecutive values.</summary>
    private static float Spread(List<float> gaps)
    {
        float min = float.MaxValue, max = 0f, sum = 0f;
        foreach (var g in gaps)
        {
            min = MathF.Min(min, g);
            max = MathF.Max(max, g);
            sum += g;
        }
        return (max - min) / (sum / gaps.Count);
    }

    [Theory]
    [InlineData(60, false)]
    [InlineData(75, false)]
    [InlineData(144, false)]
    [InlineData(60, true)]
    [InlineData(75, true)]
    [InlineData(144, true)]
    public void A_body_at_constant_velocity_is_drawn_evenly_spaced_from_frame_to_frame(int fps, bool solid)
    {
        using var f = new PhysicsFixture();
        // Ballistic bodies keep an undamped spin; a simulated one loses a little each step, so only its flight is timed.
        var (_, mesh, _) = Flyer(f, solid, solid ? Vector3.Zero : new Vector3(0f, 2f, 0f));
        var drawn = new List<float>();
        var stepped = new List<float>();
        var turns = new List<float>();
        Matrix4x4 lastDrawn = default, lastStepped = default;
        for (int frame = 0; frame < 2 * fps; frame++)
        {
            f.Engine.Tick(1f / fps);
            var now = mesh.DrawMatrix;
            var rules = mesh.LocalToWorldMatrix;
            if (frame > 2)
            {
                // Gaps of the body's own origin, which the spin does not swing about.
                drawn.Add(Vector3.Distance(Origin(now), Origin(lastDrawn)));
                stepped.Add(Vector3.Distance(Origin(rules), Origin(lastStepped)));
                turns.Add(MathF.Acos(Math.Clamp(Vector3.Dot(Forward(now), Forward(lastDrawn)), -1f, 1f)));
            }
            lastDrawn = now;
            lastStepped = rules;
        }

        Assert.True(Spread(drawn) < 0.02f, $"drawn gaps spread {Spread(drawn):P1} at {fps} fps");
        if (!solid) Assert.True(Spread(turns) < 0.02f, $"drawn turns spread {Spread(turns):P1} at {fps} fps");
        // What the rules see still moves by whole steps: some frames stand still, others jump.
        Assert.True(Spread(stepped) > 0.9f, $"stepped gaps spread only {Spread(stepped):P1} at {fps} fps");
        Assert.Equal(Velocity.Length() / fps, drawn.Average(), 3);
    }

    private static Vector3 Origin(in Matrix4x4 mesh) => Vector3.Transform(-MeshOffset, mesh);

    private static Vector3 Forward(in Matrix4x4 m) => Vector3.Normalize(new Vector3(m.M31, m.M32, m.M33));

    [Fact]
    public void The_drawn_pose_runs_one_step_behind_the_stepped_one_on_the_same_path()
    {
        using var f = new PhysicsFixture();
        var (root, _, body) = Flyer(f, solid: false);
        body.UseGravity = true;
        var start = root.Transform.Position;
        double launched = f.Engine.Time.Time;
        for (int frame = 0; frame < 40; frame++)
        {
            f.Engine.Tick(1f / 75f);
            // A parabola from the launch, timed one step back from the clock.
            float t = (float)(f.Engine.Time.Time - launched) - 0.02f;
            var expected = start + Velocity * t + 0.5f * Physics.Gravity * t * t;
            if (t < 0f) expected = start;
            Assert.True(Vector3.Distance(expected, root.Transform.DrawPosition) < 1e-3f,
                $"frame {frame}: drawn at {root.Transform.DrawPosition}, expected {expected}");
        }
    }

    /// <summary>Moves its object to a far place in the frame hook of the frame it is told to.</summary>
    private sealed class Teleporter : Behaviour
    {
        public long AtFrame = -1;
        public Vector3 To;

        protected internal override void OnFrame()
        {
            if (Time.FrameCount == AtFrame) Transform.Position = To;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_teleported_body_is_drawn_where_it_is_and_moves_on_from_there(bool fromAHook)
    {
        using var f = new PhysicsFixture();
        var (root, mesh, _) = Flyer(f, solid: false);
        var teleporter = root.AddComponent<Teleporter>(t => t.To = new Vector3(100f, 0f, 0f));
        for (int i = 0; i < 10; i++) f.Engine.Tick(1f / 60f);

        if (fromAHook)
        {
            // The frame of the move runs no step (a sixth of 60 fps frames run none), and the one after does.
            while (f.Engine.Time.StepFraction + 1f / 60f / 0.02f >= 1f) f.Engine.Tick(1f / 60f);
            teleporter.AtFrame = f.Engine.Time.FrameCount + 1;
            f.Engine.Tick(1f / 60f);
        }
        else root.Transform.Position = teleporter.To;

        Assert.Equal(teleporter.To.X, root.Transform.Position.X);
        Assert.Equal(mesh.LocalToWorldMatrix, mesh.DrawMatrix);
        float last = teleporter.To.X;
        for (int i = 0; i < 12; i++)
        {
            f.Engine.Tick(1f / 60f);
            float x = root.Transform.DrawPosition.X;
            Assert.True(x >= last - 1e-4f && x < last + 0.5f, $"frame {i} after the move drawn at x {x}, the frame before at {last}");
            last = x;
        }
    }

    /// <summary>Instances a flying copy of a template in its frame hook, once.</summary>
    private sealed class Launcher : Behaviour
    {
        public GameObject? Template;
        public GameObject? Launched;

        protected internal override void OnFrame()
        {
            if (Launched is not null || Template is null) return;
            Launched = Instantiate(Template, new Vector3(5f, 1f, 0f), Quaternion.Identity);
            Launched.GetComponent<RigidBody>()!.Velocity = Velocity;
        }
    }

    [Fact]
    public void A_body_instanced_this_frame_is_drawn_where_it_was_put()
    {
        using var f = new PhysicsFixture();
        var template = GameObject.CreateTemplate("Arrow");
        template.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.05f; });
        template.AddComponent<RigidBody>(b => b.UseGravity = false);
        template.CreateChild("Mesh").AddComponent<MeshRenderer>().UsePrimitive(PrimitiveShape.Cube);
        var launcher = GameObject.Create("Bow").AddComponent<Launcher>(l => l.Template = template);
        RenderWorld.For(f.Engine);
        f.Engine.Tick(1f / 60f);

        var arrow = launcher.Launched!;
        Assert.Equal(new Vector3(5f, 1f, 0f), arrow.Transform.DrawPosition);
        var mesh = arrow.Transform.GetChild(0);
        Assert.Equal(mesh.LocalToWorldMatrix, mesh.DrawMatrix);
        f.Engine.Tick(1f / 60f);
        Assert.InRange(arrow.Transform.DrawPosition.X, 5f, 5f + Velocity.X * 0.02f);
    }

    [Fact]
    public void A_body_that_stops_moving_by_itself_is_carried_by_what_it_hangs_under()
    {
        using var f = new PhysicsFixture();
        var (arrow, arrowMesh, arrowBody) = Flyer(f, solid: false);
        var (crate, crateMesh, _) = Flyer(f, solid: true);
        crate.Transform.Position = arrow.Transform.Position + new Vector3(0f, 2f, 0f);
        for (int i = 0; i < 7; i++) f.Engine.Tick(1f / 60f);
        Assert.NotEqual(arrowMesh.LocalToWorldMatrix, arrowMesh.DrawMatrix);

        // Stuck into scenery, as a hit does it: kinematic, under the target, drawn just where it stopped.
        var wall = f.Box("Wall", arrow.Transform.Position + new Vector3(0.5f, 0f, 0f), new Vector3(0.2f, 2f, 2f));
        arrowBody.IsKinematic = true;
        arrow.Transform.SetParent(wall.Transform, true);
        Assert.Equal(arrowMesh.LocalToWorldMatrix, arrowMesh.DrawMatrix);
        f.Engine.Tick(1f / 60f);
        Assert.Equal(arrowMesh.LocalToWorldMatrix, arrowMesh.DrawMatrix);

        // Stuck into a body that flies on: drawn with it, where it sits on it.
        arrow.Transform.SetParent(crate.Transform, true);
        for (int i = 0; i < 5; i++)
        {
            f.Engine.Tick(1f / 60f);
            Assert.NotEqual(crateMesh.LocalToWorldMatrix, crateMesh.DrawMatrix);
            Matrix4x4.Invert(crateMesh.DrawMatrix, out var drawnInverse);
            Matrix4x4.Invert(crateMesh.LocalToWorldMatrix, out var steppedInverse);
            var drawnOnCrate = arrowMesh.DrawMatrix * drawnInverse;
            var steppedOnCrate = arrowMesh.LocalToWorldMatrix * steppedInverse;
            Assert.True(Vector3.Distance(drawnOnCrate.Translation, steppedOnCrate.Translation) < 1e-4f);
        }
    }

    [Fact]
    public void A_trail_records_where_its_body_is_drawn()
    {
        using var f = new PhysicsFixture();
        var (root, _, _) = Flyer(f, solid: false);
        var trail = root.CreateChild("Trail").AddComponent<TrailRenderer>(t => t.MinVertexDistance = 0.01f);
        for (int i = 0; i < 20; i++)
        {
            f.Engine.Tick(1f / 60f);
            Assert.Equal(trail.Transform.DrawPosition, trail.GetPoint(trail.PointCount - 1));
        }
        // The ribbon runs back along the flight: each point at least as far back as the next.
        for (int i = 1; i < trail.PointCount; i++) Assert.True(trail.GetPoint(i).X > trail.GetPoint(i - 1).X);
    }
}
