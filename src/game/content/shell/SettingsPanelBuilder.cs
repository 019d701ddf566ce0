/// <summary>The settings panel: the music and effects volumes, the master volume with its bar and two step buttons, the sound switch, the fullscreen switch, the picture row, the screen shake switch, and the button to the Controls panel.</summary>
public static class SettingsPanelBuilder
{
    /// <summary>
    /// Finds the close target on the canvas's parent, so the canvas must have a parent that already
    /// carries a MenuController. The exclamation marks silence the compiler and check nothing at
    /// run time: without a parent this throws.
    /// </summary>
    public static SettingsPanel Build(GameObject canvas) =>
        Build(canvas, canvas.Transform.Parent!.GameObject.GetComponent<MenuController>()!, nameof(MenuController.CloseAll));

    /// <summary>The same panel on another screen (the pause overlay's): its close button calls <paramref name="closeMethod"/> of <paramref name="closeTarget"/>.</summary>
    public static SettingsPanel Build(GameObject canvas, Component closeTarget, string closeMethod)
    {
        // The frame comes back already switched off, so the rest is built on a closed panel.
        var (panel, board) = PanelFrame.Build(canvas, "SettingsPanel", "Settings", new Vector2(1000f, 1020f), closeTarget, closeMethod);
        // Added before the switches and step buttons, which name it as their target.
        var settings = panel.AddComponent<SettingsPanel>();

        // Gets no reference to settings, so these two volumes are not driven through the fields
        // set below.
        VolumeRowsBuilder.Build(board, new Vector2(0f, 290f));
        UiKit.Label(board, "VolumeName", Anchor.Centre, new Vector2(0f, 150f), new Vector2(600f, 56f), "Master volume", 42f, UiPalette.Cream);
        UiKit.Caption(UiKit.PlateButton(board, "VolumeDown", Anchor.Centre, new Vector2(-360f, 75f), new Vector2(96f, 96f), UiPalette.Equip, settings, nameof(SettingsPanel.VolumeDown), radius: 48f).GameObject, "-", 64f, Color.White, new Vector2(0f, 4f));
        UiKit.Caption(UiKit.PlateButton(board, "VolumeUp", Anchor.Centre, new Vector2(360f, 75f), new Vector2(96f, 96f), UiPalette.Equip, settings, nameof(SettingsPanel.VolumeUp), radius: 48f).GameObject, "+", 64f, Color.White, new Vector2(0f, 4f));
        // The bar measures 540 by 28 inside this 560 by 44 track, a border of 10 at the ends and 8
        // above and below. The round buttons end 32 units short of the track on either side.
        var track = UiKit.Image(board, "VolumeTrack", Anchor.Centre, new Vector2(0f, 75f), new Vector2(560f, 44f), UiKit.Plate(new Vector2(560f, 44f), 22f), UiPalette.Track);
        var bar = UiKit.Image(track.GameObject, "VolumeBar", Anchor.Centre, Vector2.Zero, new Vector2(540f, 28f), UiKit.Plate(new Vector2(540f, 28f), 14f), Color.FromHex("#f2c23a"));
        // Shows a share of the picture from one side without resizing it, which keeps the bar in
        // place.
        bar.FillMethod = FillMethod.Horizontal;
        var volume = UiKit.Label(board, "VolumeValue", Anchor.Centre, new Vector2(0f, 20f), new Vector2(300f, 44f), "100%", 34f, Color.White);

        var mute = UiKit.PlateButton(board, "SoundSwitch", Anchor.Centre, new Vector2(0f, -45f), new Vector2(520f, 96f), UiPalette.Go, settings, nameof(SettingsPanel.ToggleMute));
        var muteText = UiKit.Caption(mute.GameObject, "Sound: on", 44f, Color.White);
        var full = UiKit.PlateButton(board, "FullscreenSwitch", Anchor.Centre, new Vector2(0f, -150f), new Vector2(520f, 96f), UiPalette.Go, settings, nameof(SettingsPanel.ToggleFullscreen));
        var fullText = UiKit.Caption(full.GameObject, "Fullscreen: off", 44f, Color.White);

        // Centred at -250 the row spans -292 to -208, 10 units below the fullscreen switch and 10
        // above the screen shake switch. The returned component is not needed here.
        PictureSettingsRowBuilder.Build(board, new Vector2(0f, -250f));

        settings.volumeBar = bar;
        settings.volumeText = volume;
        settings.muteButton = mute;
        settings.muteText = muteText;
        settings.fullscreenButton = full;
        settings.fullscreenText = fullText;
        AddScreenShakeRow(board, settings);
        // Shares the foot of the board with the frame's close button: this one spans x -460 to
        // -180 and the close button starts at -150.
        var controls = UiKit.PlateButton(board, "ControlsButton", Anchor.BottomLeft, new Vector2(40f, 36f), new Vector2(280f, 90f), UiPalette.Slate, settings, nameof(SettingsPanel.OpenControls));
        UiKit.Caption(controls.GameObject, "Controls", 42f, Color.White);
        // A child of the panel, not of the board, and made after the board, so it can cover it and
        // goes away when the settings close.
        settings.controls = ControlsPanelBuilder.Build(panel);
        settings.onColor = UiPalette.Go;
        settings.offColor = UiPalette.Dim;
        return settings;
    }

    /// <summary>The screen shake switch, at the foot of the panel under the picture row.</summary>
    private static void AddScreenShakeRow(GameObject board, SettingsPanel settings)
    {
        // Lower than the other switches, 72 instead of 96, to fit: it spans -374 to -302, and the
        // buttons at the foot reach up to -384.
        var shake = UiKit.PlateButton(board, "ScreenShakeSwitch", Anchor.Centre, new Vector2(0f, -338f), new Vector2(520f, 72f), UiPalette.Go, settings, nameof(SettingsPanel.ToggleScreenShake));
        settings.screenShakeButton = shake;
        settings.screenShakeText = UiKit.Caption(shake.GameObject, "Screen shake: on", 40f, Color.White);
    }
}
