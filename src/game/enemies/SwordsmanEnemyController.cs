/// <summary>A melee enemy that runs to its start point, then walks up to the player and strikes.</summary>
public class SwordsmanEnemyController : Character
{
    internal override EquipmentRoll EquipmentRoll => EquipmentRoll.Swordsman;
}
