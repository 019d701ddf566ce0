using Tallowfen.UpgradeModule;

/// <summary>
/// The keyboard of a desktop run. Each key calls the operation its button calls and nothing more:
/// Esc is the pause button (but first closes the pause overlay's settings or its question to
/// quit, as Esc closes a panel in the menu), 1, 2 and 3 pick the cards from the left, and once the
/// run is over Enter or R restarts and M returns to the menu (each through the player's
/// bindings, the gamepad's buttons with the keys: Start pauses). Over the pause, the offer and the
/// end panel, Tab and the arrows move the focus over the panel's buttons and Enter presses the
/// focused one, in place of the panel's own key. A pad pulled out of a run under way pauses it as
/// the pause button would (never over the end panel).
/// </summary>
public sealed class RunKeys : Behaviour
{
    public PauseOverlay? _pause;

    private static readonly GameAction[] CardKeys = [GameAction.Card1, GameAction.Card2, GameAction.Card3];

    [NoCopy] private bool _padWasConnected;

    protected override void OnFrame()
    {
        if (UIManager.Instance is not { } ui) return;
        var pad = Input.Pad;
        bool unplugged = _padWasConnected && !pad.Connected;
        _padWasConnected = pad.Connected;
        // The way to the menu is already under way: a second key would only start a second load.
        if (LevelController.Instance is { IsSceneComing: true }) return;
        // The Controls panel is taking a key to bind.
        if (KeyCapture.Busy) return;
        if (ui.IsEndPanelOpen)
        {
            if (FocusKeys.Feed()) return;
            if (Controls.Pressed(GameAction.Press) || Controls.Pressed(GameAction.PlayAgain)) ui.Reload();
            else if (Controls.Pressed(GameAction.Menu)) ui.ReturnToMenu();
            return;
        }

        if ((Controls.Pressed(GameAction.Back) || Controls.Pressed(GameAction.Pause)) && _pause?.CloseOpenPanel() != true) ui.Pause();
        else if (unplugged && !ui.IsPause) ui.Pause();

        var upgrades = UpgradeController.Instance is { IsOpenUpgradePanel: true } open ? open : null;
        // While the run is played the arrows aim: the focus is the panels' only.
        if ((upgrades is not null || _pause is { IsShowing: true }) && FocusKeys.Feed()) return;
        if (upgrades is null) return;
        var cards = upgrades.PanelItems;
        for (int i = 0; i < CardKeys.Length && i < cards.Count; i++)
        {
            if (!Controls.Pressed(CardKeys[i])) continue;
            cards[i].GetComponent<ItemUpgrade>()?.Selected();
            return;
        }
    }
}
