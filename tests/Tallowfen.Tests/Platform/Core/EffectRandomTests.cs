/*
 * Runs a particle emitter and a shattering crate for a second and a half and checks that the
 * engine's own random generator was not drawn from. The effects must really have happened for that
 * to mean anything, so particles and shards are counted first.
 */
namespace Tallowfen.Tests.Platform.Core;

public sealed class EffectRandomTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tallowfen-fxrandom-" + Guid.NewGuid().ToString("N"));
    private readonly Engine _engine;

    public EffectRandomTests()
    {
        _engine = new Engine(new EngineOptions { SaveDirectory = _dir, Seed = 3, EchoLog = false, WriteLogFile = false });
        _engine.AddSystem(new PhysicsWorld());
    }

    public void Dispose()
    {
        _engine.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // A recording holds the game generator's draws in its fingerprints: a spray of particles or a
    // shatter that took from it would make a run replay differently from how it was played.
    [Fact]
    public void Particles_and_shards_draw_nothing_from_the_games_generator()
    {
        var fx = GameObject.Create("Fx");
        fx.AddComponent<ParticleEmitter>(e =>
        {
            e.Burst = 40;
            e.Rate = 120f;
            e.MinSpeed = 1f;
            e.MaxSpeed = 4f;
            e.MinLifetime = 0.2f;
            e.MaxLifetime = 0.8f;
        });
        var crate = GameObject.Create("Crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<MeshRenderer>(m => m.Mesh = Primitives.Cube);
        var fracture = crate.AddComponent<Fracture>(f => f.Settings = new FractureSettings { Shards = 12, Lifetime = 1f });
        _engine.Tick(1f / 60f);
        fracture.Shatter();
        // 90 frames of 1/60 s make 1.5 s, longer than any particle or shard lives, so births and
        // expiries are both covered.
        for (int i = 0; i < 90; i++) _engine.Tick(1f / 60f);

        Assert.True(RenderWorld.For(_engine).Particles.Count > 0);
        Assert.True(fracture.LastShardCount > 0);
        Assert.Equal(0, _engine.Random.Draws);
        // One deliberate draw shows that the counter does move; otherwise the zero above could
        // come from a counter that is stuck.
        Assert.True(_engine.Random.Value >= 0f);
        Assert.Equal(1, _engine.Random.Draws);
    }
}
