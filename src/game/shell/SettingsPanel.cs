using System.Globalization;

/// <summary>
/// The menu's settings: master volume in steps of a tenth, mute, fullscreen, screen shake, and the
/// way to the Controls panel, which opens over it. Each change takes effect at once and is kept in the settings store beside the save, so the next start opens
/// with it.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    public const float VolumeStep = 0.1f;

    public Image? volumeBar;
    public TextLabel? volumeText;
    public TextLabel? muteText;
    public TextLabel? fullscreenText;
    public Button? muteButton;
    public Button? fullscreenButton;
    public TextLabel? screenShakeText;
    public Button? screenShakeButton;
    public ControlsPanel? controls;
    public Color onColor = new(0.23f, 0.65f, 0.34f);
    public Color offColor = new(0.45f, 0.45f, 0.42f);

    private static SoundPlayer? Sound => Engine.Current.GetSystem<SoundPlayer>();

    private bool _shownFullscreen;

    /// <summary>While the panel is open: F11 and Alt+Enter switch the fullscreen from any screen, and the panel shows it.</summary>
    protected override void OnLateFrame()
    {
        if (Engine.Current.Window.Fullscreen != _shownFullscreen) Refresh();
    }

    public void VolumeDown() => StepVolume(-1);

    public void VolumeUp() => StepVolume(1);

    private void StepVolume(int steps)
    {
        if (Sound is not { } sound) return;
        // Whole tenths, so ten steps always reach the ends whatever the volume was.
        float tenths = MathF.Round(sound.MasterVolume / VolumeStep) + steps;
        sound.MasterVolume = Math.Clamp(tenths * VolumeStep, 0f, 1f);
        Refresh();
    }

    public void ToggleMute()
    {
        if (Sound is { } sound) sound.Muted = !sound.Muted;
        Refresh();
    }

    public void ToggleFullscreen()
    {
        var window = Engine.Current.Window;
        window.Fullscreen = !window.Fullscreen;
        Refresh();
    }

    /// <summary>Shake and the aim's push-in on or off (reduced motion).</summary>
    public void ToggleScreenShake()
    {
        ScreenShakeSetting.Set(!ScreenShakeSetting.IsOn);
        Refresh();
    }

    public void OpenControls() => controls?.Open();

    /// <summary>Closes the Controls panel over this one; false when it was not open.</summary>
    public bool CloseControls()
    {
        if (controls is not { IsOpen: true }) return false;
        controls.Close();
        return true;
    }

    public void Refresh()
    {
        var sound = Sound;
        float volume = sound?.MasterVolume ?? 1f;
        bool muted = sound?.Muted ?? false;
        if (volumeBar is not null) volumeBar.FillAmount = volume;
        if (volumeText is not null) volumeText.Text = ((int)MathF.Round(volume * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
        Switch(muteText, muteButton, "Sound", !muted);
        _shownFullscreen = Engine.Current.Window.Fullscreen;
        Switch(fullscreenText, fullscreenButton, "Fullscreen", _shownFullscreen);
        Switch(screenShakeText, screenShakeButton, "Screen shake", ScreenShakeSetting.IsOn);
    }

    private void Switch(TextLabel? label, Button? button, string what, bool on)
    {
        if (label is not null) label.Text = on ? what + ": on" : what + ": off";
        if (button is not null) button.Color = on ? onColor : offColor;
    }
}
