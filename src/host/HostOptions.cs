using System.Globalization;

namespace Tallowfen.Host;

/// <summary>The command line of the game's executable.</summary>
public sealed record HostOptions
{
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public ulong? Seed { get; init; }
    public string? SaveDirectory { get; init; }
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public bool Version { get; init; }
    public string? Record { get; init; }

    /// <summary>The window's picture quality for this run, over what the settings hold (which it leaves as they are).</summary>
    public RenderQuality? Quality { get; init; }
    public string? Replay { get; init; }

    /// <summary>Hidden, for play-testing hits: the player's shots carry this boost for the whole run (see <see cref="PlayTestBoost"/>).</summary>
    internal Boost? Boost { get; init; }

    /// <summary>Hidden, for play-testing enemies: the director spawns from its controlled table, the dinosaur among them (see <see cref="PlayTestSpawn"/>).</summary>
    internal bool ControlledSpawn { get; init; }

    /// <summary>A scripted player plays whole sessions through the pointer and the keys (see <see cref="AutoPlayer"/>), never on the player's own save.</summary>
    public bool Autoplay { get; init; }

    /// <summary>With --autoplay: the runs it plays before the game quits.</summary>
    public int? Runs { get; init; }

    /// <summary>Hidden, for tuning: play this many first runs headless with a scripted fair player (see <see cref="FairPlay"/>).</summary>
    internal int? FairRuns { get; init; }

    /// <summary>Hidden, with --fair-play: the newcomer's hand plays the runs (see <see cref="NovicePlayer"/>) and the first minutes are timed.</summary>
    internal bool Novice { get; init; }

    /// <summary>Hidden, for soak runs: play the game scene headless for this many minutes of game time (see <see cref="PlaySoak"/>).</summary>
    internal double? SoakMinutes { get; init; }

    public const string Usage =
        "usage: Tallowfen [--headless] [--frames N] [--seed N] [--save-dir DIR] [--scene NAME] [--screenshot FILE.png] [--quality PRESET] [--record FILE] [--replay FILE] [--boost KIND] [--controlled-spawn] [--autoplay] [--runs N] [--fair-play RUNS] [--soak-play MINUTES] [--help] [--version]";

    public const string Help_ =
        """
        Tallowfen Archery

          --headless          run the simulation without a window or sound, at 1/60 s per frame
          --frames N          quit after N frames
          --seed N            seed the random generator (a run can then be replayed)
          --save-dir DIR      keep the save, the log and the analytics file in DIR
          --scene NAME        start in the named scene instead of the first one
          --screenshot FILE   save a PNG of the last frame (of --frames N, else the first) and quit
          --quality PRESET    draw this run at Low, Medium, High or Auto, whatever the
                              settings say (they are left as they are)
          --record FILE       write the run to FILE: the seed, the save it starts from,
                              every frame's input and frame time, and a check of the state
                              each second
          --replay FILE       play a recording back headless on a copy of its save (in
                              --save-dir, else a temporary folder), checking the state
                              each second; exit code 1 and the frame where it differs
          --help              show this text
          --version           show the game's version

        For play-testing and soak runs:
          --boost KIND        every shot of the run carries the boost KIND
                              (Fire, Ice, Explode, Blade or Lightning)
          --controlled-spawn  the enemies come from the director's play-test table,
                              the dinosaur from the first one on
          --autoplay          a scripted player plays whole sessions: the menu and its
                              shop, runs, upgrade offers, pauses and the end-of-run panel,
                              through the pointer and the keys, on the --save-dir folder
                              or else a temporary save (never yours); in the window it is
                              the attract mode and plays until closed (needs xdotool);
                              with --headless it plays at full speed, one run unless
                              --runs or --frames says otherwise, and prints each run
          --runs N            with --autoplay: quit after N runs have ended
          --fair-play RUNS    play RUNS first runs headless from an empty save with the
                              autoplayer (seeds from --seed on) and print how long each
                              lasted, when it reached 10, 25 and 50 kills, and how many
                              runs reached 30
          --soak-play MINUTES play the game scene headless for MINUTES of game time with
                              scripted drags, every weapon and boost in turn, and print
                              counts, memory and tick times each minute (exit code 1 when
                              the log shows a failure); --boost keeps one boost throughout;
                              at most 100000 minutes
        """;

    /// <summary>
    /// Reads an option the game does not know (the harness's own); <paramref name="next"/> takes the
    /// argument after it. Returns false when the option is unknown here too; sets
    /// <paramref name="error"/> when it is known but its value is not understood.
    /// </summary>
    public delegate bool MoreOptions(string option, Func<string?> next, ref string? error);

    /// <summary>The longest --soak-play: some 70 days of game time, about five hours to play.</summary>
    public const int MaxSoakMinutes = 100_000;

    // By name only: the runtime's parser would also take a number ("1") or a list ("fire,ice").
    private static Boost? BoostNamed(string? name)
    {
        foreach (var kind in Enum.GetValues<Boost>())
            if (kind != global::Boost.Default && string.Equals(kind.ToString(), name, StringComparison.OrdinalIgnoreCase)) return kind;
        return null;
    }

    /// <summary>
    /// Why <paramref name="folder"/> may not hold the save, or null when it may: the game writes its
    /// save, lock, log and backups straight into the folder, which must not be a filesystem's root
    /// or the user's home folder itself.
    /// </summary>
    public static string? NotASaveFolder(string folder)
    {
        string full = Path.TrimEndingDirectorySeparator(folder);
        if (string.Equals(full, Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? ""), StringComparison.Ordinal))
            return $"--save-dir {folder} is the root of a filesystem; name a folder of the game's own";
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (home.Length > 0 && string.Equals(full, Path.TrimEndingDirectorySeparator(Path.GetFullPath(home)), OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal))
            return $"--save-dir {folder} is your home folder; name a folder of the game's own";
        return null;
    }

    /// <summary>Parses the arguments; returns null and an error message when they are not understood.</summary>
    /// <param name="more">Options of a program that runs the game with more of its own (the harness); null for the game alone.</param>
    public static HostOptions? Parse(string[] args, out string? error, MoreOptions? more = null)
    {
        error = null;
        var o = new HostOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // An option is never taken for the value of the one before it ("--save-dir --headless").
            string? Next()
            {
                if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--version": o = o with { Version = true }; break;
                case "--controlled-spawn": o = o with { ControlledSpawn = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--frames":
                    if (!long.TryParse(Next(), out var frames) || frames < 1) { error = "--frames needs a whole number of at least 1"; return null; }
                    o = o with { Frames = frames };
                    break;
                case "--seed":
                    if (!ulong.TryParse(Next(), out var seed)) { error = "--seed needs a whole number of 0 or more"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--save-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--save-dir needs a folder"; return null; }
                    if (NotASaveFolder(Path.GetFullPath(dir)) is { } refused) { error = refused; return null; }
                    o = o with { SaveDirectory = Path.GetFullPath(dir) };
                    break;
                case "--scene":
                    var scene = Next();
                    if (string.IsNullOrWhiteSpace(scene)) { error = "--scene needs a scene name"; return null; }
                    o = o with { Scene = scene };
                    break;
                case "--boost":
                    if (BoostNamed(Next()) is not { } boost)
                    {
                        error = "--boost needs one of Fire, Ice, Explode, Blade, Lightning";
                        return null;
                    }
                    o = o with { Boost = boost };
                    break;
                case "--runs":
                    if (!int.TryParse(Next(), out var played) || played < 1) { error = "--runs needs a number of runs of at least 1"; return null; }
                    o = o with { Runs = played };
                    break;
                case "--fair-play":
                    if (!int.TryParse(Next(), out var runs) || runs < 1) { error = "--fair-play needs a number of runs of at least 1"; return null; }
                    o = o with { FairRuns = runs };
                    break;
                case "--soak-play":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out var minutes) || !(minutes > 0d) || !(minutes <= MaxSoakMinutes))
                    {
                        error = $"--soak-play needs a number of minutes above 0 and at most {MaxSoakMinutes}";
                        return null;
                    }
                    o = o with { SoakMinutes = minutes };
                    break;
                case "--novice": o = o with { Novice = true }; break;
                case "--record":
                    var record = Next();
                    if (string.IsNullOrWhiteSpace(record)) { error = "--record needs a file name"; return null; }
                    o = o with { Record = Path.GetFullPath(record) };
                    break;
                case "--replay":
                    var replay = Next();
                    if (string.IsNullOrWhiteSpace(replay)) { error = "--replay needs a recording's file name"; return null; }
                    o = o with { Replay = Path.GetFullPath(replay) };
                    break;
                case "--quality":
                    if (RenderSettings.Parse(Next()) is not { } quality) { error = "--quality needs Low, Medium, High or Auto"; return null; }
                    o = o with { Quality = quality };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { Screenshot = Path.GetFullPath(file) };
                    break;
                default:
                    if (more is not null && more(a, Next, ref error))
                    {
                        if (error is not null) return null;
                        break;
                    }
                    error = $"unknown option {a}";
                    return null;
            }
        }
        if (o.Screenshot is not null && o.Headless) { error = "--screenshot needs the window; leave out --headless"; return null; }
        if (o.Quality is not null && o.Headless) { error = "--quality sets how the window draws; leave out --headless"; return null; }
        if (o.Novice && o.FairRuns is null) { error = "--novice plays the runs of --fair-play; add --fair-play"; return null; }
        if (o.Runs is not null && !o.Autoplay) { error = "--runs counts the runs of --autoplay; add --autoplay"; return null; }
        if (o.Autoplay && o.Scene is not null && o.Scene != StartScene.Name && o.Scene != MenuScene.Name && o.Scene != GameScene.Name)
        {
            error = $"--autoplay plays the menu and the runs; leave out --scene or name {MenuScene.Name} or {GameScene.Name}";
            return null;
        }
        if (o.Autoplay && (o.FairRuns is not null || o.SoakMinutes is not null))
        {
            error = "--autoplay plays sessions of its own; leave out --fair-play and --soak-play";
            return null;
        }
        if (o.SoakMinutes is not null && (o.Screenshot is not null || o.Frames is not null || o.Scene is not null))
        {
            error = "--soak-play plays the scene Game for its own minutes, headless; leave out --frames, --scene and --screenshot";
            return null;
        }
        if (o.Replay is not null && (o.Seed is not null || o.Scene is not null || o.Boost is not null || o.ControlledSpawn || o.Screenshot is not null
            || o.Record is not null || o.SoakMinutes is not null || o.Autoplay || o.FairRuns is not null))
        {
            error = "--replay takes the seed, the scene, the boost and the spawning from the recording and plays headless; leave out --seed, --scene, --boost, --controlled-spawn, --screenshot, --record, --autoplay, --fair-play and --soak-play";
            return null;
        }
        if (o.Record is not null && (o.SoakMinutes is not null || o.FairRuns is not null))
        {
            error = "--record records a run of the game; the soak and fair-play runs are not recorded";
            return null;
        }
        // A picture without a frame number is of the first frame, and the run ends there as with --frames.
        if (o.Screenshot is not null && o.Frames is null) o = o with { Frames = 1 };
        return o;
    }
}
