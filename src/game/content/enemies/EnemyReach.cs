/// <summary>
/// How close the melee enemies come before they strike. Swordsmen and dinosaurs stop at this
/// distance from the player's position; the lightning's reach is kept short of it, so a shocked
/// swordsman at the player's feet never carries the shock over to the player.
/// </summary>
public static class EnemyReach
{
    /// <summary>Distance from the player's position at which a melee enemy stops and strikes, world units.</summary>
    public const float MeleeAttackDistance = 2.0f;
}
