using Tallowfen.UpgradeModule;

/// <summary>
/// The keyboard of a desktop run. Each key calls the operation its button calls and nothing more:
/// Esc is the pause button (but first closes the pause overlay's settings or its question to
/// quit, as Esc closes a panel in the menu), 1, 2 and 3 pick the cards from the left, and once the
/// run is over Enter or R restarts and M returns to the menu. The gamepad's Start is Esc, its
/// south button Enter, and a
/// pad pulled out of a run under way pauses it as the pause button would (never over the end panel).
/// </summary>
public sealed class RunKeys : Behaviour
{
    public PauseOverlay? _pause;

    private static readonly Key[] CardKeys = [Key.D1, Key.D2, Key.D3];

    [NoCopy] private bool _padWasConnected;

    protected override void OnFrame()
    {
        if (UIManager.Instance is not { } ui) return;
        var pad = Input.Pad;
        bool unplugged = _padWasConnected && !pad.Connected;
        _padWasConnected = pad.Connected;
        // The way to the menu is already under way: a second key would only start a second load.
        if (LevelController.Instance is { IsSceneComing: true }) return;
        if (ui.IsEndPanelOpen)
        {
            // Alt+Enter belongs to the window (fullscreen).
            bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
            if ((Input.GetKeyDown(Key.Enter) && !alt) || Input.GetKeyDown(Key.R) || pad.IsPressed(PadControls.Press)) ui.Reload();
            else if (Input.GetKeyDown(Key.M)) ui.ReturnToMenu();
            return;
        }

        if ((Input.GetKeyDown(Key.Escape) || pad.IsPressed(PadControls.Pause)) && _pause?.CloseOpenPanel() != true) ui.Pause();
        else if (unplugged && !ui.IsPause) ui.Pause();

        if (UpgradeController.Instance is not { IsOpenUpgradePanel: true } upgrades) return;
        var cards = upgrades.PanelItems;
        for (int i = 0; i < CardKeys.Length && i < cards.Count; i++)
        {
            if (!Input.GetKeyDown(CardKeys[i])) continue;
            cards[i].GetComponent<ItemUpgrade>()?.Selected();
            return;
        }
    }
}
