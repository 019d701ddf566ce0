using Tallowfen.UpgradeModule;

/// <summary>
/// Shows the pause overlay while the game is truly paused: the pause flag set, time stopped, and
/// neither the upgrade panel nor the end-of-run panel open. The flag alone is not enough, since it
/// stays set after a pause pressed while the upgrade panel held time still. The pause button
/// shows a play sign while the overlay is up. From the overlay the player opens the settings (the
/// menu's panel) or asks to quit to the menu, which a confirmation stands between; both close
/// when the overlay goes.
/// </summary>
public sealed class PauseOverlay : Behaviour
{
    public GameObject? _overlay;

    /// <summary>The overlay's own title, hint and buttons: hidden while the settings or the question stand over them.</summary>
    public GameObject? _menu;
    public Image? _buttonIcon;
    public Picture? _pauseIcon;
    public Picture? _resumeIcon;
    public SettingsPanel? _settings;
    public GameObject? _confirmQuit;

    public bool IsShowing => _overlay is { ActiveSelf: true };
    public bool IsSettingsOpen => _settings is not null && _settings.GameObject.ActiveSelf;
    public bool IsConfirmingQuit => _confirmQuit is { ActiveSelf: true };

    public void OpenSettings()
    {
        if (_settings is null) return;
        _confirmQuit?.SetActive(false);
        _settings.Refresh();
        _settings.CloseControls();
        _settings.GameObject.SetActive(true);
        ShowMenu();
    }

    public void CloseSettings()
    {
        _settings?.GameObject.SetActive(false);
        ShowMenu();
    }

    public void AskToQuit()
    {
        _settings?.GameObject.SetActive(false);
        _confirmQuit?.SetActive(true);
        ShowMenu();
    }

    public void KeepPlaying()
    {
        _confirmQuit?.SetActive(false);
        ShowMenu();
    }

    /// <summary>The overlay's own buttons show exactly when nothing stands over them, from the same frame on.</summary>
    private void ShowMenu()
    {
        bool menu = !IsSettingsOpen && !IsConfirmingQuit;
        if (_menu is not null && _menu.ActiveSelf != menu) _menu.SetActive(menu);
    }

    public void ConfirmQuit()
    {
        if (UIManager.Instance is { } ui) ui.QuitToMenu();
    }

    /// <summary>Closes the Controls panel back to the settings, else the settings or the confirmation if one is open (Esc does this before it resumes); false when none was.</summary>
    public bool CloseOpenPanel()
    {
        if (IsSettingsOpen && _settings!.CloseControls()) return true;
        if (!IsSettingsOpen && !IsConfirmingQuit) return false;
        CloseSettings();
        KeepPlaying();
        return true;
    }

    /// <summary>After the frame and late hooks, so a key pressed this frame already shows.</summary>
    protected override void OnLateFrame()
    {
        var ui = UIManager.Instance;
        bool show = ui is not null && ui.IsPause && Time.TimeScale == 0f && !ui.IsEndPanelOpen
            && UpgradeController.Instance is not { IsOpenUpgradePanel: true };
        if (_overlay is not null && _overlay.ActiveSelf != show) _overlay.SetActive(show);
        // The next pause opens on the overlay itself, not on a panel left open.
        if (!show && (IsSettingsOpen || IsConfirmingQuit)) CloseOpenPanel();
        if (_buttonIcon is not null) _buttonIcon.Picture = show ? _resumeIcon : _pauseIcon;
    }
}
