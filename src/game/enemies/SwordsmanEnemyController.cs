/// <summary>A melee enemy with a blade: its attack animations call <c>SwordAttack</c> as the blow lands.</summary>
public sealed class SwordsmanEnemyController : MeleeEnemyController
{
    internal override EquipmentRoll EquipmentRoll => EquipmentRoll.Swordsman;

    // Called by name a second after each blow, and it calls the next swing.
    private new void Attack() => Swing();

    // Called by the attack animations' event, at the moment the blade meets the player.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "The attack clip's event calls it by name.")]
    private void SwordAttack()
    {
        if (Blow()) Invoke(nameof(Attack), AttackPause);
    }
}
