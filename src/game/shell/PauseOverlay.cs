using Tallowfen.UpgradeModule;

/// <summary>
/// Shows the pause overlay while the game is truly paused: the pause flag set, time stopped, and
/// neither the upgrade panel nor the end-of-run panel open. The flag alone is not enough, since it
/// stays set after a pause pressed while the upgrade panel held time still. The pause button
/// shows a play sign while the overlay is up.
/// </summary>
public sealed class PauseOverlay : Behaviour
{
    public GameObject? _overlay;
    public Image? _buttonIcon;
    public Picture? _pauseIcon;
    public Picture? _resumeIcon;

    public bool IsShowing => _overlay is { ActiveSelf: true };

    /// <summary>After the frame and late hooks, so a key pressed this frame already shows.</summary>
    protected override void OnLateFrame()
    {
        var ui = UIManager.Instance;
        bool show = ui is not null && ui.IsPause && Time.TimeScale == 0f && !ui.IsEndPanelOpen
            && UpgradeController.Instance is not { IsOpenUpgradePanel: true };
        if (_overlay is not null && _overlay.ActiveSelf != show) _overlay.SetActive(show);
        if (_buttonIcon is not null) _buttonIcon.Picture = show ? _resumeIcon : _pauseIcon;
    }
}
