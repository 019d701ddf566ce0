/// <summary>
/// The shop's catalogue, in browsing order. A run pays a coin a kill and one more a headshot: a
/// newcomer's first runs of ten or fifteen kills buy the longbow within three of them.
/// </summary>
public static class WeaponCatalogue
{
    public static List<SOWeapon> Create() =>
    [
        new() { IdWeapon = "Bow1", NameWeapon = "Hunting Bow", Price = 0, Blurb = "The archer's first bow: arrows that hit for 50" },
        new() { IdWeapon = "Bow2", NameWeapon = "Warden's Longbow", Price = 40, Blurb = "Heavy red-fletched arrows that hit for 65" },
        new() { IdWeapon = "Axe1", NameWeapon = "Throwing Axe", Price = 80, Blurb = "Spins end over end and hits for 70" },
        new() { IdWeapon = "Spear1", NameWeapon = "Ash Spear", Price = 120, Blurb = "Thrown overhand, the hardest blow: 80" },
    ];
}
