using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tallowfen.Harness;

/// <summary>
/// The hidden --soak-runs mode: a <see cref="SessionSoak"/> of RUNS autoplayed runs on the save of
/// --save-dir, else of a fresh temporary folder (removed at the end). Prints a row per run (its
/// weapon, kills and length, and the world's counts and memory as it began), then the flatness
/// verdict of every count from the tenth run on (see <see cref="SessionFlatness"/>). Exit code 1 for an error line in the log, a run
/// that would not end, or a count that grew.
/// </summary>
internal static class PlaySessionSoak
{
    // The columns of the per-run table, of SessionSample's counts.
    private static readonly string[] Shown =
    [
        "objects", "active objects", "components", "frame hooks", "late hooks", "physics hooks", "bodies", "colliders", "solver bodies",
        "solver constraints", "solver contacts", "mesh renderers", "tweens", "delayed calls", "real-time calls", "routines", "upgrade listeners",
        "coin listeners", "managed bytes", "solver bytes",
    ];

    public static int Run(HostOptions options, int runs, bool reportSaves)
    {
        bool own = options.SaveDirectory is null;
        var dir = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "tallowfen-soak-runs", Guid.NewGuid().ToString("N"));
        ulong seed = options.Seed ?? 1;
        var stdout = Console.Out;
        stdout.WriteLine($"session soak: {runs} autoplayed runs from the first scene, seed {seed}, save in {dir}");
        stdout.WriteLine(Heading());
        var clock = Stopwatch.StartNew();
        bool ok;
        SaveReporter? reporter = null;
        void Attach(Engine engine)
        {
            // What the kill test reads: every state handed to the disk, and the log's warnings as they come.
            reporter = new SaveReporter(engine, stdout);
            foreach (var line in engine.Log.Lines) Echo(line);
            engine.Log.LineWritten += Echo;
        }
        void Echo(string line)
        {
            if (line.StartsWith("warning:", StringComparison.Ordinal) || line.StartsWith("error:", StringComparison.Ordinal)) stdout.WriteLine("log " + line);
        }
        using (var soak = new SessionSoak(dir, seed, reportSaves ? Attach : null))
        {
            if (reporter is not null) soak.AfterFrame = reporter.Report;
            soak.RunDone += s => stdout.WriteLine(Row(s));
            soak.MenuShown += s => stdout.WriteLine(Row(s));
            soak.Play(runs);
            double gameMinutes = soak.Engine.Time.RealTime / 60d;
            stdout.WriteLine();
            stdout.WriteLine($"session soak: {soak.Player.Tally.RunsEnded} runs in {clock.Elapsed.TotalSeconds:F0} s, {soak.Frames} frames ({gameMinutes:F0} min of game time); {soak.Player.Tally}");
            int grew = Verdicts(stdout, "in the menu after a run", SessionFlatness.Judge(soak.MenuSamples, inMenu: true))
                + Verdicts(stdout, "as each run began", SessionFlatness.Judge(soak.Samples, inMenu: false));
            foreach (var f in soak.Failures) stdout.WriteLine("failure: " + f);
            stdout.WriteLine($"session soak: {soak.Failures.Count} failures, {grew} counts grew");
            ok = soak.Failures.Count == 0 && grew == 0 && soak.Player.Tally.RunsEnded >= runs;
        }
        if (own)
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return ok ? 0 : 1;
    }

    private static int Verdicts(TextWriter stdout, string where, List<SessionFlatness.Verdict> verdicts)
    {
        stdout.WriteLine($"flat from run {SessionFlatness.FromRun} on, {where}: each count at most its base plus its allowance");
        stdout.WriteLine($"  {"count",-20}{"base",12}{"max",12}{"at run",7}{"limit",12}");
        int grew = 0;
        foreach (var v in verdicts)
        {
            if (!v.Flat) grew++;
            string limit = v.Free ? "(free)" : v.Limit.ToString(CultureInfo.InvariantCulture);
            stdout.WriteLine($"  {v.Name,-20}{v.AtFrom,12}{v.Max,12}{v.MaxRun,7}{limit,12}{(v.Flat ? "" : "  GREW")}");
        }
        return grew;
    }

    private static string Heading()
    {
        var s = new StringBuilder($"{"run",4} {"weapon",-7} {"kills",5} {"lasted",6}");
        foreach (var name in Shown) s.Append(' ').Append(Short(name).PadLeft(Width(name)));
        return s.ToString();
    }

    private static string Row(SessionSample sample)
    {
        var c = CultureInfo.InvariantCulture;
        var run = sample.Ended;
        var s = new StringBuilder();
        if (sample.InMenu) s.Append(c, $"{"",4} {"menu",-7} {"",5} {"",6}");
        else s.Append(c, $"{sample.Run,4} {sample.Weapon,-7} {run?.Kills ?? 0,5} {(int)((run?.Lasted ?? 0) / 60),3}:{(int)((run?.Lasted ?? 0) % 60):00}");
        foreach (var name in Shown)
        {
            long v = sample[name];
            string text = name.EndsWith("bytes", StringComparison.Ordinal) ? (v / 1048576d).ToString("F1", c) : v.ToString(c);
            s.Append(' ').Append(text.PadLeft(Width(name)));
        }
        return s.ToString();
    }

    private static string Short(string name) => SessionSample.Headings[Array.IndexOf(SessionSample.Names, name)];

    private static int Width(string name) => Math.Max(5, Short(name).Length);
}
