namespace Tallowfen.Platform;

/// <summary>
/// Scenes built by code under a name. A load replaces every object but those that survive scene
/// loads; it happens at the end of the frame in which it was asked for (at once) or a few frames
/// later (in the background, reported by <see cref="SceneLoad.IsDone"/>). A load never changes the time scale.
/// Every request is carried out: two background loads asked for in turn both complete, each on its own frame.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Frames a background load spends before it replaces the world (long enough to show a loading screen).</summary>
    public const int BackgroundFrames = 3;

    private readonly Engine _engine;
    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    private string? _requested;
    private long _askedFrame = -1;
    private readonly List<SceneLoad> _background = new(2);

    internal SceneManager(Engine engine) => _engine = engine;

    public string? ActiveScene { get; private set; }

    /// <summary>
    /// Whether a load (at once or in the background) was asked for in the current frame: a caller
    /// that must start one load only, whatever else asks in the same frame, looks here first.
    /// </summary>
    public bool LoadAskedThisFrame => _askedFrame == _engine.Time.FrameCount;
    public IReadOnlyList<string> Names => _order;

    /// <summary>Registers a scene; <paramref name="build"/> creates its objects with <see cref="GameObject.Create(string)"/>.</summary>
    public void Register(string name, Action build)
    {
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    public bool Exists(string name) => _builders.ContainsKey(name);

    internal Action Builder(string name) =>
        _builders.TryGetValue(name, out var b) ? b : throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));

    /// <summary>Replaces the world with the named scene at the end of this frame.</summary>
    public void Load(string name)
    {
        Builder(name);
        _requested = name;
        _askedFrame = _engine.Time.FrameCount;
    }

    /// <summary>Loads the named scene in the background; poll the result's <see cref="SceneLoad.IsDone"/>.</summary>
    public SceneLoad LoadAsync(string name)
    {
        Builder(name);
        var op = new SceneLoad(name, BackgroundFrames);
        _background.Add(op);
        _askedFrame = _engine.Time.FrameCount;
        return op;
    }

    // Counted in frames, not in time, so a background load also finishes while the time scale is 0.
    internal void ProcessLoads()
    {
        if (_requested is { } now)
        {
            _requested = null;
            LoadNow(now);
        }
        var loads = _background;
        if (loads.Count == 0) return;
        // Loads asked for by the scenes built here start counting next frame.
        int count = loads.Count;
        for (int i = 0; i < count; i++)
        {
            var op = loads[i];
            op.FramesLeft--;
            if (op.FramesLeft > 0)
            {
                op.Progress = Math.Clamp(1f - op.FramesLeft / (float)BackgroundFrames, 0f, 0.9f);
                continue;
            }
            LoadNow(op.SceneName);
            op.Progress = 1f;
            op.IsDone = true;
        }
        loads.RemoveAll(IsLoaded);
    }

    private static readonly Predicate<SceneLoad> IsLoaded = op => op.IsDone;

    /// <summary>Replaces every object but the survivors with the named scene, now.</summary>
    internal void LoadNow(string name)
    {
        _engine.MakeCurrent();
        var build = Builder(name);
        _engine.BeforeSceneLoad();
        _engine.ClearForSceneLoad();
        using (_engine.DeferCreation())
        {
            build();
        }
        // A load happens at the end of a frame: what the new scene's creation hooks destroyed
        // (a second copy of a lasting singleton) goes now, before it could get a first-frame hook.
        _engine.ProcessDestroyQueue();
        ActiveScene = name;
        _engine.RaiseSceneLoaded(name);
    }
}
