namespace Tallowfen.UpgradeModule;

/// <summary>One offer of the upgrade pool: its card's title and description, and what it grants.</summary>
public sealed class SOUpgrade : DataAsset
{
    public string NameUpgrade = "";
    public string DescriptionUpgrade = "";

    /// <summary>Shown on the offer card and on the indicator of the active upgrade.</summary>
    public Picture? IconUpgrade;
    public SOUpgradeData? SOUpgradeData;

    public SOUpgrade()
    {
        Name = "Upgrade_";
    }
}
