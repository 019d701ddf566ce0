using System.Globalization;

/// <summary>
/// The menu's statistics: the lifetime values the save keeps, and a chart of the scores of the
/// last runs. Filled each time the panel opens.
/// </summary>
public sealed class StatisticsPanel : Behaviour
{
    public TextLabel? bestScore;
    public TextLabel? kills;
    public TextLabel? deaths;
    public TextLabel? headShots;
    public TextLabel? shots;

    /// <summary>Lifetime kills per 100 shots: the kept accuracy counts kills, not hits, and says so.</summary>
    public TextLabel? killsPerHundredShots;

    /// <summary>One bar and one label per run of the chart, oldest on the left.</summary>
    public List<Image> bars = new();
    public List<TextLabel> barLabels = new();
    public TextLabel? chartTop;
    public TextLabel? chartEmpty;
    public float barHeight = 300f;

    /// <summary>Where the bars stand in the chart, from its bottom edge.</summary>
    public float barBase = 38f;

    public void Refresh()
    {
        if (ScoreController.Instance is not { } score) return;
        int killCount = score.KillsEnemy;
        int shotCount = score.Shots;
        Set(bestScore, Saves.GetInt(SaveKeys.BestScore, 0));
        Set(kills, killCount);
        Set(deaths, score.DeathPlayer);
        Set(headShots, score.HeadShoots);
        Set(shots, shotCount);
        // The getters above loaded both caches, so the kept accuracy is the lifetime one.
        if (killsPerHundredShots is not null) killsPerHundredShots.Text = shotCount > 0 ? Text(score.Accuracy) : "-";
        Chart();
    }

    private void Chart()
    {
        Span<int> runs = stackalloc int[RunHistory.Kept];
        int count = RunHistory.Latest(runs[..Math.Min(bars.Count, runs.Length)]);
        int top = 1;
        for (int i = 0; i < count; i++) top = Math.Max(top, runs[i]);
        // A round top for the scale: the next multiple of 5 at or above the best of these runs.
        top = (top + 4) / 5 * 5;
        for (int i = 0; i < bars.Count; i++)
        {
            bool shown = i < count;
            bars[i].GameObject.SetActive(shown);
            barLabels[i].GameObject.SetActive(shown);
            if (!shown) continue;
            float h = MathF.Max(6f, barHeight * runs[i] / top);
            bars[i].Size = bars[i].Size with { Y = h };
            barLabels[i].Text = Text(runs[i]);
            barLabels[i].Offset = barLabels[i].Offset with { Y = barBase + h + 2f };
        }
        if (chartTop is not null) chartTop.Text = count > 0 ? Text(top) : "";
        chartEmpty?.GameObject.SetActive(count == 0);
    }

    private static void Set(TextLabel? label, int value)
    {
        if (label is not null) label.Text = Text(value);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
