/*
 * Checks that a lightning hit spreads from the struck character to others whose damage zone lies
 * within the setting's radius. Both dummies get a zone before the first step, and only one is hit.
 */
namespace Tallowfen.Tests.Game.Combatants;

public sealed class LightningTests
{
    [Theory]
    [InlineData(3f, true)]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    public void A_lightning_hit_shocks_every_character_with_a_zone_within_its_radius(float radius, bool neighbourShocked)
    {
        using var scene = new CombatScene();
        var struck = scene.Spawn<Dummy>(standUp: false);
        var neighbour = scene.Spawn<Dummy>(standUp: false);
        // The neighbour's zone is 2 units away with a radius of 0.3, so 3 reaches it and 1 does
        // not. At 0 the struck one is still shocked.
        neighbour.Transform.Position = new Vector3(2f, 0f, 0f);
        Zone(struck);
        Zone(neighbour);
        scene.Run.Step();

        struck.Damage(10f, CombatScene.Booster(new BoostSetting { Boost = Boost.Lightning, Radius = radius }));

        Assert.True(struck.IsShock);
        Assert.Equal(neighbourShocked, neighbour.IsShock);
        scene.Run.StepSeconds(1.6f);
        Assert.Equal(neighbourShocked ? 2 : 1, scene.RunStats.KillsEnemy);
    }

    private static void Zone(Character c)
    {
        var zone = c.GameObject.CreateChild("Body zone");
        zone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        zone.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        zone.AddComponent<MultiplyDamage>(m => m.Character = c);
    }
}
