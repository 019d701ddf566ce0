/// <summary>The one-shot sound cues of the game scene, one per clip list of <see cref="SoundController"/>.</summary>
public enum SoundCue
{
    LaunchProjectile = 0,
    ImpactOtherProjectile = 1,
    ImpactBodyProjectile = 2,
    FruitHit = 3,
    SkullHit = 4,
    WoodHit = 5,
    IronHit = 6,
    Freeze = 7,
    FreezeDead = 8,
    Dead = 9,
    BreakShield = 10,
    AttackSword = 11,
    HitSword = 12,
    Heal = 13,
}
