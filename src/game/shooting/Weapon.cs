/// <summary>The object a character holds: readies a projectile in the hand and launches it.</summary>
public abstract class Weapon : Behaviour, IWeapon
{
    public Character? Character;
    public WeaponType WeaponType;

    /// <summary>The projectile in the hand; the projectile sets it when it settles, its launch empties it.</summary>
    public Projectile? Projectile;

    protected override void OnFirstFrame() => Character = GetComponentInParent<Character>();

    public virtual void Attack(float power)
    {
        if (Projectile.IsPresent()) Projectile!.Launch(power, true);
    }

    public virtual void StartAttack() { }

    public virtual void LookBowString() { }

    public virtual void ResetBowString() { }

    /// <summary>
    /// Instances <paramref name="template"/> under this weapon unless a projectile is already in the
    /// hand. The new projectile registers itself with the weapon at its own first frame.
    /// </summary>
    protected void Ready(GameObject? template)
    {
        if (Projectile.IsPresent() || template is null) return;
        Instantiate(template, Transform);
    }
}
