/// <summary>
/// The menu's panels and its desktop keys: the arrow keys browse the shop, Enter starts a run,
/// Escape closes an open panel or, with none open, quits (the save is written as the window's
/// close button writes it).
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
        if (LevelController.Instance is { IsSceneComing: true }) return;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (IsPanelOpen) CloseAll();
            else Engine.Current.Window.Quit();
            return;
        }
        if (IsPanelOpen || shop is null) return;
        if (Input.GetKeyDown(Key.Left)) shop.NextWeapon(false);
        else if (Input.GetKeyDown(Key.Right)) shop.NextWeapon(true);
        // Alt+Enter is the window's fullscreen switch, not a start.
        else if (Input.GetKeyDown(Key.Enter) && !Input.GetKey(Key.LeftAlt) && !Input.GetKey(Key.RightAlt)) shop.Play();
    }
}
