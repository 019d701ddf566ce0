/// <summary>The object a character holds: readies a projectile in the hand and launches it.</summary>
public abstract class Weapon : Behaviour, IWeapon
{
    public Character? Character;
    public WeaponType WeaponType;
    public Projectile? Projectile;

    public virtual void Attack(float power) { }
    public virtual void StartAttack() { }
    public virtual void LookBowString() { }
    public virtual void ResetBowString() { }
}
