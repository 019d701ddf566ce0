/*
 * Turns the command line into one run and returns that run's exit code. Main parses the options
 * and passes them to Run, which takes the first mode that matches, so the order of its tests
 * settles which of several options wins. The plain headless run is wired up here; the others are
 * handed on.
 */
namespace Tallowfen.Host;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Tallowfen: {error}");
            Console.Error.WriteLine(HostOptions.Usage);
            return 2;
        }
        return Run(options, window: null);
    }

    /// <summary>Runs what <paramref name="options"/> ask for; <paramref name="window"/> adds to a windowed run (the harness's scenes and signals).</summary>
    public static int Run(HostOptions options, IWindowExtras? window)
    {
        if (options.Help)
        {
            Console.WriteLine(HostOptions.Help_);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine(GameVersion.Text);
            return 0;
        }
        if (options.Replay is not null) return RunReplayer.Run(options);
        if (options.FairRuns is { } runs) return FairPlay.Run(options, runs);
        if (options.SoakMinutes is { } minutes) return PlaySoak.Run(options, minutes);
        // Needs both options: --autoplay with a window falls through to WindowedHost, which plays
        // it as the attract mode.
        if (options.Autoplay && options.Headless) return AutoPlay.Run(options);
        return options.Headless ? RunHeadless(options) : WindowedHost.Run(options, window);
    }

    private static int RunHeadless(HostOptions options) => RunHeadless(options, new ScriptedInput());

    /// <summary>The headless run, with its pointer and keys from <paramref name="input"/> (recorded with --record).</summary>
    internal static int RunHeadless(HostOptions options, ScriptedInput input)
    {
        // Taken before the engine is made, so the snapshot holds the save as the run found it.
        var save = options.Record is null ? null : RunRecorder.SnapshotSave(options);
        using var engine = GameLauncher.CreateEngine(options, input, rethrow: false);
        using var stop = new StopSignals(engine.Window);
        bool started = RunRecorder.StartHeadless(options, engine, input, save, out var recording);
        // Null when nothing is recorded, so only started tells a failure. Disposal runs backwards:
        // recorder, signals, then engine.
        using var recorder = recording;
        if (!started) return 2;
        int code = CrashGuard.Run(engine.Log, () =>
        {
            // Without a frame count, long.MaxValue leaves the ending to a quit.
            HeadlessHost.Run(engine, options.Frames ?? long.MaxValue, recorder is null ? null : recorder.AfterFrame);
            return 0;
        });
        stop.Report(engine.Log);
        return code;
    }
}
