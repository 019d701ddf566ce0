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

    private readonly Dictionary<string, Action> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();

    internal string? Requested;
    internal readonly List<SceneLoad> Background = new(2);

    public string? ActiveScene { get; internal set; }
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
        Requested = name;
    }

    /// <summary>Loads the named scene in the background; poll the result's <see cref="SceneLoad.IsDone"/>.</summary>
    public SceneLoad LoadAsync(string name)
    {
        Builder(name);
        var op = new SceneLoad(name, BackgroundFrames);
        Background.Add(op);
        return op;
    }
}
