/*
 * Runs the fracture effect inside a real engine with physics and checks what is hidden, what flies
 * off and what is left behind. xUnit builds a new instance for each test, so the constructor and
 * Dispose give each one its own engine, ground and save directory. Tests build an object, tick a
 * few frames, shatter it and then tick on to chosen moments in the shards' lives. Shards are found
 * from outside, as root objects of the engine, so the checks also cover their removal.
 */
namespace Tallowfen.Tests.Platform.Effects;

public sealed class FractureTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tallowfen-fx-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;

    public FractureTests()
    {
        _engine = new Engine(new EngineOptions { SaveDirectory = _dir, Seed = 3, EchoLog = false, WriteLogFile = false });
        _engine.AddSystem(new PhysicsWorld());
        var ground = GameObject.Create("Ground");
        // The box is 1 m high, so its centre at -0.5 puts the top of the ground at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(40, 1, 40));
    }

    public void Dispose()
    {
        // The engine was given this directory to save in, so it is shut down before the delete. A
        // directory that was never created raises DirectoryNotFoundException, which is an
        // IOException and is swallowed as well.
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private void Tick(float seconds)
    {
        // Rounding keeps a float quotient just under a whole number from losing a frame: 0.1 s is
        // 6 frames, 0.5 s is 30.
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) _engine.Tick(Frame);
    }

    /// <summary>A figure of a body, a head, a hidden-away hat and an arm on a kinematic bone body.</summary>
    private static GameObject Figure(out RigidBody armBody)
    {
        var root = GameObject.Create("Figure");
        root.Transform.Position = new Vector3(0, 1, 0);
        var body = root.CreateChild("Body");
        body.Transform.LocalScale = new Vector3(0.6f, 1f, 0.4f);
        body.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Cube; m.Color = Color.Red; });
        var head = root.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        head.Transform.LocalScale = new Vector3(0.4f, 0.4f, 0.4f);
        head.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Sphere; m.Color = Color.Yellow; });
        var hat = head.CreateChild("Hat");
        hat.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cone);
        // Inactive when the figure is shattered, so a test can switch it on later and see whether
        // it was hidden too.
        hat.SetActive(false);
        var arm = root.CreateChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0.5f, 0.2f, 0);
        arm.Transform.LocalScale = new Vector3(0.15f, 0.6f, 0.15f);
        arm.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Cube; m.Color = Color.Blue; });
        arm.AddComponent<BoxCollider>();
        // Kinematic, so the arm stays at world height 1.2 until a test turns it dynamic.
        armBody = arm.AddComponent<RigidBody>(b => b.IsKinematic = true);
        return root;
    }

    /// <summary>
    /// Inactive objects are included so that the hat is checked along with the visible parts.
    /// </summary>
    private static List<MeshRenderer> Renderers(GameObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    /// <summary>
    /// Builds a new list on each call. A list kept from before still refers to the same renderers,
    /// which lets a test follow them over time.
    /// </summary>
    private List<MeshRenderer> Shards() => _engine.RootObjects.Where(o => o.Name == "Shard").Select(o => o.GetComponent<MeshRenderer>()!).ToList();

    [Fact]
    public void Shattered_object_stops_drawing_and_its_shards_fly_fade_and_are_gone_after_their_lifetime()
    {
        var figure = Figure(out _);
        var fracture = figure.AddComponent<Fracture>(f => f.Settings = new FractureSettings { Shards = 20, Lifetime = 3f, Fade = 1f });
        Tick(0.1f);
        fracture.Shatter();

        Assert.All(Renderers(figure), r => Assert.False(r.IsVisible));
        var shards = Shards();
        Assert.Equal(fracture.LastShardCount, shards.Count);
        // The setting of 20 is a target for the whole figure, not an exact count, when several
        // parts share it.
        Assert.InRange(shards.Count, 18, 23);
        // Shards of the figure's own colours, out of the way of aiming rays.
        Assert.Contains(shards, s => s.Color == Color.Red);
        Assert.Contains(shards, s => s.Color == Color.Yellow);
        Assert.Contains(shards, s => s.Color == Color.Blue);
        Assert.All(shards, s => Assert.Equal(Layers.IgnoreRaycast, s.GameObject.Layer));
        // Copied before any tick; the index later pairs each shard with its own starting point.
        var start = shards.Select(s => s.Transform.Position).ToList();

        Tick(0.5f);
        float spread = shards.Select((s, i) => Vector3.Distance(s.Transform.Position, start[i])).Average();
        Assert.True(spread > 0.3f, $"shards moved {spread}");
        Assert.All(shards, s => Assert.Equal(1f, s.Color.A));

        Tick(2f);
        // Now 2.5 s after the break. With a lifetime of 3 s and a fade of 1 s, fading began at 2 s
        // and is about half done.
        Assert.All(shards, s => Assert.InRange(s.Color.A, 0f, 0.6f));
        Assert.All(shards, s => Assert.Equal(BlendMode.Alpha, s.Blend));

        // This brings the total to 3.1 s, just past the lifetime.
        Tick(0.6f);
        Assert.Empty(Shards());
        Assert.Equal(0, _engine.RequireSystem<FractureSystem>().ShardCount);
        // Shattering hides the figure but does not destroy it.
        Assert.True(figure.IsPresent());
    }

    [Fact]
    public void Shards_come_to_rest_on_the_scenery_but_fall_through_bodies()
    {
        var figure = Figure(out _);
        // A loose crate under the figure: shards meet only scenery, so those above it end on the ground.
        var crate = GameObject.Create("Crate");
        crate.Transform.Position = new Vector3(0, 0.25f, 0);
        // Half a metre high and centred at 0.25, the crate stands on the ground with its top at
        // 0.5.
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.5f, 3f));
        crate.AddComponent<RigidBody>(b => b.Mass = 50f);
        var fracture = figure.AddComponent<Fracture>(f => f.Settings = new FractureSettings { Shards = 30, Lifetime = 5f, Fade = 0.5f, Force = 0.5f });
        Tick(0.1f);
        fracture.Shatter();
        // Well short of the 4.5 s at which fading would start, so the shards are still there to be
        // measured.
        Tick(2.5f);

        var shards = Shards();
        // The limit of 1.4 stays inside the crate's half width of 1.5, leaving out shards that
        // fell past its edge.
        var overCrate = shards.Where(s => MathF.Abs(s.Transform.Position.X) < 1.4f && MathF.Abs(s.Transform.Position.Z) < 1.4f).ToList();
        Assert.NotEmpty(overCrate);
        // A shard lying on the crate would be above 0.5; at most 0.35 means it sank through.
        Assert.All(shards, s => Assert.InRange(s.Transform.Position.Y, -0.05f, 0.35f));
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_ragdoll_shattered_as_it_falls_leaves_no_limb_visible_and_a_second_break_finds_nothing()
    {
        var figure = Figure(out var arm);
        var fracture = figure.AddComponent<Fracture>();
        Tick(0.1f);
        fracture.Shatter();
        arm.IsKinematic = false;
        // Switched on only after the break, so the hat must have been hidden while it was
        // inactive.
        Animator.FindBone(figure.Transform, "Head/Hat")!.GameObject.SetActive(true);
        // The arrow that broke it sticks into the arm a moment later, and rides on with the limb unseen.
        var arrow = GameObject.Create("Arrow");
        arrow.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);
        arrow.Transform.SetParent(arm.Transform, true);
        Tick(1f);
        // Proves that the arm, which started at 1.2, really fell and that the next check covers a
        // moving limb.
        Assert.True(arm.Transform.Position.Y < 1.1f);
        Assert.All(Renderers(figure), r => Assert.False(r.IsVisible));
        // Makes sure the arrow was among the renderers just checked, so its being unseen was
        // really tested.
        Assert.Contains(arrow.GetComponent<MeshRenderer>()!, Renderers(figure));

        int before = Shards().Count;
        fracture.Shatter();
        Assert.Equal(0, fracture.LastShardCount);
        // No tick lies between the two counts, so shards running out of lifetime cannot blur the
        // comparison.
        Assert.Equal(before, Shards().Count);
    }

    [Fact]
    public void Scene_instance_shatters_any_object_and_leaves_with_its_scene()
    {
        var holder = GameObject.Create("Fracture");
        var scene = holder.AddComponent<SceneFracture>();
        Assert.Same(scene, SceneFracture.Instance);
        var shield = GameObject.Create("Shield");
        shield.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Cylinder; m.Color = Color.FromHex("#8a5a2b"); });
        Tick(0.1f);
        int made = SceneFracture.Instance!.Shatter(shield);
        // With a single renderer there is nothing to share out, so the count matches the setting
        // exactly.
        Assert.Equal(scene.Settings.Shards, made);
        Assert.False(shield.GetComponent<MeshRenderer>()!.IsVisible);

        Component.Destroy(holder);
        Tick(0.1f);
        Assert.Null(SceneFracture.Instance);
    }

    [Fact]
    public void A_break_that_switches_off_also_hides_what_is_put_into_the_object_afterwards()
    {
        var shield = GameObject.Create("Shield");
        shield.Transform.Position = new Vector3(0, 1, 0);
        shield.AddComponent<MeshRenderer>(m => { m.Mesh = Primitives.Cube; m.Color = Color.FromHex("#8a5a2b"); });
        shield.AddComponent<BoxCollider>();
        Tick(0.1f);

        // Goes straight to the system, with no Fracture component on the shield.
        Assert.True(FractureSystem.For(_engine).Shatter(shield, new FractureSettings { SwitchOff = true }) > 0);
        var stuck = GameObject.Create("Arrow");
        stuck.Transform.SetParent(shield.Transform, false);
        var shaft = stuck.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);
        Tick(0.1f);

        // The arrow came after the break, so it is the inactive parent that keeps its renderer
        // from being visible.
        Assert.False(shield.ActiveSelf);
        Assert.False(shaft.IsVisible);
        // The ray runs through the shield's old place at (0, 1, 0), so a hit would mean its
        // collider is still there.
        Assert.False(Physics.Raycast(new Vector3(0, 1, -3), Vector3.UnitZ, out _, 6f, LayerMask.DefaultRaycast));
    }
}
