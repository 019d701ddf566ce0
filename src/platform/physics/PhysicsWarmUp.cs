using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>
/// Steps a throwaway world once per process, so that the JIT of Jitter's step is paid while the
/// first physics world is made (at scene set-up), not in the frame where something first lands.
/// The bodies start touching the ground and each other and two of them are joined as a ragdoll's
/// bones are, so contact making and solving and the joint limits are all compiled here: without
/// contacts, the first landing in play cost some 40 ms. The queries run once too, against shapes
/// that are none of ours and so are never hit.
/// </summary>
internal static class PhysicsWarmUp
{
    private static bool _done;

    public static void Run()
    {
        if (_done) return;
        _done = true;
        using var world = PhysicsWorld.CreateJitterWorld();
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(10f, 1f, 10f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        // Two capsules lying end to end along X, 5 mm into the ground; a box beside them with a ball on top.
        var lying = JMatrix.CreateRotationZ(MathF.PI / 2f);
        var thigh = Body(world, new JVector(0f, 0.095f, 0f), new TransformedShape(new CapsuleShape(0.1f, 0.3f), JVector.Zero, lying));
        var shin = Body(world, new JVector(0.5f, 0.095f, 0f), new TransformedShape(new CapsuleShape(0.1f, 0.3f), JVector.Zero, lying));
        var socket = world.CreateConstraint<BallSocket>(thigh, shin);
        socket.Initialize(new JVector(0.25f, 0.095f, 0f));
        var swing = world.CreateConstraint<ConeLimit>(thigh, shin);
        swing.Initialize(JVector.UnitX, AngularLimit.FromDegree(0f, 60f));
        var twist = world.CreateConstraint<TwistAngle>(thigh, shin);
        twist.Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-10f, 10f));
        var friction = world.CreateConstraint<AngularServo>(thigh, shin);
        friction.Initialize();
        friction.Bias = 0f;
        friction.MaximumTorque = PhysicsSettings.JointFrictionPerKilogram;

        Body(world, new JVector(-0.6f, 0.195f, 0f), new BoxShape(0.4f));
        Body(world, new JVector(-0.6f, 0.59f, 0f), new SphereShape(0.2f));
        for (int i = 0; i < 5; i++) world.Step(PhysicsSettings.Step, false);
        if (world.RawData.ActiveContacts.Length == 0) throw new InvalidOperationException("the physics warm-up made no contacts");
        var queries = new WorldQueries(world);
        var down = new System.Numerics.Vector3(0f, -1f, 0f);
        queries.Raycast(new System.Numerics.Vector3(0f, 3f, 0f), down, out _, 5f, LayerMask.DefaultRaycast);
        queries.RaycastAll(new System.Numerics.Vector3(0f, 3f, 0f), down, 5f, new List<RaycastHit>(4), LayerMask.DefaultRaycast);
        queries.OverlapSphere(new System.Numerics.Vector3(-0.6f, 0.6f, 0f), 0.5f, new List<Collider>(4));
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
