using Tallowfen.Tests.Game.Combatants;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>An enemy archer's arrow leaving the bow: it turns its heading to the player and keeps the draw's pitch.</summary>
public sealed class ArcherShotTests
{
    // where the player stands (the archer stands at the origin facing +Z) -> the arrow's world yaw
    [Theory]
    [InlineData(10f, 0f, 10f, 45f)]
    [InlineData(-10f, 0f, 0f, 270f)]
    [InlineData(0f, 6f, -10f, 180f)]
    public void The_arrow_turns_to_the_player_but_keeps_its_pitch(float x, float y, float z, float yaw)
    {
        using var scene = new CombatScene();
        var archer = scene.Spawn<ArcherEnemyController>(standUp: false);
        var arrowObject = archer.GameObject.CreateChild("Arrow");
        arrowObject.AddComponent<RigidBody>();
        var arrow = arrowObject.AddComponent<ArrowController>(a =>
        {
            a.localPos = new Vector3(0f, 1.5f, 0f);
            a.localRot = new Vector3(-20f, 0f, 0f);
        });
        scene.Run.Step();
        archer._target = scene.Player;
        scene.Player.Transform.Position = new Vector3(x, y, z);

        arrow.Launch(40f, true);

        var euler = arrow.Transform.EulerAngles;
        Assert.Equal(340f, euler.X, 2);
        Assert.Equal(yaw, euler.Y, 2);
        Assert.Equal(0f, euler.Z, 2);
        Assert.True(Vector3.Distance(arrow.Transform.Forward * 20f, arrow._rigidbody!.Velocity) < 1e-3f);
    }
}
