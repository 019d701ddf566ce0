/// <summary>A combatant: the player or an enemy.</summary>
public interface ICharacter
{
    void Attack();
    void Damage(float dmg, BoosterController? boosterController);
    void Dead();
    void Heal();
}
