namespace Tallowfen.Host;

/// <summary>
/// Keeps the window's runs for watching again: the session is recorded in memory from its first
/// frame (<see cref="SessionRecording"/>), a fingerprint is taken each second of a run, and when
/// a run's end-of-run panel shows, the session up to that frame is handed to the writer as
/// last-run.rec, and as best-run.rec too when the run beat the best score it started under. A
/// watch plays the frames before the run's start unseen (the session's state at a run's start,
/// its generator, clock, solver and lasting objects, exists only as what those frames made it).
/// A run that lasts more than 30 minutes is not kept, and that is said once.
/// </summary>
internal sealed class RunKeeper : IDisposable
{
    public const double LongestRunSeconds = 30 * 60;

    private readonly Engine _engine;
    private readonly KeptRunWriter _writer;
    private readonly Func<DateTimeOffset> _clock;
    private bool _inRun, _ended, _tooLong, _tooLongSaid;
    private int _runStartFrame, _bestBefore;
    private double _runStartReal;
    private long _lastSecond;

    private RunKeeper(Engine engine, SessionRecording session, KeptRunWriter writer, Func<DateTimeOffset>? clock)
    {
        _engine = engine;
        Session = session;
        _writer = writer;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        engine.SceneLoaded += SceneLoaded;
    }

    public SessionRecording Session { get; }
    public KeptRunWriter Writer => _writer;

    /// <summary>
    /// Starts keeping the runs of <paramref name="engine"/>, whose save folder held
    /// <paramref name="save"/> before the engine read it, into that folder. Null, after saying why
    /// in the log, when the save files are too large for a recording to carry.
    /// </summary>
    public static RunKeeper? Start(Engine engine, HostOptions options, List<(string, byte[])> save, int frameCapacity = SessionRecording.DefaultFrameCapacity, Func<DateTimeOffset>? clock = null)
    {
        if (RunRecording.TooLarge(save) is { } tooLarge)
        {
            engine.Log.Warn($"record: {tooLarge}, more than a recording carries; no run of this session is kept to watch again");
            return null;
        }
        var head = new RunRecording { Game = GameVersion.Text, Seed = engine.Random.Seed, Scene = options.Scene, Boost = options.Boost, ControlledSpawn = options.ControlledSpawn, System = RecordingSystem.Current, Files = save };
        var session = new SessionRecording(engine, head, frameCapacity);
        return new RunKeeper(engine, session, new KeptRunWriter(engine.DataDirectory, session), clock);
    }

    /// <summary>The engine's input for the session: <paramref name="inner"/>, with every frame kept.</summary>
    public IInput Wrap(IInput inner) => Session.Wrap(inner);

    private void SceneLoaded(string scene)
    {
        _inRun = scene == GameScene.Name;
        if (!_inRun) return;
        _ended = false;
        _tooLong = false;
        _runStartFrame = Session.FrameCount;
        _runStartReal = _engine.Time.RealTime;
        _bestBefore = _engine.Save.GetInt(SaveKeys.BestScore, 0);
    }

    /// <summary>Called after each frame of the window's own engine: a run's fingerprints, and the run kept as it ends.</summary>
    public void AfterFrame()
    {
        _writer.Report(_engine.Log);
        if (!_inRun || _ended || Session.Full) return;
        if (!_tooLong && _engine.Time.RealTime - _runStartReal > LongestRunSeconds)
        {
            _tooLong = true;
            if (!_tooLongSaid) _engine.Log.Write("record: a run has lasted over 30 minutes; it is not kept to watch again (said once)");
            _tooLongSaid = true;
        }
        if (_tooLong) return;
        long second = (long)_engine.Time.RealTime;
        if (second > _lastSecond)
        {
            _lastSecond = second;
            Session.AddPrint();
        }
        if (UIManager.Instance is not { IsEndPanelOpen: true }) return;
        _ended = true;
        if (ScoreCurrentGameController.Instance is not { } run) return;
        // The end is checked as the watch reaches it, whatever the second.
        if (Session.LastPrintFrame != _engine.Time.FrameCount) Session.AddPrint();
        if (Session.Full) return;
        int score = run.KillsEnemy;
        var head = Session.Head with { Kept = new KeptRun(_clock(), score, _runStartFrame) };
        _writer.Keep(head, Session.FrameCount, Session.PrintCount, best: score > _bestBefore);
    }

    public void Dispose()
    {
        _engine.SceneLoaded -= SceneLoaded;
        _writer.Dispose();
        _writer.Report(_engine.Log);
    }
}
