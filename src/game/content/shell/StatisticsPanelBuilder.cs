/// <summary>The statistics panel: the lifetime numbers on the left, a bar chart of the last runs on the right.</summary>
public static class StatisticsPanelBuilder
{
    /// <summary>
    /// Bars sit 46 pixels apart from x = 40, so the tenth lands at 40 + 9 × 46 = 454 in a chart 520
    /// wide; a higher count needs a narrower step.
    /// </summary>
    public const int ChartRuns = 10;
    /// <summary>
    /// Sizes the chart's frame, places its title and goes to the panel as the bar height, so the
    /// three change together.
    /// </summary>
    private const float ChartHeight = 300f;

    public static StatisticsPanel Build(GameObject canvas)
    {
        var (panel, board) = PanelFrame.Build(canvas, "StatisticsPanel", "Statistics", new Vector2(1240f, 780f));
        var stats = panel.AddComponent<StatisticsPanel>();

        // The order is a contract: the values are handed to the panel by index at the end of this
        // method, so a name moved here without its assignment would caption the wrong number.
        string[] names = ["Best score", "Enemies killed", "Deaths", "Headshots", "Shots fired", "Kills per 100 shots"];
        var values = new TextLabel[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows step down 78 pixels from 190, so the sixth is at 190 - 5 × 78 = -200.
            float y = 190f - i * 78f;
            UiKit.Label(board, "Name" + i, Anchor.Left, new Vector2(70f, y), new Vector2(420f, 60f), names[i], 40f, UiPalette.Cream, TextAlignment.Left);
            values[i] = UiKit.Label(board, "Value" + i, Anchor.Left, new Vector2(470f, y), new Vector2(150f, 60f), "0", 44f, UiPalette.CoinGold, TextAlignment.Right);
        }
        // The 5 is the last row's index, which puts the note at -244, 44 below the accuracy row;
        // it must follow if rows are added.
        UiKit.Label(board, "AccuracyNote", Anchor.Left, new Vector2(70f, 190f - 5 * 78f - 44f), new Vector2(560f, 36f), "(kills, not hits, for every 100 shots)", 26f, Color.White.WithAlpha(0.7f), TextAlignment.Left);

        // The 90 pixels beyond the bar height hold the baseline below and a number above: a 300
        // pixel bar standing at y = 38 ends at 338 of 390.
        var chart = UiKit.Image(board, "Chart", Anchor.Right, new Vector2(-60f, -10f), new Vector2(520f, ChartHeight + 90f), null, UiPalette.Track.WithAlpha(0.55f));
        UiKit.Label(board, "ChartTitle", Anchor.Right, new Vector2(-60f, ChartHeight * 0.5f + 80f), new Vector2(520f, 50f), "Last runs (kills)", 36f, UiPalette.Cream);
        var top = UiKit.Label(chart.GameObject, "Top", Anchor.TopLeft, new Vector2(10f, -6f), new Vector2(80f, 30f), "", 24f, Color.White.WithAlpha(0.6f), TextAlignment.Left);
        var empty = UiKit.Label(chart.GameObject, "Empty", Anchor.Centre, Vector2.Zero, new Vector2(500f, 60f), "No runs yet: press PLAY!", 32f, Color.White.WithAlpha(0.8f));
        UiKit.Image(chart.GameObject, "Baseline", Anchor.Bottom, new Vector2(0f, 36f), new Vector2(480f, 3f), null, Color.White.WithAlpha(0.5f));
        for (int i = 0; i < ChartRuns; i++)
        {
            float x = 40f + i * 46f;
            // The latest run stands out in gold; the earlier ones in a quieter green.
            var color = i == ChartRuns - 1 ? Color.FromHex("#f2c23a") : Color.FromHex("#6fbf73");
            var bar = UiKit.Image(chart.GameObject, "Bar" + i, Anchor.BottomLeft, new Vector2(x, 38f), new Vector2(30f, 10f), null, color);
            // Bars and labels are added in the same pass, so one index reaches both. The gold bar
            // is the last, so runs have to be filled in oldest first.
            stats.bars.Add(bar);
            // Ten pixels wider than the bar on each side, which keeps the number centred over it;
            // y = 48 is the top of the bar's initial 10 pixel height.
            stats.barLabels.Add(UiKit.Label(chart.GameObject, "BarValue" + i, Anchor.BottomLeft, new Vector2(x - 10f, 48f), new Vector2(50f, 28f), "", 22f, Color.White, TextAlignment.Centre));
        }
        stats.watchBestButton = WatchButton(board, stats, "WatchBest", -330f, "Watch best run", nameof(StatisticsPanel.WatchBest));
        stats.watchLastButton = WatchButton(board, stats, "WatchLast", 330f, "Watch last run", nameof(StatisticsPanel.WatchLast));
        stats.bestScore = values[0];
        stats.kills = values[1];
        stats.deaths = values[2];
        stats.headShots = values[3];
        stats.shots = values[4];
        stats.killsPerHundredShots = values[5];
        stats.chartTop = top;
        stats.chartEmpty = empty;
        stats.barHeight = ChartHeight;
        return stats;
    }

    /// <summary>
    /// The click is bound by method name, with no argument; callers pass nameof so that a rename in
    /// StatisticsPanel cannot leave a stale string.
    /// </summary>
    private static Button WatchButton(GameObject board, StatisticsPanel stats, string name, float x, string caption, string method)
    {
        var button = UiKit.PlateButton(board, name, Anchor.Bottom, new Vector2(x, 36f), new Vector2(300f, 90f), UiPalette.Go, stats, method);
        UiKit.Caption(button.GameObject, caption, 36f, UiPalette.Cream);
        return button;
    }
}
