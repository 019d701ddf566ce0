/*
 * Checks a humanoid ragdoll on both sides of its GoLimp call. Before it, the bodies hold their
 * pose and push nothing; after it, they fall, stay jointed and come to rest. Each test steps a
 * fresh world with a ground, then reads the bodies' transforms and velocities.
 */
namespace Tallowfen.Tests.Platform.PhysicsTests;

public class RagdollTests
{
    [Fact]
    public void A_ragdoll_dropped_from_two_metres_stays_jointed_and_rests_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ragdoll = new HumanoidRagdoll(new Vector3(0f, 2f, 0f));
        f.Step(3);
        // Body 0 sits 0.9 above the root, so 2 + 0.9 = 2.9: three steps of gravity have not moved
        // it before GoLimp.
        Assert.Equal(new Vector3(0f, 2.9f, 0f), ragdoll.Bodies[0].Transform.Position, new Vec3Comparer(1e-5f));

        ragdoll.Root.Transform.WorldRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        ragdoll.GoLimp();
        ragdoll.Bodies[1].Velocity = new Vector3(0f, 0f, 2f);
        float widest = 0f;
        for (int i = 0; i < 300; i++)
        {
            f.Step();
            // Keeps the worst gap of all 300 steps, so a socket that opens on impact and closes
            // again still fails.
            widest = MathF.Max(widest, ragdoll.WidestGap());
        }

        Assert.True(widest < 0.03f, $"a socket opened {widest * 100f:F1} cm");
        foreach (var b in ragdoll.Bodies)
        {
            var p = b.Transform.Position;
            Assert.True(p.Y > -0.05f && p.Y < 0.5f, $"{b.Name} at {p}");
            Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} still moves at {b.Velocity}");
            Assert.True(b.AngularVelocity.Length() < 0.5f, $"{b.Name} still spins at {b.AngularVelocity}");
        }
    }

    [Fact]
    public void A_standing_kinematic_character_pushes_nothing()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ragdoll = new HumanoidRagdoll(Vector3.Zero);
        var crate = f.Box("Crate", new Vector3(0f, 1.2f, 0.1f), new Vector3(0.2f, 0.2f, 0.2f));
        PhysicsFixture.Body(crate);
        // Without gravity, any drift of the crate would have to come from a push.
        crate.GetComponent<RigidBody>()!.UseGravity = false;
        f.Step(20);
        Assert.Equal(new Vector3(0f, 1.2f, 0.1f), crate.Transform.Position, new Vec3Comparer(1e-4f));
        Assert.Equal(new Vector3(0f, 0.9f, 0f), ragdoll.Bodies[0].Transform.Position, new Vec3Comparer(1e-5f));
    }
}
