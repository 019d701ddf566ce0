/// <summary>
/// How close the melee enemies come before they strike. A swordsman stops at this distance from
/// the player's position; the lightning's reach is kept short of the gap this leaves between his
/// outstretched arm and the player's, so a shocked swordsman at the player's feet never carries
/// the shock over to the player.
/// </summary>
public static class EnemyReach
{
    /// <summary>Distance from the player's position at which a melee enemy stops and strikes, world units.</summary>
    public const float MeleeAttackDistance = 2.0f;

    /// <summary>
    /// The least room between a striking swordsman's colliders and the player's, both holding an
    /// arm straight out at the other at the same height: what <see cref="MeleeAttackDistance"/>
    /// leaves two figures of scale 1. A bigger swordsman's shoulder stands higher than the
    /// player's bow hand, which keeps his reach no nearer.
    /// </summary>
    public const float StrikeGap = MeleeAttackDistance - 2f * HumanoidBuilder.ArmReach;
}
