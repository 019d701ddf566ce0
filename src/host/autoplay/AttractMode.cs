namespace Tallowfen.Host;

/// <summary>
/// The window's --autoplay: an <see cref="AutoPlayer"/> on the real pointer, playing session after
/// session until the window closes (or --runs runs have ended), printing a line per run and, at
/// the end, what it did.
/// </summary>
internal sealed class AttractMode : IDisposable
{
    private readonly Engine _engine;
    private readonly AutoPlayer _player;

    public AttractMode(Engine engine, IPointerHand hand, HostOptions options, AutoPlaySaveFolder folder)
    {
        _engine = engine;
        _player = new AutoPlayer(engine, hand, options.Seed ?? 1);
        engine.Log.Tell(folder.Describe());
        _player.RunEnded += run =>
        {
            Console.Out.WriteLine(run.Line());
            if (run.Number >= options.Runs) engine.Window.Quit();
        };
    }

    /// <summary>After each window frame: the hand for the next one.</summary>
    public void Drive() => _player.Drive();

    public void Dispose() => Console.Out.WriteLine($"autoplay: {_engine.Time.FrameCount} frames, {_player.Tally}");
}
