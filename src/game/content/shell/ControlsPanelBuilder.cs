/// <summary>
/// The Controls panel, over the settings panel it opens from: a row for each action (its name, its
/// key, its pad button, the two last as buttons that wait for a new one), the line that says what
/// a press did, "Reset to defaults" and Close.
/// </summary>
public static class ControlsPanelBuilder
{
    private const float RowHeight = 46f, RowGap = 4f;

    public static ControlsPanel Build(GameObject settingsPanel)
    {
        int count = ControlBindings.Actions.Length;
        // The title, the headings, the rows, the line under them and the buttons, within the 1080 of the screen.
        var size = new Vector2(1240f, 1050f);
        var panelObject = settingsPanel.CreateChild("ControlsFrame");
        var controls = panelObject.AddComponent<ControlsPanel>();
        var (panel, board) = PanelFrame.Build(panelObject, "ControlsPanel", "Controls", size, controls, nameof(ControlsPanel.Close));
        panel.SetActive(true);

        float half = size.Y * 0.5f;
        UiKit.Label(board, "KeyHeading", Anchor.Centre, new Vector2(90f, half - 134f), new Vector2(330f, 40f), "Key", 30f, UiPalette.Muted);
        UiKit.Label(board, "PadHeading", Anchor.Centre, new Vector2(440f, half - 134f), new Vector2(330f, 40f), "Gamepad", 30f, UiPalette.Muted);
        for (int i = 0; i < count; i++)
        {
            var action = ControlBindings.Actions[i];
            float y = half - 181f - i * (RowHeight + RowGap);
            var rowObject = board.CreateChild("Row " + action);
            var row = rowObject.AddComponent<ControlsRow>(r =>
            {
                r.action = action;
                r.panel = controls;
            });
            UiKit.Label(rowObject, "Action", Anchor.Centre, new Vector2(-330f, y), new Vector2(440f, RowHeight), ActionNames.Of(action), 30f, UiPalette.Cream, TextAlignment.Left);
            var key = UiKit.PlateButton(rowObject, "Key " + action, Anchor.Centre, new Vector2(90f, y), new Vector2(330f, RowHeight), UiPalette.Equip, row, nameof(ControlsRow.RebindKey), radius: 14f);
            row.keyText = UiKit.Caption(key.GameObject, "", 30f, Color.White);
            var pad = UiKit.PlateButton(rowObject, "Pad " + action, Anchor.Centre, new Vector2(440f, y), new Vector2(330f, RowHeight), UiPalette.Slate, row, nameof(ControlsRow.RebindPad), radius: 14f);
            row.padText = UiKit.Caption(pad.GameObject, "", 30f, Color.White);
            if (i == 0) key.FocusFirst = true;
            controls.rows.Add(row);
        }
        controls.message = UiKit.Label(board, "Message", Anchor.Bottom, new Vector2(0f, 140f), new Vector2(size.X - 80f, 40f), "", 30f, UiPalette.Cream);
        var reset = UiKit.PlateButton(board, "ResetControls", Anchor.BottomLeft, new Vector2(60f, 36f), new Vector2(330f, 90f), UiPalette.Dim, controls, nameof(ControlsPanel.ResetToDefaults));
        UiKit.Caption(reset.GameObject, "Reset to defaults", 36f, Color.White);
        panelObject.SetActive(false);
        return controls;
    }
}
