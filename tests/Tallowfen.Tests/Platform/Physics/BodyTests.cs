/*
 * Checks rigid bodies against results worked out from mechanics: free flight, forces, explosions,
 * resting contact, and switching between kinematic and dynamic. Each test opens its own
 * PhysicsFixture, builds bodies through it and advances the world with Step, where one step is
 * 0.02 s, so 100 steps are 2 s. Velocities and forces are given between steps, and forces show in
 * the velocity only after the next one. Positions that must not change at all are compared
 * exactly, while simulated ones get a tolerance.
 */
namespace Tallowfen.Tests.Platform.PhysicsTests;

public class BodyTests
{
    [Fact]
    public void A_projectile_follows_the_analytic_parabola()
    {
        using var f = new PhysicsFixture();
        var arrow = GameObject.Create("Arrow");
        var p0 = new Vector3(1f, 2f, -3f);
        var v0 = new Vector3(3f, 12f, 25f);
        arrow.Transform.Position = p0;
        arrow.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.05f; c.Height = 0.8f; c.Direction = CapsuleAxis.Z; });
        var body = PhysicsFixture.Body(arrow, kinematic: true);
        f.Step();
        Assert.Equal(p0, arrow.Transform.Position);

        // The order matters: a kinematic body drops any velocity it is given, so it must turn
        // dynamic first.
        body.IsKinematic = false;
        body.Velocity = v0;
        f.Step(100);

        var g = Physics.Gravity;
        const float t = 2f;
        var expected = p0 + v0 * t + 0.5f * g * t * t;
        // A millimetre after 2 s of flight is far tighter than the solid ball in the next test is
        // held to; this body has only a trigger collider.
        Assert.True(Vector3.Distance(expected, arrow.Transform.Position) < 1e-3f, $"expected {expected}, got {arrow.Transform.Position}");
        Assert.True(Vector3.Distance(v0 + g * t, body.Velocity) < 1e-3f);

        // Its trigger collider rides along and is still met by rays.
        Assert.True(Physics.Raycast(expected + new Vector3(-2f, 0f, 0f), Vector3.UnitX, out var hit, 4f));
        Assert.Same(arrow, hit.GameObject);
    }

    [Fact]
    public void Gravity_acts_on_a_dynamic_body_from_its_first_step()
    {
        using var f = new PhysicsFixture();
        var p0 = new Vector3(0f, 50f, 0f);
        var v0 = new Vector3(3f, 5f, 0f);
        var ball = f.Sphere("Ball", p0, 0.2f);
        var body = PhysicsFixture.Body(ball);
        body.Velocity = v0;
        var g = Physics.Gravity;
        // Jitter's substeps integrate velocity before position, which puts a free body ½·g·h·t below the parabola.
        float substep = 0.02f / PhysicsSettings.Substeps;
        // Checking after every step, not just at the end, catches a body that misses gravity in
        // its first step and then runs one step late.
        for (int n = 1; n <= 100; n++)
        {
            f.Step();
            float t = n * 0.02f;
            Assert.True(Vector3.Distance(v0 + g * t, body.Velocity) < 1e-3f, $"after {n} steps v {body.Velocity}");
            var exact = p0 + v0 * t + 0.5f * g * t * t;
            // With substeps of length h, the position gains ½·g·t² + ½·g·h·t, so the allowed gap
            // grows with time and reaches g·h at 2 s. The extra millimetre covers float rounding.
            Assert.True(Vector3.Distance(exact, ball.Transform.Position) < 0.5f * g.Length() * substep * t + 1e-3f, $"after {n} steps at {ball.Transform.Position}, not {exact}");
        }
    }

    [Fact]
    public void Kinematic_bodies_follow_their_transform_and_drop_what_they_are_given()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        var body = PhysicsFixture.Body(box, kinematic: true);
        body.Velocity = new Vector3(4f, 0f, 0f);
        body.AngularVelocity = new Vector3(0f, 9f, 0f);
        body.AddForce(new Vector3(0f, 1000f, 0f));
        body.AddForceAtPosition(new Vector3(800f, 0f, 0f), new Vector3(0f, 3.5f, 0.5f));
        body.AddExplosionForce(3000f, new Vector3(-1f, 3f, 0f), 5f);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // Stepping on shows that the forces were dropped, not merely kept back until the next
        // step.
        f.Step(10);
        Assert.Equal(new Vector3(0f, 3f, 0f), box.Transform.Position);

        // A kinematic body takes its pose from the transform, so the step must leave this new
        // position alone.
        box.Transform.Position = new Vector3(0f, 2f, 0f);
        f.Step();
        Assert.Equal(new Vector3(0f, 2f, 0f), box.Transform.Position);

        // Turning dynamic starts it at rest: nothing given while kinematic was kept for later.
        body.IsKinematic = false;
        Assert.Equal(Vector3.Zero, body.Velocity);
        f.Step(20);
        // The sideways force and the explosion both pushed along X, so any drift here would be a
        // leftover from the kinematic phase.
        Assert.True(MathF.Abs(box.Transform.Position.X) < 1e-3f, $"at {box.Transform.Position}, v {body.Velocity}");
        Assert.True(box.Transform.Position.Y < 2f);

        // Once dynamic it takes what it is given; turning kinematic again zeroes it and holds it where it is.
        body.Velocity = new Vector3(4f, 0f, 0f);
        // Still waiting for a step when the body turns kinematic, so the switch has to discard it.
        body.AddForce(new Vector3(0f, 1000f, 0f));
        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        var held = box.Transform.Position;
        f.Step(5);
        Assert.Equal(held, box.Transform.Position);
        body.IsKinematic = false;
        f.Step();
        // Had the 1000 N survived, one step would have added 20 N·s upwards and the body would be
        // rising.
        Assert.True(body.Velocity.Y <= 0f && MathF.Abs(body.Velocity.X) < 1e-3f, $"v {body.Velocity}");
    }

    [Fact]
    public void A_dynamic_body_falls_and_comes_to_rest_on_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The parent stands away from the origin, so mixing up local and world positions while
        // writing the pose back would show in X.
        var parent = GameObject.Create("Holder");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var crate = parent.CreateChild("Crate");
        crate.Transform.Position = new Vector3(5f, 2f, 0f);
        crate.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.4f, 0.4f));
        PhysicsFixture.Body(crate, mass: 5f);
        f.Step(150);
        Assert.Same(parent.Transform, crate.Transform.Parent);
        // Half the crate's height of 0.4. One decimal accepts roughly 0.15 to 0.25, which leaves
        // room for the contact to settle.
        Assert.Equal(0.2f, crate.Transform.Position.Y, 1);
        Assert.Equal(5f, crate.Transform.Position.X, 2);
        Assert.True(crate.GetComponent<RigidBody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_body_at_rest_stays_put_while_the_body_it_hangs_under_flies_on()
    {
        // A helmet fallen off a ragdoll's head: its transform is still under the head, which is
        // thrown on after the helmet has come to rest and gone to sleep.
        using var f = new PhysicsFixture();
        f.Ground();
        var head = f.Sphere("Head", new Vector3(0f, 3f, 0f), 0.15f);
        var headBody = PhysicsFixture.Body(head);
        // Without gravity the head hovers at 3 m, so only the helmet falls during the first 3 s.
        headBody.UseGravity = false;
        var helmet = head.CreateChild("Helmet");
        helmet.Transform.Position = new Vector3(0f, 0.2f, 2f);
        helmet.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.2f, 0.3f));
        PhysicsFixture.Body(helmet, mass: 2f);
        f.Step(150);
        var rest = helmet.Transform.Position;
        Assert.Equal(0.1f, rest.Y, 1);

        headBody.Velocity = new Vector3(3f, 0f, 0f);
        // Spin is added because a helmet that followed its parent would also be swept round it, 2
        // m off the axis.
        headBody.AngularVelocity = new Vector3(0f, 2f, 0f);
        for (int i = 0; i < 50; i++)
        {
            f.Step();
            // Checked at every step, since a body that is dragged along and then put back would
            // pass a single check at the end.
            Assert.True(Vector3.Distance(rest, helmet.Transform.Position) < 0.01f, $"step {i}: the helmet moved from {rest} to {helmet.Transform.Position}");
        }
        // One second at 3 m/s is about 3 m; this proves that the parent really moved away.
        Assert.True(head.Transform.Position.X > 2.5f);
    }

    [Fact]
    public void A_continuous_force_acts_in_the_step_it_is_added_in()
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.2f);
        var body = PhysicsFixture.Body(go, mass: 2f);
        body.UseGravity = false;
        f.Step();
        body.AddForce(new Vector3(10f, 0f, 0f));
        f.Step();
        // 10 N on 2 kg for 0.02 s gives 0.1 m/s.
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 4);
        f.Step();
        // The speed is unchanged by a second step, so the force lasted for one step only.
        Assert.Equal(0.1f, body.Velocity.X, 4);

        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        body.AddForce(new Vector3(0f, 4f, 0f), ForceMode.Impulse);
        f.Step();
        // VelocityChange ignores the mass, so 3 stays 3, while the impulse of 4 N·s is divided by
        // 2 kg and gives 2 m/s.
        Assert.Equal(3f, body.Velocity.Z, 4);
        Assert.Equal(2f, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(1.5f, 4f, 1f, 750f)]   // nearest point 1 m away, radius 4: 1000 × (1 − 1/4), over 0.02 s on 3 kg
    [InlineData(2.5f, 4f, 2f, 500f)]
    [InlineData(4.5f, 4f, 4f, 0f)]     // nearest point exactly at the radius: nothing
    [InlineData(10f, 0f, 9.5f, 1000f)] // radius 0: full strength whatever the distance
    public void Explosion_force_falls_off_with_the_distance_to_the_nearest_point(float centreDistance, float radius, float nearest, float expectedForce)
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Target", new Vector3(centreDistance, 0f, 0f), 0.5f);
        var body = PhysicsFixture.Body(go, mass: 3f);
        body.UseGravity = false;
        f.Step();
        // Confirms the set-up before the blast: centre distance less the radius of 0.5 is the
        // distance the falloff is based on.
        Assert.Equal(nearest, Vector3.Distance(Vector3.Zero, go.Transform.Position) - 0.5f, 3);

        body.AddExplosionForce(1000f, Vector3.Zero, radius);
        f.Step();
        // For the second row, 1000 × (1 - 2/4) = 500 N, and 500 × 0.02 / 3 is about 3.333 m/s.
        Assert.Equal(expectedForce * 0.02f / 3f, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Y, 3);
    }

    [Fact]
    public void An_explosion_beside_a_body_spins_it()
    {
        using var f = new PhysicsFixture();
        var go = f.Box("Plank", new Vector3(0f, 0f, 2f), new Vector3(2f, 0.2f, 0.2f));
        var body = PhysicsFixture.Body(go);
        body.UseGravity = false;
        f.Step();
        // The plank reaches from x = -1 to 1 at z = 2, so the point nearest the blast is its end
        // at x = 1. A push there along +Z acts 1 m from the centre and turns it about Y.
        body.AddExplosionForce(500f, new Vector3(1f, 0f, 0f), 5f);
        f.Step();
        Assert.True(body.Velocity.Z > 0.1f);
        Assert.True(MathF.Abs(body.AngularVelocity.Y) > 0.1f, $"angular {body.AngularVelocity}");
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.2f);
        var body = PhysicsFixture.Body(go);
        // With a velocity as well as gravity, the ball has two reasons to move if a step still
        // ran.
        body.Velocity = new Vector3(1f, 0f, 0f);
        f.Engine.Time.TimeScale = 0f;
        f.Step(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);
    }

    [Fact]
    public void An_inactive_body_neither_moves_nor_is_hit()
    {
        using var f = new PhysicsFixture();
        var go = f.Sphere("Ball", new Vector3(0f, 5f, 0f), 0.5f);
        PhysicsFixture.Body(go);
        go.SetActive(false);
        f.Step(10);
        Assert.Equal(new Vector3(0f, 5f, 0f), go.Transform.Position);
        // The ray passes through the middle of the ball, so only its being inactive can explain
        // the miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, -3f), Vector3.UnitZ, out _, 10f));
        go.SetActive(true);
        f.Step(10);
        // Switched on again, the body must take up falling without being set up anew.
        Assert.True(go.Transform.Position.Y < 5f);
    }
}
