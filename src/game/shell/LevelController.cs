/// <summary>
/// Moves the game between its scenes behind the loading screen. One instance lives for the whole
/// application: the first scene makes it, and its first frame sends the player to the menu.
/// </summary>
public sealed class LevelController : Behaviour
{
    public const int TargetFrameRate = 60;

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). Made by the first scene and kept across scene loads, so present in every scene after it; absent only in a world built without the first scene (a test's, a bench's). Every reader copes with its absence.</summary>
    public static LevelController? Instance
    {
        get => EngineSingleton.Get<LevelController>();
        set => EngineSingleton.Set(value);
    }

    /// <summary>Part of this object, so it survives the loads it covers; active only while a load runs.</summary>
    public GameObject? loadingScreen;

    public string gameScene = "Game";
    public string menuScene = "Menu";

    /// <summary>
    /// Whether the first frame loads the menu. Off when the game was started straight into a
    /// named scene: this object is then only there for the way back to the menu.
    /// </summary>
    public bool loadMenuAtStart = true;

    private SceneLoad? _latest;

    /// <summary>The scene the latest load brings in, while it runs.</summary>
    public string? LoadingScene => _latest is { IsDone: false } load ? load.SceneName : null;

    /// <summary>True while a load runs behind the loading screen.</summary>
    public bool IsLoading => loadingScreen is not null && loadingScreen.ActiveSelf;

    /// <summary>
    /// True while the latest load has not brought its scene in. The screen goes a frame later (its
    /// routine resumes after that frame's frame hooks): keys read in that frame belong to the new scene.
    /// </summary>
    public bool IsSceneComing => _latest is { IsDone: false };

    /// <summary>How far the latest background load has come, from 0 to 1 (1 when none runs).</summary>
    public float LoadProgress => _latest is { IsDone: false } load ? load.Progress : 1f;

    protected override void OnCreate() => LastingInstance.Claim(this);

    protected override void OnFirstFrame()
    {
        if (loadMenuAtStart) LoadMenuScene();
        Time.TargetFrameRate = TargetFrameRate;
    }

    /// <summary>Loads the game scene behind the loading screen; the shop's start button calls it.</summary>
    public void LoadGameScene()
    {
        if (!Scenes.LoadAskedThisFrame) StartRoutine(LoadYourAsyncScene(gameScene));
    }

    /// <summary>Loads the menu scene behind the loading screen; the end-of-run panel calls it.</summary>
    public void LoadMenuScene()
    {
        if (!Scenes.LoadAskedThisFrame) StartRoutine(LoadYourAsyncScene(menuScene));
    }

    // Each request runs its own routine and its own load; each switches the screen off when its
    // own load is in. The wait counts frames, so a load also ends while the time scale is 0.
    // Requests in one frame (a key and a click on the end-of-run panel) start one load: the first.
    private IEnumerator<Wait> LoadYourAsyncScene(string scene)
    {
        loadingScreen!.SetActive(true);
        var load = Scenes.LoadAsync(scene);
        _latest = load;
        while (!load.IsDone) yield return Wait.NextFrame;
        loadingScreen!.SetActive(false);
    }
}
