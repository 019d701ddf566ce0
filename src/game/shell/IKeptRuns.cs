/// <summary>
/// The runs the host keeps to watch again (the best and the last), as the statistics panel offers
/// them. The window's host publishes one for its own engine; elsewhere (headless, a replay, the
/// watch's own engine) there is none and the panel offers nothing.
/// </summary>
public interface IKeptRuns
{
    /// <summary>Whether a recording of that run is kept.</summary>
    bool Has(KeptRunKind kind);

    /// <summary>Starts watching that run; a kept file that cannot be read is moved aside and said so.</summary>
    void Watch(KeptRunKind kind);

    /// <summary>This engine's, or null (see <see cref="EngineSingleton"/>).</summary>
    static IKeptRuns? Instance
    {
        get => EngineSingleton.Get<IKeptRuns>();
        set => EngineSingleton.Set(value);
    }
}
