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

    /// <summary>"Watch best run" and "Watch last run", offered when the host keeps such a run.</summary>
    public Button? watchBestButton;
    public Button? watchLastButton;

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
        Offer(watchBestButton, KeptRunKind.Best);
        Offer(watchLastButton, KeptRunKind.Last);
    }

    /// <summary>Bound to "Watch best run".</summary>
    public void WatchBest() => Watch(KeptRunKind.Best);

    /// <summary>Bound to "Watch last run".</summary>
    public void WatchLast() => Watch(KeptRunKind.Last);

    private void Watch(KeptRunKind kind)
    {
        if (IKeptRuns.Instance is not { } kept) return;
        kept.Watch(kind);
        // A file found unreadable was moved aside: its button goes.
        Refresh();
    }

    // Hidden by their look and by taking no pointer, not by switching their objects off: the
    // panel's objects stay the same whether or not a run is kept, as a replay of the session
    // counts them and knows nothing of the files beside the save.
    private static void Offer(Button? button, KeptRunKind kind)
    {
        if (button is null) return;
        bool shown = IKeptRuns.Instance?.Has(kind) ?? false;
        button.Interactable = shown;
        button.RaycastTarget = shown;
        button.Color = button.Color.WithAlpha(shown ? 1f : 0f);
        var caption = button.GameObject.GetComponentInChildren<TextLabel>();
        if (caption is null) return;
        caption.Color = caption.Color.WithAlpha(shown ? 1f : 0f);
        caption.ShadowColor = caption.ShadowColor.WithAlpha(shown ? 0.6f : 0f);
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
