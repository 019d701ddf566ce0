/// <summary>
/// Fires what a weapon holds; Weapon's version does nothing with an empty hand.
/// </summary>
public interface IWeapon
{
    void Attack(float power);
}
