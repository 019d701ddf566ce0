/// <summary>An enemy that runs to its start point and shoots at the player from there.</summary>
public class ArcherEnemyController : Character
{
    /// <summary>The player, whom the archer's arrows turn towards as they leave the bow.</summary>
    internal PlayerController? _target;

    internal override EquipmentRoll EquipmentRoll => EquipmentRoll.Archer;

    internal override Transform? LaunchTarget => _target?.Transform;
}
