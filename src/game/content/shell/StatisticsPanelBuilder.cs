/// <summary>The statistics panel: the lifetime numbers on the left, a bar chart of the last runs on the right.</summary>
public static class StatisticsPanelBuilder
{
    /// <summary>
    /// The chart is laid out for this count: the tenth bar starts at 40 + 9 * 46 = 454 and ends at
    /// 484 of 520. An eleventh would end at 530, outside the chart, unless the step is made
    /// smaller.
    /// </summary>
    public const int ChartRuns = 10;
    private const float ChartHeight = 300f;

    public static StatisticsPanel Build(GameObject canvas)
    {
        var (panel, board) = PanelFrame.Build(canvas, "StatisticsPanel", "Statistics", new Vector2(1240f, 780f));
        var stats = panel.AddComponent<StatisticsPanel>();

        // The order matters: values[0] to values[5] are assigned to the panel's fields by index at
        // the end, so moving a name here without its assignment puts a number beside the wrong
        // title.
        string[] names = ["Best score", "Enemies killed", "Deaths", "Headshots", "Shots fired", "Kills per 100 shots"];
        var values = new TextLabel[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Measured from the board's middle line, upwards positive: the first row is at 190,
            // the sixth at 190 - 5 * 78 = -200.
            float y = 190f - i * 78f;
            UiKit.Label(board, "Name" + i, names[i], 40f, Anchor.Left, new Vector2(70f, y), new Vector2(420f, 60f), UiKit.Cream, TextAlignment.Left);
            values[i] = UiKit.Label(board, "Value" + i, "0", 44f, Anchor.Left, new Vector2(470f, y), new Vector2(150f, 60f), Color.FromHex("#f6d36b"), TextAlignment.Right);
        }
        // Tied to the last row, 44 beneath it at -244; a seventh row would need the 5 changed.
        UiKit.Label(board, "AccuracyNote", "(kills, not hits, for every 100 shots)", 26f, Anchor.Left, new Vector2(70f, 190f - 5 * 78f - 44f), new Vector2(560f, 36f), Color.White.WithAlpha(0.7f), TextAlignment.Left);

        var chart = UiKit.Image(board, "Chart", null, Color.FromHex("#11150f").WithAlpha(0.55f), Anchor.Right, new Vector2(-60f, -10f), new Vector2(520f, ChartHeight + 90f));
        // The chart is 390 high and centred at -10, so its top is at 185. The title's centre at
        // 230 puts its lower edge at 205, 20 above the chart.
        UiKit.Label(board, "ChartTitle", "Last runs (kills)", 36f, Anchor.Right, new Vector2(-60f, ChartHeight * 0.5f + 80f), new Vector2(520f, 50f), UiKit.Cream);
        var top = UiKit.Label(chart.GameObject, "Top", "", 24f, Anchor.TopLeft, new Vector2(10f, -6f), new Vector2(80f, 30f), Color.White.WithAlpha(0.6f), TextAlignment.Left);
        var empty = UiKit.Label(chart.GameObject, "Empty", "No runs yet: press PLAY!", 32f, Anchor.Centre, Vector2.Zero, new Vector2(500f, 60f), Color.White.WithAlpha(0.8f));
        UiKit.Image(chart.GameObject, "Baseline", null, Color.White.WithAlpha(0.5f), Anchor.Bottom, new Vector2(0f, 36f), new Vector2(480f, 3f));
        for (int i = 0; i < ChartRuns; i++)
        {
            float x = 40f + i * 46f;
            // The latest run stands out in gold; the earlier ones in a quieter green.
            var color = i == ChartRuns - 1 ? Color.FromHex("#f2c23a") : Color.FromHex("#6fbf73");
            var bar = UiKit.Image(chart.GameObject, "Bar" + i, null, color, Anchor.BottomLeft, new Vector2(x, 38f), new Vector2(30f, 10f));
            // Bars and labels are added in step, so one index means the same run in both lists,
            // with the latest run last.
            stats.bars.Add(bar);
            // Starting 10 to the left with a width of 50 centres the number on the 30 wide bar.
            // Its height of 48 is the bar's foot at 38 plus the starting height of 10.
            stats.barLabels.Add(UiKit.Label(chart.GameObject, "BarValue" + i, "", 22f, Anchor.BottomLeft, new Vector2(x - 10f, 48f), new Vector2(50f, 28f), Color.White, TextAlignment.Centre));
        }
        stats.bestScore = values[0];
        stats.kills = values[1];
        stats.deaths = values[2];
        stats.headShots = values[3];
        stats.shots = values[4];
        stats.killsPerHundredShots = values[5];
        stats.chartTop = top;
        stats.chartEmpty = empty;
        // A bar this tall ends at 38 + 300 = 338 of the chart's 390, which leaves room for its
        // number above.
        stats.barHeight = ChartHeight;
        return stats;
    }
}
