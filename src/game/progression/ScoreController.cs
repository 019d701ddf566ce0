/// <summary>
/// The lifetime statistics. Each counter is read from the save store on first use (a cached 0
/// or less counts as not loaded; a stored value below 0 reads as 0) and written back at once on every change. One instance lives
/// for the whole application.
/// </summary>
public sealed class ScoreController : Behaviour
{
    /// <summary>This engine's (see <see cref="EngineSingleton"/>). Made by the first scene and kept across scene loads, so present in every scene after it; absent only in a world built without the first scene (a test's, a bench's). Every reader copes with its absence.</summary>
    public static ScoreController? Instance
    {
        get => EngineSingleton.Get<ScoreController>();
        set => EngineSingleton.Set(value);
    }

    internal int _deathPlayer;
    internal int _killsEnemy;
    internal int _headShots;
    internal int _shots;

    public int DeathPlayer
    {
        get => Load(ref _deathPlayer, SaveKeys.DeathPlayer);
        set => Store(ref _deathPlayer, SaveKeys.DeathPlayer, value);
    }

    public int KillsEnemy
    {
        get => Load(ref _killsEnemy, SaveKeys.KillsEnemy);
        set => Store(ref _killsEnemy, SaveKeys.KillsEnemy, value);
    }

    public int HeadShoots
    {
        get => Load(ref _headShots, SaveKeys.HeadShots);
        set => Store(ref _headShots, SaveKeys.HeadShots, value);
    }

    public int Shots
    {
        get => Load(ref _shots, SaveKeys.Shots);
        set => Store(ref _shots, SaveKeys.Shots, value);
    }

    /// <summary>Lifetime kills × 100 / lifetime shots from the caches as they stand, truncated; 0 before any shot is known.</summary>
    public int Accuracy => _shots > 0 ? (int)(_killsEnemy * 100f / _shots) : 0;

    protected override void OnCreate() => LastingInstance.Claim(this);

    private static int Load(ref int cache, string key)
    {
        if (cache > 0) return cache;
        // A count below 0 can only come from an edited save: nothing was ever counted less than once.
        cache = Math.Max(0, Saves.GetInt(key, 0));
        return cache;
    }

    private static void Store(ref int cache, string key, int value)
    {
        cache = value;
        Saves.SetInt(key, value);
    }
}
