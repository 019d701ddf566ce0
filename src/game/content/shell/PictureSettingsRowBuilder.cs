/// <summary>The settings panel's picture row, under the switches: the quality button, then the render scale with its two step buttons.</summary>
public static class PictureSettingsRowBuilder
{
    /// <summary>
    /// Adds a component on an empty child of the board, then places the buttons and labels on the
    /// board itself. With centre at zero, the quality button spans x -420 to 20, minus 48 to 132,
    /// the value 140 to 320 and plus 328 to 412, so a wider control would close an 8 unit gap.
    /// </summary>
    public static PictureSettingsRow Build(GameObject board, Vector2 centre)
    {
        var row = board.CreateChild("PictureRow");
        // Made before the buttons, because they take it as the target of their clicks.
        var settings = row.AddComponent<PictureSettingsRow>();
        var quality = UiKit.PlateButton(board, "QualitySwitch", Anchor.Centre, centre + new Vector2(-200f, 0f), new Vector2(440f, 84f), UiPalette.Equip, settings, nameof(PictureSettingsRow.NextQuality));
        settings.qualityText = UiKit.Caption(quality.GameObject, "Quality: Auto", 40f, Color.White);
        UiKit.Caption(UiKit.PlateButton(board, "ScaleDown", Anchor.Centre, centre + new Vector2(90f, 0f), new Vector2(84f, 84f), UiPalette.Equip, settings, nameof(PictureSettingsRow.ScaleDown), radius: 42f).GameObject, "-", 56f, Color.White, new Vector2(0f, 4f));
        settings.scaleText = UiKit.Label(board, "ScaleValue", Anchor.Centre, centre + new Vector2(230f, 0f), new Vector2(180f, 44f), "3D 100%", 36f, Color.White);
        UiKit.Caption(UiKit.PlateButton(board, "ScaleUp", Anchor.Centre, centre + new Vector2(370f, 0f), new Vector2(84f, 84f), UiPalette.Equip, settings, nameof(PictureSettingsRow.ScaleUp), radius: 42f).GameObject, "+", 56f, Color.White, new Vector2(0f, 4f));
        return settings;
    }
}
