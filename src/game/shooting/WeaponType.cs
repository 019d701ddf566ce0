/// <summary>
/// Selects the player's TypeCharacter and aim animation; only Bow moves a string.
/// </summary>
public enum WeaponType
{
    Bow = 0,
    Spear = 1,
    Axe = 2,
}
