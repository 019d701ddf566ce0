namespace Tallowfen.Tests.Platform.PhysicsTests;

/// <summary>A simulated body whose object is scaled as it moves, as a fading shard is shrunk every frame.</summary>
[Collection(MeasuredAlone.Name)]
public class RescaleTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void A_body_shrunk_every_step_keeps_its_momentum_takes_its_new_size_and_allocates_nothing(string shape)
    {
        using var f = new PhysicsFixture();
        var v0 = new Vector3(2f, 4f, 0f);
        (GameObject, RigidBody) Shard(Vector3 at)
        {
            var shard = shape == "box" ? f.Box("Shard", at, Vector3.One) : f.Sphere("Shard", at, 0.5f);
            var rb = PhysicsFixture.Body(shard);
            rb.Velocity = v0;
            return (shard, rb);
        }

        // A first shard shrinks through the same sizes unmeasured: the broad phase's buffers grow
        // once, the first time a shape outgrows its bounds on this thread, which is no cost of a
        // rescale.
        var (first, _) = Shard(new Vector3(-40f, 20f, 0f));
        f.Step(10);
        for (int n = 11; n <= 40; n++)
        {
            first.Transform.LocalScale = Vector3.One * (1f - n * 0.02f);
            f.Step();
        }

        var (go, body) = Shard(new Vector3(0f, 20f, 0f));
        f.Step(10);

        long allocated = 0;
        for (int n = 11; n <= 40; n++)
        {
            go.Transform.LocalScale = Vector3.One * (1f - n * 0.02f);
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Step();
            if (n > 15) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Free fall all along: the rescale neither throws the body again nor stops it.
            var expected = v0 + Physics.Gravity * (n * 0.02f);
            Assert.True(Vector3.Distance(expected, body.Velocity) < 1e-2f, $"after {n} steps v {body.Velocity}, not {expected}");
        }
        Assert.Equal(0, allocated);

        // Rays meet the shape at its new size (0.2 of the first): half-extent 0.1 across.
        var at = go.Transform.Position;
        Assert.True(Physics.Raycast(at + new Vector3(-3f, 0f, 0f), Vector3.UnitX, out var hit, 6f));
        Assert.Equal(at.X - 0.1f, hit.Point.X, 0.01f);
        Assert.False(Physics.Raycast(at + new Vector3(-3f, 0.15f, 0f), Vector3.UnitX, out _, 6f));
    }
}
