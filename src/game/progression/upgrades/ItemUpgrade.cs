namespace Tallowfen.UpgradeModule;

/// <summary>An offer card on the upgrade panel: the offer's icon, its name and what it does; its button takes the pick.</summary>
public sealed class ItemUpgrade : Behaviour
{
    public Image? _icon;
    public TextLabel? _name;
    public TextLabel? _description;
    internal SOUpgradeData? _soUpgradeData;

    /// <summary>What picking this card grants.</summary>
    public SOUpgradeData? Grants => _soUpgradeData;

    public void Init(SOUpgrade soUpgrade)
    {
        if (_icon is not null) _icon.Picture = soUpgrade.IconUpgrade;
        if (_name is not null) _name.Text = soUpgrade.NameUpgrade;
        if (_description is not null) _description.Text = soUpgrade.DescriptionUpgrade;
        _soUpgradeData = soUpgrade.SOUpgradeData;
    }

    /// <summary>Bound to the card's button (and to the card's number key).</summary>
    public void Selected()
    {
        if (_soUpgradeData is not null && UpgradeController.Instance is { } upgrades) upgrades.AddUpgradeActives(_soUpgradeData);
    }
}
