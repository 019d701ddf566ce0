using Tallowfen.UpgradeModule;

/// <summary>The HUD's bar of the experience gathered toward the next upgrade offer.</summary>
public sealed class UpgradeProgressBar : Behaviour
{
    public Image? _fill;

    protected override void OnLateFrame()
    {
        if (_fill is null || UpgradeController.Instance is not { } upgrades) return;
        int needed = upgrades.ExperienceForOpenUpgrade;
        _fill.FillAmount = needed > 0 ? upgrades.CurrentExperience / (float)needed : 1f;
    }
}
