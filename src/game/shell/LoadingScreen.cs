/// <summary>The loading screen's bar: follows the background load of the surviving <see cref="LevelController"/>.</summary>
public sealed class LoadingScreen : Behaviour
{
    public Image? bar;
    public TextLabel? percent;

    private int _shown = -1;

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame() => Follow();

    private void Follow()
    {
        float progress = LevelController.Instance?.LoadProgress ?? 1f;
        if (bar is not null) bar.FillAmount = progress;
        int whole = (int)(progress * 100f);
        if (percent is null || whole == _shown) return;
        _shown = whole;
        percent.Text = Percents[Math.Clamp(whole, 0, 100)];
    }

    private static readonly string[] Percents = MakePercents();

    private static string[] MakePercents()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i + "%";
        return texts;
    }
}
