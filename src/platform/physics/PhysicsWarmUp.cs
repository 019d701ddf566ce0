using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tallowfen.Platform;

/// <summary>
/// Steps a throwaway world once per process, so the ~80 ms of JIT of Jitter's first step is
/// paid while the first physics world is made (at scene set-up), not in the first frame of play.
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
        ground.MotionType = MotionType.Static;
        var a = world.CreateRigidBody();
        a.Position = new JVector(0f, 1f, 0f);
        a.AddShape(new TransformedShape(new CapsuleShape(0.1f, 0.3f), JVector.Zero, JMatrix.Identity));
        a.SetMassInertia(1f);
        var b = world.CreateRigidBody();
        b.Position = new JVector(0f, 1.5f, 0f);
        b.AddShape(new TransformedShape(new SphereShape(0.2f), JVector.Zero, JMatrix.Identity));
        b.SetMassInertia(1f);
        var socket = world.CreateConstraint<Jitter2.Dynamics.Constraints.BallSocket>(a, b);
        socket.Initialize(new JVector(0f, 1.3f, 0f));
        for (int i = 0; i < 3; i++) world.Step(PhysicsSettings.Step, false);
        world.DynamicTree.RayCast(new JVector(0f, 3f, 0f), new JVector(0f, -1f, 0f), 5f, null, null, out _, out _, out _);
    }
}
