/// <summary>What the player fights with; follows the held weapon's <see cref="WeaponType"/>.</summary>
public enum TypeCharacter
{
    Archer = 0,
    Spearman = 1,
    AxeThrower = 2,
}
