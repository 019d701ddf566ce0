/// <summary>A melee beast: its bite and tail animations call <c>DinoAttack</c> as the blow lands.</summary>
public sealed class DinoEnemyController : MeleeEnemyController
{
    // Called by name a second after each blow, and it calls the next swing.
    private new void Attack() => Swing();

    // Called by the attack animations' event, at the moment the jaws or the tail meet the player.
    [System.Diagnostics.CodeAnalysis.SuppressMessage("CodeQuality", "IDE0051", Justification = "The attack clip's event calls it by name.")]
    private void DinoAttack()
    {
        if (Blow()) Invoke(nameof(Attack), AttackPause);
    }
}
