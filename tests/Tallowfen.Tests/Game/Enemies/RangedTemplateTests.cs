/*
 * Places each ranged enemy template in a RangedField, runs one frame, and checks that the states,
 * zones and parts its controller relies on are present and linked. Templates supplies the names
 * and Build turns each into a template, after which the checks split between archers and the
 * bomber.
 */
namespace Tallowfen.Tests.Game.Enemies;

/// <summary>What the controllers address by name on the templates: states, zones, hands and the bomb.</summary>
public sealed class RangedTemplateTests
{
    public static TheoryData<string> Templates => new() { "Archer", "ArcherWoman", "ArcherMiddle", "Bomber" };

    /// <summary>
    /// A name without a case of its own yields the plain archer, so a name added to Templates needs
    /// a case here to be tested as itself.
    /// </summary>
    private static GameObject Build(string name) => name switch
    {
        "ArcherWoman" => RangedEnemyTemplates.ArcherWoman(),
        "ArcherMiddle" => RangedEnemyTemplates.ArcherMiddle(),
        "Bomber" => RangedEnemyTemplates.Bomber(),
        _ => RangedEnemyTemplates.Archer(),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_has_the_states_zones_and_parts_its_controller_uses(string name)
    {
        using var field = new RangedField();
        var enemy = field.Place<Character>(Build(name), new Vector3(0f, 0f, 12f));
        field.Run.Step();

        var controller = enemy.Animator!.Controller!;
        foreach (var state in new[] { "Run", "Walk", "Idle", "Shock" }) Assert.True(controller.HasState(state), $"{name} lacks {state}");

        var zones = enemy.GameObject.GetComponentsInChildren<MultiplyDamage>();
        foreach (var kind in new[] { BodyType.Head, BodyType.Body, BodyType.LeftArm, BodyType.RightArm, BodyType.LeftLeg, BodyType.RightLeg })
            Assert.Contains(zones, z => z.BodyType == kind && z.Character == enemy);
        Assert.All(zones, z => Assert.Equal(GameLayers.EnemyZone, z.GameObject.Layer));
        Assert.NotNull(enemy.GetComponent<Fracture>());
        // Bodies start kinematic, so the animation and not physics holds the figure while it
        // lives.
        Assert.True(enemy.Rigidbodies.Count >= 10 && enemy.Rigidbodies.TrueForAll(b => b.IsKinematic));

        if (enemy is ArcherEnemyController archer)
        {
            Assert.True(controller.HasState("FireBow"));
            Assert.Equal("Power", controller.FindState("AimBow")!.BlendParameter);
            Assert.Contains(archer.BodyParts, p => p.BodyType == BodyType.RightArm);
            Assert.IsType<BowController>(archer.Weapon);
            Assert.False(archer.Helmet!.ActiveSelf || archer.Apple!.ActiveSelf);
        }
        else
        {
            // Whatever is not an archer is cast to the bomber, so another kind of enemy would fail
            // here.
            var bomber = (BomberEnemyController)enemy;
            // The bomb zone must sit on the very transform the controller holds, not merely
            // somewhere on the figure.
            Assert.Contains(zones, z => z.BodyType == BodyType.Bomb && z.Transform == bomber._bomb);
            Assert.NotNull(bomber._explosionFx!.GetComponent<EffectSound>()!.Clip);
        }
    }
}
