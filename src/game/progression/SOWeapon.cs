/// <summary>One entry of the weapon shop's catalogue.</summary>
public sealed class SOWeapon : DataAsset
{
    /// <summary>The weapon's identity: the shop's save keys use it, and the characters' display records match it.</summary>
    public string IdWeapon = "";

    public string NameWeapon = "";

    /// <summary>The price in coins.</summary>
    public int Price;

    public GameObject? Prefab;

    /// <summary>One line on how the weapon plays, shown under its name in the shop.</summary>
    public string Blurb = "";

    public SOWeapon()
    {
        Name = "Weapon";
    }
}
