using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>
/// Steps a throwaway world once per process, so that the JIT of Jitter's step is paid while the
/// first physics world is made (at scene set-up), not in the frame where something first lands.
/// The bodies start touching the ground and each other, one of them deep inside another, and a
/// chain of them is joined as a ragdoll's bones are and turns from kinematic to dynamic, so contact
/// making and solving, the joint limits and the sorting of many constraints are all compiled here:
/// without contacts, the first landing in play cost some 40 ms, and without the chain and the
/// deep contact the first death some 5 ms. The queries run once too, against shapes
/// that are none of ours and so are never hit.
/// </summary>
internal static class PhysicsWarmUp
{
    private const int ChainLinks = 20;

    private static bool _done;

    public static bool Done => _done;

    public static void Run()
    {
        if (_done) return;
        _done = true;
        using var world = PhysicsWorld.CreateJitterWorld();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        // A chain of capsules lying end to end along X, 5 mm into the ground, joined as a ragdoll's
        // bones are: more joints than the deterministic solver sorts by insertion, so its full sort
        // of the constraints is compiled too. A box beside them with a ball on top, and a ball sunk
        // deep into a crate, which only the slower deep-penetration test resolves.
        var lying = JMatrix.CreateRotationZ(MathF.PI / 2f);
        var links = new Jitter2.Dynamics.RigidBody[ChainLinks];
        for (int i = 0; i < links.Length; i++)
            links[i] = Body(world, new JVector(i * 0.5f - 4f, 0.095f, 2f), new TransformedShape(new CapsuleShape(0.1f, 0.3f), JVector.Zero, lying));
        for (int i = 1; i < links.Length; i++) Join(world, links[i - 1], links[i], new JVector(i * 0.5f - 4.25f, 0.095f, 2f));

        Body(world, new JVector(-0.6f, 0.195f, 0f), new BoxShape(0.4f));
        Body(world, new JVector(-0.6f, 0.59f, 0f), new SphereShape(0.2f));
        Body(world, new JVector(1f, 0.25f, 0f), new BoxShape(0.5f));
        Body(world, new JVector(1f, 0.45f, 0f), new SphereShape(0.2f));

        // The chain starts kinematic, as a living character's bones do, and turns dynamic after two
        // steps, as at a death.
        foreach (var link in links) link.MotionType = MotionType.Kinematic;
        for (int i = 0; i < 2; i++) world.Step(PhysicsSettings.Step, false);
        foreach (var link in links) link.MotionType = MotionType.Dynamic;
        for (int i = 0; i < 5; i++) world.Step(PhysicsSettings.Step, false);
        if (world.RawData.ActiveContacts.Length == 0) throw new InvalidOperationException("the physics warm-up made no contacts");
        var queries = new WorldQueries(world);
        var down = new System.Numerics.Vector3(0f, -1f, 0f);
        queries.Raycast(new System.Numerics.Vector3(0f, 3f, 0f), down, out _, 5f, LayerMask.DefaultRaycast);
        queries.RaycastAll(new System.Numerics.Vector3(0f, 3f, 0f), down, 5f, new List<RaycastHit>(4), LayerMask.DefaultRaycast);
        queries.OverlapSphere(new System.Numerics.Vector3(-0.6f, 0.6f, 0f), 0.5f, new List<Collider>(4));
    }

    private static void Join(Jitter2.World world, Jitter2.Dynamics.RigidBody a, Jitter2.Dynamics.RigidBody b, JVector at)
    {
        var socket = world.CreateConstraint<BallSocket>(a, b);
        socket.Initialize(at);
        var swing = world.CreateConstraint<ConeLimit>(a, b);
        swing.Initialize(JVector.UnitX, AngularLimit.FromDegree(0f, 60f));
        var twist = world.CreateConstraint<TwistAngle>(a, b);
        twist.Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-10f, 10f));
        var friction = world.CreateConstraint<AngularServo>(a, b);
        friction.Initialize();
        friction.Bias = 0f;
        friction.MaximumTorque = PhysicsSettings.JointFrictionPerKilogram;
    }

    private static Jitter2.Dynamics.RigidBody Body(Jitter2.World world, JVector position, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.Position = position;
        body.AddShape(shape);
        body.SetMassInertia(1f);
        return body;
    }
}
