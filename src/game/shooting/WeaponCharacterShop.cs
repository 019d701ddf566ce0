/// <summary>One weapon the player's character can hold: the shop's id and the objects that show it.</summary>
public sealed class WeaponCharacterShop
{
    public string idWeapon = "";

    /// <summary>Objects on the character that make up the weapon; one of them carries the <see cref="Weapon"/>.</summary>
    public List<GameObject> weapons = new();
}
