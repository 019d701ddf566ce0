using Tallowfen.UpgradeModule;

/// <summary>
/// The offers the upgrade panel draws from: every boost for a number of shots, two by time,
/// multi-shot by shots and by time (two, three, and a spiral of eight round the shot), and fire arrows three
/// at a time. A name's second line says how long the offer lasts; a description takes two lines at most.
/// </summary>
public static class UpgradePool
{
    public static List<SOUpgrade> Create() =>
    [
        Offer("Fire", "Fire Arrows\n5 shots", "Arrows set what\nthey hit alight.", UpgradeIcons.Fire, Boost.Fire, uses: 5),
        Offer("Frost", "Frost Arrows\n5 shots", "Arrows freeze\nwhat they hit.", UpgradeIcons.Frost, Boost.Ice, uses: 5),
        Offer("Blast", "Blast Arrows\n3 shots", "Arrows blow up\nwhere they land.", UpgradeIcons.Blast, Boost.Explode, uses: 3),
        Offer("Blade", "Blade Arrows\n6 shots", "Arrows cut deep.", UpgradeIcons.Blade, Boost.Blade, uses: 6),
        Offer("Lightning", "Lightning\n5 shots", "Arrows shock\neverything close by.", UpgradeIcons.Lightning, Boost.Lightning, uses: 5),
        Offer("FireTime", "Fire Arrows\n10 seconds", "Every arrow burns\nfor ten seconds.", UpgradeIcons.FireTimed, Boost.Fire, time: 10f),
        Offer("LightningTime", "Storm\n10 seconds", "Every arrow shocks\nfor ten seconds.", UpgradeIcons.LightningTimed, Boost.Lightning, time: 10f),
        Offer("Double", "Double Shot\n8 shots", "Two arrows at a time.", UpgradeIcons.DoubleShot, Boost.Default, uses: 8, projectiles: 2),
        Offer("Triple", "Triple Shot\n10 seconds", "Three arrows at a time\nfor ten seconds.", UpgradeIcons.TripleShot, Boost.Default, time: 10f, projectiles: 3),
        Offer("Spiral", "Arrow Spiral\n3 shots", "A spiral of eight\narrows round each shot.", UpgradeIcons.Spiral, Boost.Default, uses: 3, projectiles: 7),
        Offer("FireVolley", "Fire Volley\n4 shots", "Three burning\narrows at a time.", UpgradeIcons.FireVolley, Boost.Fire, uses: 4, projectiles: 3),
    ];

    private static SOUpgrade Offer(string id, string name, string description, Picture icon, Boost boost,
        int uses = SOUpgradeData.NoUseLimit, float time = SOUpgradeData.NoTimeLimit, int projectiles = 0) => new()
        {
            Name = "Upgrade_" + id,
            NameUpgrade = name,
            DescriptionUpgrade = description,
            IconUpgrade = icon,
            SOUpgradeData = new SOUpgradeData
            {
                Name = "UpgradeData_" + id,
                Boost = boost,
                CountUses = uses,
                TimeActive = time,
                CountProjectile = projectiles,
            },
        };
}
