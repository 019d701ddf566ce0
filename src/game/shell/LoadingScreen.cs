/// <summary>The loading screen's bar: follows the background load of the surviving <see cref="LevelController"/>.</summary>
public sealed class LoadingScreen : Behaviour
{
    public Image? bar;
    public TextLabel? percent;

    private int _shown = -1;

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame()
    {
        Follow();
        // The physics' first steps compile the solver: paid here, behind the screen, once the
        // screen has been drawn, instead of at the start-up (which only needs the menu) or at
        // the first landing in play.
        if (!PhysicsWorld.IsWarmedUp && LevelController.Instance is { } level && level.LoadingScene == level.gameScene)
            PhysicsWorld.WarmUp();
    }

    private void Follow()
    {
        float progress = LevelController.Instance is { } level ? level.LoadProgress : 1f;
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
