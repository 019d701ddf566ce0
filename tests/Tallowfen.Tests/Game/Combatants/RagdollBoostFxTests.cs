/*
 * Checks that the flames on a burning enemy travel with its body once it falls as a ragdoll. The
 * offset from the hips is taken before death and compared again after a second of falling.
 */
using Tallowfen.Tests.Game.Enemies;

namespace Tallowfen.Tests.Game.Combatants;

public sealed class RagdollBoostFxTests
{
    [Theory]
    [InlineData("Swordsman")]
    [InlineData("Dino")]
    public void A_burning_body_keeps_its_flames_on_it_as_it_falls(string kind)
    {
        using var scene = new MeleeScene();
        var enemy = scene.Spawn(kind, new Vector3(0f, 0f, 14f));
        enemy.Damage(0f, CombatScene.Booster(new BoostSetting { Boost = Boost.Fire, IsSecondDamage = true, Damage = 1f }));
        var flames = CombatScene.BoostFx(enemy, Boost.Fire);
        var hips = enemy.Rigidbodies[0].Transform;
        var offset = flames.Transform.Position - hips.Position;

        enemy.Dead();
        // Nothing stands under it here: the body drops freely for a second, metres below where it died.
        scene.Combat.Run.StepSeconds(1f);

        Assert.True(hips.Position.Y < -2f, $"the body did not fall: {hips.Position}");
        Assert.True(flames.ActiveInHierarchy);
        var now = flames.Transform.Position - hips.Position;
        // Some drift is allowed because the body turns as it falls, but flames left behind would
        // be more than 2 units away.
        Assert.True(Vector3.Distance(now, offset) < 0.6f, $"the flames are {now} from the hips, {offset} before the fall");
    }
}
