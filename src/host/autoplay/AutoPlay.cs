namespace Tallowfen.Host;

/// <summary>
/// The headless --autoplay: an <see cref="AutoPlayer"/> plays the game from its first scene (or
/// --scene) at full speed, on the --save-dir folder or a temporary save, and prints a line for
/// each run as its end-of-run panel shows. It stops after --runs runs (one when neither --runs nor
/// --frames is given) or after --frames frames, whichever comes first. --record records it.
/// </summary>
internal static class AutoPlay
{
    /// <summary>An hour of frames with no run ended: the session is stuck, or a run would never end.</summary>
    private const long StuckFrames = 60L * 60 * 60;

    public static int Run(HostOptions options)
    {
        using var folder = AutoPlaySaveFolder.For(options);
        options = folder.Apply(options);
        var save = options.Record is null ? null : RunRecorder.SnapshotSave(options);
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(options, input, rethrow: false);
        // Disposed first: the loop ends at a frame's end, then the engine writes the save and the folder goes.
        using var stop = new StopSignals(engine.Window);
        engine.Log.Tell(folder.Describe());
        bool started = RunRecorder.StartHeadless(options, engine, input, save, out var recording);
        using var recorder = recording;
        if (!started) return 2;

        var player = new AutoPlayer(engine, input, options.Seed ?? 1);
        int runs = options.Runs ?? (options.Frames is null ? 1 : int.MaxValue);
        long frames = options.Frames ?? long.MaxValue;
        var stdout = Console.Out;
        long lastEnd = 0;
        player.RunEnded += run =>
        {
            stdout.WriteLine(run.Line());
            lastEnd = engine.Time.FrameCount;
        };
        for (long i = 0; i < frames && player.Tally.RunsEnded < runs && !engine.Window.QuitRequested; i++)
        {
            player.Step();
            recorder?.AfterFrame();
            if (engine.Time.FrameCount - lastEnd < StuckFrames) continue;
            engine.Log.Error($"autoplay: no run ended in the last hour of play (on the screen {player.Screen}); stopped");
            stdout.WriteLine($"autoplay: {engine.Time.FrameCount} frames, {player.Tally}");
            return 1;
        }
        stdout.WriteLine($"autoplay: {engine.Time.FrameCount} frames, {player.Tally}");
        stop.Report(engine.Log);
        return 0;
    }
}
