/*
 * Follows kept runs from the file to the screen, using the files of one KeptSession that xUnit
 * shares among the tests as a class fixture. Those files must stay as they are, so a test that
 * needs a damaged or altered recording writes it into a new folder. Playback is tried by three
 * routes: a RunWatch stepped directly, a RunWatcher driven frame by frame with scripted input, and
 * the executable's --replay. KeptRunFiles joins the first two: Open returns the watch, while Watch
 * hands a playable one to the callback given to its constructor.
 */
using System.IO.Compression;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>The runs the window keeps to watch again: written as a run ends, played back in an engine of their own.</summary>
public sealed class KeptRunTests : IClassFixture<KeptSession>
{
    private readonly KeptSession _session;

    public KeptRunTests(KeptSession session) => _session = session;

    [Fact]
    public void A_first_run_that_sets_a_best_is_kept_as_the_best_and_the_last_run_compressed_with_its_date_and_score()
    {
        Assert.True(File.Exists(_session.BestFile), string.Join("\n", _session.Log));
        Assert.Equal(File.ReadAllBytes(_session.BestFile), File.ReadAllBytes(_session.LastFile));
        using var reader = new RecordingLineReader(RecordingStream.Open(_session.BestFile));
        // ReadHead and the loop below share one reader: the head must be read first, and the loop
        // takes up the lines after it.
        var head = RunRecording.ReadHead(reader);
        Assert.Equal(GameVersion.Text, head.Game);
        Assert.Equal(KeptSession.Seed, head.Seed);
        var kept = Assert.NotNull(head.Kept);
        Assert.Equal("Score: " + kept.Score, _session.Shown.Score);
        Assert.True(kept.Score > 0);
        // The range is wide enough for a slow test run and still catches a date that was never
        // set.
        Assert.InRange(kept.Ended, DateTimeOffset.UtcNow.AddHours(-1), DateTimeOffset.UtcNow.AddMinutes(1));
        // The run starts once the menu's PLAY has loaded it: the frames before are the menu's.
        Assert.True(kept.StartFrame > 60, kept.StartFrame.ToString());
        // These two bytes open a gzip stream, so the file on disk is compressed rather than plain
        // text.
        Assert.Equal([0x1f, 0x8b], File.ReadAllBytes(_session.BestFile)[..2]);
        // A fingerprint each second of the run, the last on the frame the panel showed.
        var lines = new List<string>();
        while (reader.ReadLine() is { } line) lines.Add(line);
        int prints = lines.Count(l => l.StartsWith("p ", StringComparison.Ordinal));
        int frames = lines.Count(l => l.StartsWith("f ", StringComparison.Ordinal));
        // For 1,800 frames after StartFrame the division gives 30, so 28 to 34 fingerprints pass;
        // the slack takes in rounding and the extra one at the end.
        Assert.InRange(prints, (frames - kept.StartFrame) / 60 - 2, (frames - kept.StartFrame) / 60 + 4);
        // The closing fingerprint has to come after the last frame line, or the state at the end
        // of the run would go unchecked.
        Assert.StartsWith("p ", lines[^2]);
        Assert.Equal($"end {frames}", lines[^1]);
        // No temporary file is left beside it.
        Assert.Empty(Directory.GetFiles(_session.Folder, "*.tmp"));
    }

    [Fact]
    public void Watching_the_best_run_reaches_an_end_panel_with_the_same_figures_and_touches_none_of_the_players_files()
    {
        // Taken before the watch opens and compared by name and by bytes afterwards, so a JSON
        // file that was added, removed or rewritten shows up.
        var before = KeptSession.ReadJson(_session.Folder);
        // The callback can be empty because this test uses the watch that Open returns.
        var files = new KeptRunFiles(_session.Folder, new EngineLog { EchoToStandardError = false }, (_, _) => { });
        using var watch = files.Open(KeptRunKind.Best);
        Assert.NotNull(watch);
        Assert.True(watch.Catching);
        // Step returns false once it can go no further; Parted and AtEnd then tell a run that
        // reached its end from one that stopped at a differing fingerprint.
        while (watch.Step()) { }
        Assert.Null(watch.Parted);
        Assert.True(watch.AtEnd);
        Assert.False(watch.Catching);
        // EndPanel.Read takes no engine as an argument, so it is called while the watch and its
        // engine are still alive.
        Assert.Equal(_session.Shown, EndPanel.Read());
        Assert.NotEqual(_session.Folder, watch.Engine.DataDirectory);

        var after = KeptSession.ReadJson(_session.Folder);
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.Equal(bytes, after[name]);
    }

    [Fact]
    public void The_replay_option_plays_a_kept_file_to_its_end_with_every_fingerprint_matching()
    {
        // Copied into an empty folder, so the replay has the recording alone and none of the saves
        // that lie beside it.
        var copy = Path.Combine(HeadlessRun.NewFolder(), "last-run.rec");
        File.Copy(_session.LastFile, copy);
        var (code, _, err) = HostProcess.Run("--replay", copy);
        Assert.True(code == 0, err);
        Assert.Contains("fingerprints matched the recording", err);
        Assert.DoesNotContain("warning", err);
    }

    /// <summary>
    /// A kept run from another version whose run has changed since: the banner says which version
    /// made it, and the watch stops at the first fingerprint that differs, said once, instead of
    /// showing another run as this one.
    /// </summary>
    [Fact]
    public void A_run_from_another_version_says_so_and_stops_where_it_parts_from_its_fingerprints()
    {
        var folder = HeadlessRun.NewFolder();
        var path = Path.Combine(folder, KeptRunWriter.BestFile);
        var lines = new List<string>();
        using (var reader = new StreamReader(new GZipStream(File.OpenRead(_session.BestFile), CompressionMode.Decompress)))
            while (reader.ReadLine() is { } line) lines.Add(line);
        int game = lines.FindIndex(l => l.StartsWith("game ", StringComparison.Ordinal));
        lines[game] = "game Tallowfen Archery 0.0.9";
        // The run's third fingerprint holds more health than the run will have.
        var prints = Enumerable.Range(0, lines.Count).Where(i => lines[i].StartsWith("p ", StringComparison.Ordinal)).ToList();
        int print = prints[2];
        // A 1 put before the digits turns 35 into 135, say. The line still reads as a number, so
        // the file opens and only the comparison fails; the two fingerprints before it still
        // match.
        lines[print] = lines[print].Replace(" health=", " health=1", StringComparison.Ordinal);
        // The writer is disposed before the gzip stream, so its last text goes in before the
        // stream is closed, and the file is complete before the watch opens it.
        using (var zip = new GZipStream(File.Create(path), CompressionLevel.Fastest))
        using (var text = new StreamWriter(zip))
            foreach (var line in lines) text.Write(line + "\n");

        using var own = new Engine(new EngineOptions { SaveDirectory = folder, EchoLog = false });
        using var watcher = new RunWatcher(own);
        var files = new KeptRunFiles(folder, own.Log, watcher.Begin);
        files.Watch(KeptRunKind.Best);
        Assert.True(watcher.Watching);
        Assert.Contains("made with 0.0.9; this one may play differently", watcher.Banner);
        var window = new ScriptedInput();
        // The bound makes a watch that never parts fail at the assertion below instead of looping
        // for ever.
        for (int i = 0; i < 20_000 && !own.Log.Lines.Any(l => l.Contains("plays differently in this version", StringComparison.Ordinal)); i++)
            watcher.Frame(window, 1f / 60f);
        var said = Assert.Single(own.Log.Lines, l => l.Contains("plays differently in this version", StringComparison.Ordinal));
        Assert.Contains("health", said);
        Assert.Contains(watcher.Banner, l => l.StartsWith("This version plays the run differently", StringComparison.Ordinal));
        // It stays stopped, and Esc ends it with the window's own engine current again.
        for (int i = 0; i < 5; i++) watcher.Frame(window, 1f / 60f);
        Assert.Single(own.Log.Lines, l => l.Contains("plays differently in this version", StringComparison.Ordinal));
        window.PressKey(Key.Escape);
        watcher.Frame(window, 1f / 60f);
        Assert.False(watcher.Watching);
        Assert.Same(own, Engine.Current);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>The watch's controls, by the gamepad: the shoulders change the speed, South pauses, East goes back.</summary>
    [Fact]
    public void A_gamepad_speeds_up_pauses_and_ends_a_watch()
    {
        using var own = new Engine(new EngineOptions { SaveDirectory = HeadlessRun.NewFolder(), EchoLog = false });
        using var watcher = new RunWatcher(own);
        new KeptRunFiles(_session.Folder, own.Log, watcher.Begin).Watch(KeptRunKind.Best);
        var watch = Assert.IsType<RunWatch>(watcher.Current);
        var pad = new ScriptedInput();
        // Draws one frame with just these buttons held. A call with none lets them all go, which
        // is needed before the same button can count as a new press.
        void Frame(params PadButton[] held)
        {
            pad.SetPad(ScriptedInput.PadHolding(Vector2.Zero, 0f, held));
            watcher.Frame(pad, 1f / 60f);
        }
        while (watch.Catching) Frame();
        Assert.Contains(watcher.Banner, l => l.Contains(RunWatcher.PadKeys, StringComparison.Ordinal));
        // Counts the recorded frames that one drawn frame plays, which is the speed, or 0 while
        // paused.
        int PlayedBy(params PadButton[] held)
        {
            int before = watch.Played;
            Frame(held);
            return watch.Played - before;
        }
        // The speed starts at 1 and a press of the right shoulder doubles it to 2. After a frame
        // with the button released, a second press makes it 4, which stays when the button is let
        // go. South brings it to 0, where it remains, and South again returns to 4 rather than to
        // 1.
        Assert.Equal(1, PlayedBy());
        Assert.Equal(2, PlayedBy(PadButton.RightShoulder));
        Frame();
        Assert.Equal(4, PlayedBy(PadButton.RightShoulder));
        Assert.Equal(4, PlayedBy());
        Assert.Equal(0, PlayedBy(PadButton.South));
        Assert.Equal(0, PlayedBy());
        Assert.Equal(4, PlayedBy(PadButton.South));
        Frame(PadButton.East);
        Assert.False(watcher.Watching);
        // Only the frames drawn at 4x while playing are counted: the second shoulder press, the
        // one after it and the one that ended the pause, 3 times 4 being 12. The two paused frames
        // and the one with East add nothing.
        Assert.Contains(own.Log.Lines, l => l == "watch: at 4x, 3 drawn frames played 12 recorded frames");
    }

    /// <summary>
    /// The first string is shown when the test fails; the second picks the way the file is spoiled.
    /// </summary>
    public static TheoryData<string, string> Unplayable => new()
    {
        { "cut in half", "half" },
        { "not a recording at all", "garbage" },
        { "an empty gzip", "empty-gzip" },
    };

    /// <summary>A kept file that cannot be played is moved aside with one line, and its run is no longer offered.</summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_kept_file_is_moved_aside_with_one_line(string what, string how)
    {
        var folder = HeadlessRun.NewFolder();
        var path = Path.Combine(folder, KeptRunWriter.BestFile);
        var good = File.ReadAllBytes(_session.BestFile);
        switch (how)
        {
            // The first half keeps the gzip header, so the damage shows only further in.
            case "half": File.WriteAllBytes(path, good[..(good.Length / 2)]); break;
            case "garbage": File.WriteAllText(path, "tallowfen-recording 5\nthis is not a line of a head\n"); break;
            default:
                using (var zip = new GZipStream(File.Create(path), CompressionLevel.Fastest)) { }
                break;
        }
        var log = new EngineLog { EchoToStandardError = false };
        // A playable run would be handed to this callback, so reaching it fails the test.
        var files = new KeptRunFiles(folder, log, (_, _) => Assert.Fail("an unplayable file was watched"));
        // The file is still offered at this point; it is the call to Watch that finds it
        // unplayable and withdraws it.
        Assert.True(files.Has(KeptRunKind.Best));
        files.Watch(KeptRunKind.Best);
        Assert.False(files.Has(KeptRunKind.Best), what);
        var line = Assert.Single(log.Lines, l => l.Contains(path, StringComparison.Ordinal));
        Assert.StartsWith("warning: watch: ", line);
        // The spoiled file is kept under a new name, not deleted, and there must be exactly one
        // such file.
        Assert.Single(Directory.GetFiles(folder, KeptRunWriter.BestFile + ".unreadable-*"));
    }
}
