namespace Tallowfen.Harness;

/// <summary>The harness's command line: its own options, and the game's (<see cref="HostOptions"/>) beside them.</summary>
public sealed record HarnessOptions
{
    public HostOptions Game { get; init; } = new();

    /// <summary>For the window tests: the windowed host prints "frame N" on standard output as each frame ends, so a test can wait for the game instead of sleeping.</summary>
    public bool SignalFrames { get; init; }

    /// <summary>For the window tests: with each frame's line, what stands where on screen: the enemies, the end of the aim's preview, the labels (see <see cref="ScreenSignal"/>).</summary>
    public bool SignalScreen { get; init; }

    /// <summary>For the window tests that record the sound: print each clip as it starts (see <see cref="SoundLog"/>).</summary>
    public bool SoundLog { get; init; }

    /// <summary>With <see cref="SoundLog"/>: sound a marker tone as this frame begins, to line a recording up with the frames.</summary>
    public long? AudioMarker { get; init; }

    /// <summary>The save store's crash test (see <see cref="SaveSoak"/>).</summary>
    public bool SaveSoak { get; init; }

    /// <summary>For packaging: write the game's icon to this PNG and quit (the file beside the Linux build).</summary>
    public string? IconFile { get; init; }

    /// <summary>For robustness: this many frames of random input over every scene, checked after each (see <see cref="PlayFuzz"/>).</summary>
    public long? FuzzFrames { get; init; }

    /// <summary>For soak runs: this many whole sessions autoplayed headless, the world counted as each run begins (see <see cref="PlaySessionSoak"/>).</summary>
    public int? SoakRuns { get; init; }

    /// <summary>For the kill test: with --soak-runs, print every state of the save and the settings handed to the disk (see <see cref="SaveReporter"/>).</summary>
    public bool ReportSaves { get; init; }

    /// <summary>For robustness: this many rounds of the game killed outright at a random moment of a session soak and started again (see <see cref="PlayKillSoak"/>).</summary>
    public int? KillRounds { get; init; }

    /// <summary>
    /// For the window tests that steer by the frames they see: every frame of the window runs a
    /// sixtieth of a second of the game, however long it took, so a loaded machine slows the game
    /// with the test's hand instead of letting the game run on between the hand's moves.
    /// </summary>
    public bool SteadyFrames { get; init; }

    /// <summary>In the window: the scene is loaded again every this many frames, and the log notes the renderer's GPU counts every second.</summary>
    public int? ReloadSceneFrames { get; init; }

    /// <summary>The window's F5 to F10 stand in for a gamepad's buttons (<see cref="KeysAsPad"/>).</summary>
    public bool KeysAsPad { get; init; }

    /// <summary>For the check that the game makes no code: compile ahead as the window does (see <see cref="JitPrewarm"/>), wait for it, then go on.</summary>
    public bool Prewarm { get; init; }

    public const string Usage =
        "usage: Tallowfen.Harness [the game's options] [--signal-frames] [--signal-screen] [--steady-frames] [--sound-log] [--audio-marker FRAME] [--save-soak] [--soak-runs RUNS [--report-saves]] [--kill-soak ROUNDS] [--input-fuzz FRAMES] [--reload-scene FRAMES] [--keys-as-pad] [--prewarm] [--write-icon FILE.png]";

    public const string Help =
        """
        The harness: the game with what the tests, the soaks and packaging need beside it; it takes
        every option of the game as well, and its window knows the scenes RenderTest, SoundCheck,
        OfferTest, ShadowTest and Lineup.VIEW.LOOK (every enemy kind standing still: VIEW Near, Far,
        Close or Gear, LOOK Summer, Autumn or Winter).

          --signal-frames     print "frame N" as each frame of the window ends, and
                              "scene NAME" before it once a scene load is drawn
          --signal-screen     with each frame, print where the enemies, the aim and the labels stand
          --steady-frames     in the window, every frame runs 1/60 s of the game, however long
                              it took to draw
          --sound-log         print each sound as it starts in the window
          --audio-marker N    with --sound-log, play a marker tone as frame N begins
          --save-soak         raise a counter in the save of --save-dir as fast as it can, printing
                              each value once it is on disk (the save store's crash test)
          --soak-runs RUNS    autoplay RUNS whole sessions headless and check that nothing grows
          --report-saves      with --soak-runs, print every state of the save handed to the disk
          --kill-soak ROUNDS  kill the game at random moments of a session soak and check its files
          --input-fuzz FRAMES random input over every scene, the game checked after each frame
          --reload-scene N    in the window, load the scene again every N frames and note in the
                              log every second what the renderer holds on the GPU
          --keys-as-pad       in the window, a gamepad plugged in whose buttons are F5 (south),
                              F6 (east), F7 (Start), F8 (the stick pushed down), F9 (a trigger)
                              and F10 (the d-pad's right)
          --prewarm           compile ahead as the window does and wait for it before the game
                              starts (headless too)
          --write-icon FILE   write the game's icon to FILE (a PNG) and quit
        """;

    /// <summary>Parses the arguments; returns null and an error message when they are not understood.</summary>
    public static HarnessOptions? Parse(string[] args, out string? error)
    {
        var h = new HarnessOptions();
        bool More(string option, Func<string?> next, ref string? error)
        {
            switch (option)
            {
                case "--signal-frames": h = h with { SignalFrames = true }; return true;
                case "--signal-screen": h = h with { SignalScreen = true }; return true;
                case "--sound-log": h = h with { SoundLog = true }; return true;
                case "--steady-frames": h = h with { SteadyFrames = true }; return true;
                case "--save-soak": h = h with { SaveSoak = true }; return true;
                case "--report-saves": h = h with { ReportSaves = true }; return true;
                case "--keys-as-pad": h = h with { KeysAsPad = true }; return true;
                case "--prewarm": h = h with { Prewarm = true }; return true;
                case "--audio-marker":
                    if (!long.TryParse(next(), out var marker) || marker < 1) error = "--audio-marker needs a frame number of at least 1";
                    else h = h with { AudioMarker = marker, SoundLog = true };
                    return true;
                case "--kill-soak":
                    if (!int.TryParse(next(), out var killRounds) || killRounds < 1) error = "--kill-soak needs a number of rounds of at least 1";
                    else h = h with { KillRounds = killRounds };
                    return true;
                case "--soak-runs":
                    if (!int.TryParse(next(), out var soakRuns) || soakRuns < 1) error = "--soak-runs needs a number of runs of at least 1";
                    else h = h with { SoakRuns = soakRuns };
                    return true;
                case "--input-fuzz":
                    if (!long.TryParse(next(), out var fuzzFrames) || fuzzFrames < 1) error = "--input-fuzz needs a number of frames of at least 1";
                    else h = h with { FuzzFrames = fuzzFrames };
                    return true;
                case "--reload-scene":
                    if (!int.TryParse(next(), out var reloadFrames) || reloadFrames < 1) error = "--reload-scene needs a number of frames of at least 1";
                    else h = h with { ReloadSceneFrames = reloadFrames };
                    return true;
                case "--write-icon":
                    var icon = next();
                    if (string.IsNullOrWhiteSpace(icon)) error = "--write-icon needs a file name";
                    else h = h with { IconFile = Path.GetFullPath(icon) };
                    return true;
                default:
                    return false;
            }
        }
        var game = HostOptions.Parse(args, out error, More);
        if (game is null) return null;
        h = h with { Game = game };
        if (h.ReportSaves && h.SoakRuns is null) { error = "--report-saves reports the saves of --soak-runs; add --soak-runs"; return null; }
        if (h.SteadyFrames && game.Headless) { error = "--steady-frames steadies the window's frames; headless frames are steady already"; return null; }
        if (h.SoundLog && game.Headless) { error = "--sound-log and --audio-marker listen to the window; leave out --headless"; return null; }
        if (h.SaveSoak && (game.Autoplay || game.Record is not null || game.Frames is not null))
        {
            error = "--save-soak raises its own counter until it is killed; leave out --autoplay, --record and --frames";
            return null;
        }
        return h;
    }
}
