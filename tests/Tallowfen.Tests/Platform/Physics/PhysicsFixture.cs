/*
 * Gives each physics test a private engine holding one PhysicsWorld, with helpers that build
 * boxes, spheres, bodies and a ground slab. Tests create the fixture first, add objects, call Step
 * to advance, and dispose of it at the end.
 */
namespace Tallowfen.Tests.Platform.PhysicsTests;

/// <summary>An engine with only a physics world, stepping at the fixed 0.02 s.</summary>
public sealed class PhysicsFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tallowfen-physics-" + Guid.NewGuid().ToString("N"));

    public Engine Engine { get; }
    public PhysicsWorld World { get; } = new();

    public PhysicsFixture()
    {
        Engine = new Engine(new EngineOptions { SaveDirectory = _dir, Seed = 1, EchoLog = false, WriteLogFile = false });
        Engine.AddSystem(World);
    }

    /// <summary>Runs <paramref name="steps"/> frames of exactly one physics step each.</summary>
    public void Step(int steps = 1)
    {
        // The frame time equals the fixed step, which is what makes one tick one physics step;
        // another value would break the step counts the tests rely on.
        for (int i = 0; i < steps; i++) Engine.Tick(0.02f);
    }

    /// <summary>
    /// A null rotation stands for no rotation, as Quaternion.Identity cannot be a default argument.
    /// </summary>
    public GameObject Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, int layer = 0)
    {
        var go = GameObject.Create(name);
        go.Layer = layer;
        go.Transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go;
    }

    public GameObject Sphere(string name, Vector3 position, float radius, int layer = 0)
    {
        var go = GameObject.Create(name);
        go.Layer = layer;
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go;
    }

    public static RigidBody Body(GameObject go, bool kinematic = false, float mass = 1f) =>
        go.AddComponent<RigidBody>(b =>
        {
            b.Mass = mass;
            b.IsKinematic = kinematic;
        });

    /// <summary>A static ground slab whose top is at y = 0.</summary>
    public GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public void Dispose()
    {
        Engine.Dispose();
        // UnauthorizedAccessException is not an IOException, so it needs its own catch; a failed
        // clean-up must not fail the test.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
