/// <summary>
/// The numbers of the boost kinds, the same on every projectile. The lightning's and the
/// explosion's areas do not spare the shooter, so their sizes are held to what a player standing
/// face to face with a striking swordsman survives.
/// </summary>
public static class BoostNumbers
{
    public const float FireDamage = 8f;
    public const float IceTimeStun = 3f;

    /// <summary>
    /// Reach of the lightning around the blade and around the struck character. A swordsman strikes
    /// from <see cref="EnemyReach.MeleeAttackDistance"/> off, and both figures may reach an arm
    /// <see cref="HumanoidBuilder.ArmReach"/> towards the other, so the gap between a blade in
    /// the swordsman's outstretched arm and the player's bow arm can shrink to
    /// <see cref="EnemyReach.StrikeGap"/>; the lightning stays short of that and never shocks the
    /// player who shot it.
    /// </summary>
    public const float LightningRadius = EnemyReach.StrikeGap - 0.05f;

    /// <summary>Reach of the explosion's damage and push around the blade.</summary>
    public const float ExplosionRadius = 2.5f;

    /// <summary>
    /// Damage to each hit zone in the explosion. The player's zones multiply damage by 9.3 in all
    /// (head 2.5, body and hips 1 each, eight limbs 0.6 each), so a blast that covers the whole
    /// figure takes 93 of the 100 health a player starts with: a shot at a swordsman close by
    /// hurts its shooter but never kills a player at full health.
    /// </summary>
    public const float ExplosionRadiusDamage = 10f;
}
