/// <summary>
/// The loading screen's bar: follows the background load of the surviving <see cref="LevelController"/>.
/// A load that is over within <see cref="HiddenFor"/> never shows: the screen is up (it stops the
/// pointer and the keys, and the game's flow waits on it as ever) but drawn clear, and a longer
/// one fades in over <see cref="FadeInTime"/>, so no load flashes the screen for a frame or two.
/// </summary>
public sealed class LoadingScreen : Behaviour
{
    public const float HiddenFor = 0.15f;
    public const float FadeInTime = 0.2f;

    public Image? bar;
    public TextLabel? percent;

    /// <summary>The screen's canvas, whose drawn opacity follows how long the screen has been up.</summary>
    public Canvas? canvas;

    private float _upFor;

    private int _shown = -1;

    protected override void OnFirstFrame() => Follow();

    protected override void OnFrame()
    {
        Follow();
        _upFor += Time.UnscaledDeltaTime;
        if (canvas is not null) canvas.Fade = Math.Clamp((_upFor - HiddenFor) / FadeInTime, 0f, 1f);
        // The physics' first steps compile the solver: paid here, behind the screen, once the
        // screen has been drawn, instead of at the start-up (which only needs the menu) or at
        // the first landing in play.
        if (!PhysicsWorld.IsWarmedUp && LevelController.Instance is { } level && level.LoadingScene == level.gameScene)
            PhysicsWorld.WarmUp();
    }

    /// <summary>The screen goes down: the next load starts clear again.</summary>
    protected override void OnDisable()
    {
        _upFor = 0f;
        if (canvas is not null) canvas.Fade = 0f;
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
