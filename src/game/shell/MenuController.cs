/// <summary>
/// The menu's panels and its desktop keys (through the player's bindings): the left and right
/// arrows browse the shop, Enter starts a run, Escape closes an open panel (the Controls panel back
/// to the settings) or, with none open,
/// quits (the save is written as the window's close button writes it). Tab and the up and down
/// arrows move the focus over the menu's buttons (every arrow over an open panel's), and Enter
/// presses the focused button in place of starting the run.
/// </summary>
public sealed class MenuController : Behaviour
{
    public ShopController? shop;
    public Button? playButton;
    public StatisticsPanel? statistics;
    public SettingsPanel? settings;

    public bool IsPanelOpen => IsOpen(statistics) || IsOpen(settings);

    private static bool IsOpen(Behaviour? panel) => panel is not null && panel.GameObject.ActiveSelf;

    public void OpenStatistics()
    {
        CloseAll();
        statistics!.Refresh();
        statistics.GameObject.SetActive(true);
    }

    public void OpenSettings()
    {
        CloseAll();
        settings!.Refresh();
        settings.CloseControls();
        settings.GameObject.SetActive(true);
    }

    /// <summary>Closes whichever panel is open; the panels' close buttons call it.</summary>
    public void CloseAll()
    {
        statistics?.GameObject.SetActive(false);
        settings?.GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        // Keys wait while a scene loads behind the loading screen; from the frame the new scene is
        // in they count, though the screen goes only after this hook.
        if (LevelController.Instance is { IsSceneComing: true } || KeyCapture.Busy) return;
        if (Controls.Pressed(GameAction.Back))
        {
            // The Controls panel goes back to the settings it opened from.
            if (settings is not null && settings.CloseControls()) return;
            if (IsPanelOpen) CloseAll();
            else Engine.Current.Window.Quit();
            return;
        }
        bool panel = IsPanelOpen;
        if (FocusKeys.Feed(sideways: panel)) return;
        if (panel || shop is null) return;
        if (Controls.Pressed(GameAction.Left)) shop.NextWeapon(false);
        else if (Controls.Pressed(GameAction.Right)) shop.NextWeapon(true);
        else if (Controls.Pressed(GameAction.Press)) shop.Play();
    }
}
