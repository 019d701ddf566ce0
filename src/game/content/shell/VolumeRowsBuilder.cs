/// <summary>The settings panel's rows for the music's and the effects' volumes: a name, a step down, a bar, a step up and the percentage on one line each.</summary>
public static class VolumeRowsBuilder
{
    /// <summary>
    /// The given point is the centre of the Music row. Effects goes 72 lower, which leaves 8 pixels
    /// between the 64 pixel buttons of the two rows.
    /// </summary>
    public static void Build(GameObject board, Vector2 firstRow)
    {
        Row(board, "Music", VolumeRow.Bus.Music, firstRow);
        Row(board, "Effects", VolumeRow.Bus.Effects, firstRow - new Vector2(0f, 72f));
    }

    private static void Row(GameObject board, string name, VolumeRow.Bus bus, Vector2 at)
    {
        // Holds only the VolumeRow component: the visible elements are children of the board, so
        // moving or hiding this object does not carry them along.
        var row = board.CreateChild(name + "Volume");
        var volume = row.AddComponent<VolumeRow>(r => r.bus = bus);
        UiKit.Label(board, name + "VolumeName", Anchor.Centre, at + new Vector2(-340f, 0f), new Vector2(220f, 50f), name, 36f, UiPalette.Cream, TextAlignment.Right);
        // A radius of 32 is half the button's 64 pixels, which makes the plate a circle.
        UiKit.Caption(UiKit.PlateButton(board, name + "VolumeDown", Anchor.Centre, at + new Vector2(-180f, 0f), new Vector2(64f, 64f), UiPalette.Equip, volume, nameof(VolumeRow.Down), radius: 32f).GameObject, "-", 44f, Color.White, new Vector2(0f, 3f));
        var track = UiKit.Image(board, name + "VolumeTrack", Anchor.Centre, at + new Vector2(40f, 0f), new Vector2(340f, 34f), UiKit.Plate(new Vector2(340f, 34f), 17f), UiPalette.Track);
        // A child of the track and smaller than it, so a dark edge of 8 pixels at the ends and 7
        // above and below stays visible.
        var bar = UiKit.Image(track.GameObject, name + "VolumeBar", Anchor.Centre, Vector2.Zero, new Vector2(324f, 20f), UiKit.Plate(new Vector2(324f, 20f), 10f), Color.FromHex("#f2c23a"));
        bar.FillMethod = FillMethod.Horizontal;
        UiKit.Caption(UiKit.PlateButton(board, name + "VolumeUp", Anchor.Centre, at + new Vector2(260f, 0f), new Vector2(64f, 64f), UiPalette.Equip, volume, nameof(VolumeRow.Up), radius: 32f).GameObject, "+", 44f, Color.White, new Vector2(0f, 3f));
        var value = UiKit.Label(board, name + "VolumeValue", Anchor.Centre, at + new Vector2(380f, 0f), new Vector2(130f, 44f), "100%", 32f, Color.White);
        // Set last because the buttons need the component as their target before the bar and the
        // label exist.
        volume.bar = bar;
        volume.valueText = value;
    }
}
