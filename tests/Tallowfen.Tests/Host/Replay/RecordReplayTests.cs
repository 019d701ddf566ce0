using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

public class RecordReplayTests : IClassFixture<RecordedRun>
{
    public const int Frames = 330;
    private readonly RecordedRun _run;

    public RecordReplayTests(RecordedRun run)
    {
        _run = run;
        Assert.True(run.Result.Code == 0, run.Result.Err);
    }

    /// <summary>
    /// The child process's side: three drags and releases and the fullscreen keys, with the
    /// play-test spawning (the replay must spawn the same way), recorded by the host as --record does.
    /// </summary>
    internal static int RecordScripted(string file, string saveFolder)
    {
        var script = new ScriptedInput();
        for (int shot = 0; shot < 3; shot++)
        {
            int f = 30 + shot * 90;
            script.Down(f, 640f, 200f);
            for (int i = 1; i <= 10; i++) script.Move(f + i, 640f - 12f * i * (shot + 1), 200f - 15f * i);
            script.Up(f + 11, 640f - 120f * (shot + 1), 50f);
        }
        // The window's keys: fullscreen on by F11, off by Alt+Enter, on again.
        void Keys(long frame, params Key[] keys)
        {
            foreach (var k in keys) script.Add(new ScriptedInput.InputEvent(frame, ScriptedInput.Action.KeyDown, 0, 0, k));
            foreach (var k in keys) script.Add(new ScriptedInput.InputEvent(frame + 4, ScriptedInput.Action.KeyUp, 0, 0, k));
        }
        Keys(100, Key.F11);
        Keys(200, Key.LeftAlt, Key.Enter);
        Keys(250, Key.F11);
        var options = new HostOptions { Headless = true, Frames = Frames, Seed = 11, Scene = "Game", ControlledSpawn = true, SaveDirectory = saveFolder, Record = file };
        return Program.RunHeadless(options, script);
    }

    private static string[] Prints(string[] lines) => Array.FindAll(lines, l => l.StartsWith("p ", StringComparison.Ordinal));

    [Fact]
    public void A_recording_holds_the_seed_the_starting_save_every_frame_and_a_print_each_second()
    {
        var lines = _run.Lines;
        Assert.Equal(RunRecording.Magic, lines[0]);
        Assert.Contains("seed 11", lines);
        Assert.Contains("spawn controlled", lines);
        Assert.Contains(lines, l => l.StartsWith("file save.json ", StringComparison.Ordinal));
        Assert.Equal(Frames, Array.FindAll(lines, l => l.StartsWith("f ", StringComparison.Ordinal)).Length);
        Assert.Equal($"end {Frames}", lines[^1]);
        // 330 frames of 1/60 s: a print after each of the first five seconds.
        var prints = Prints(lines);
        Assert.Equal(["p 60", "p 120", "p 180", "p 240", "p 300"], Array.ConvertAll(prints, p => string.Join(' ', p.Split(' ')[..2])));
        // The shots were played and counted into the save the run started from.
        Assert.Contains("Coin=37", prints[^1]);
        Assert.Contains("_shots=7", prints[^1]);
        Assert.Contains(lines, l => l.StartsWith("f ", StringComparison.Ordinal) && l.Split(' ')[7] != "0");
        Assert.Equal([false, true, true, false, true], Array.ConvertAll(prints, p => p.Contains(WindowControl.FullscreenKey + "=true")));
    }

    [Fact]
    public void A_replay_in_another_process_matches_every_print_on_a_copy_of_the_save()
    {
        var folder = Path.Combine(_run.Folder, "replay");
        var (code, _, err) = HostProcess.Run("--replay", _run.File, "--save-dir", folder);
        Assert.True(code == 0, err);
        Assert.Contains($"replay: {Frames} frames played, 5 fingerprints matched the recording", err);
        // The replay started from the recorded save (4 shots) and played the three shots again.
        using (var replayed = new SaveStore(folder, new EngineLog { EchoToStandardError = false }))
        {
            Assert.Equal(37, replayed.GetInt("Coin"));
            Assert.Equal(7, replayed.GetInt("_shots"));
        }

        // A folder with a save in it is never played over.
        var before = File.ReadAllText(Path.Combine(folder, SaveStore.FileName));
        (code, _, err) = HostProcess.Run("--replay", _run.File, "--save-dir", folder);
        Assert.Equal(2, code);
        Assert.Contains("already holds a save", err);
        Assert.Equal(before, File.ReadAllText(Path.Combine(folder, SaveStore.FileName)));
    }

    [Fact]
    public void A_replay_that_checks_every_bodys_pose_before_each_query_matches_the_recording()
    {
        // Recorded with physics bringing only moved bodies up to date; replayed the old way, which
        // checks every body: each fingerprint must match.
        var folder = Path.Combine(_run.Folder, "full-sync");
        var (code, _, err) = HostProcess.Run(new Dictionary<string, string> { ["TALLOWFEN_PHYSICS_FULL_SYNC"] = "1" }, "--replay", _run.File, "--save-dir", folder);
        Assert.True(code == 0, err);
        Assert.Contains($"replay: {Frames} frames played, 5 fingerprints matched the recording", err);
    }

    [Fact]
    public void A_changed_press_is_caught_at_the_next_print_with_its_frame()
    {
        var lines = _run.Lines;
        // The first press of the pointer: 200 pixels further right, so the drag from it aims elsewhere.
        int first = Array.FindIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal));
        int press = Array.FindIndex(lines, l => l.StartsWith("f ", StringComparison.Ordinal) && (int.Parse(l.Split(' ')[6]) & InputFrame.ButtonBit(0, 0)) != 0);
        var parts = lines[press].Split(' ');
        parts[4] = (float.Parse(parts[4], System.Globalization.CultureInfo.InvariantCulture) + 200f).ToString(System.Globalization.CultureInfo.InvariantCulture);
        lines[press] = string.Join(' ', parts);
        int frame = press - first + 1 - Prints(lines[..press]).Length;
        long nextPrint = (frame / 60 + 1) * 60;
        var tampered = Path.Combine(_run.Folder, "tampered.rec");
        File.WriteAllLines(tampered, lines);

        var (code, _, err) = HostProcess.Run("--replay", tampered);
        Assert.True(code == 1, err);
        Assert.Contains($"replay: frame {nextPrint} (", err);
        Assert.Contains("positions ", err);

        // A line that is no frame at all is reported with its number.
        lines[press] = "f 0.016 1280 720 oops";
        File.WriteAllLines(tampered, lines);
        (code, _, err) = HostProcess.Run("--replay", tampered);
        Assert.Equal(2, code);
        Assert.Contains($"line {press + 1} is not a frame", err);
    }

    [Fact]
    public void A_recording_of_the_first_format_replays_its_pixels_as_recorded()
    {
        // Formats before 3 held the pointer in window pixels: the rules read the numbers as
        // recorded, the buttons are hit where those pixels lie, and the log says which it was.
        var lines = (string[])_run.Lines.Clone();
        lines[0] = RunRecording.MagicPrefix + "1";
        var old = Path.Combine(_run.Folder, "format-1.rec");
        File.WriteAllLines(old, lines);
        var (code, _, err) = HostProcess.Run("--replay", old);
        Assert.True(code == 0, err);
        Assert.Contains($"replay: {Frames} frames played, 5 fingerprints matched the recording", err);
        using var reader = new RecordingLineReader(new StringReader(string.Join('\n', lines)));
        Assert.True(RunRecording.ReadHead(reader).PointerInPixels);
    }

    [Fact]
    public void A_recording_from_before_the_last_rule_change_is_played_with_a_warning_and_a_newer_one_is_refused()
    {
        var lines = _run.Lines;
        var older = Path.Combine(_run.Folder, "older.rec");
        File.WriteAllLines(older, [RunRecording.MagicPrefix + (RunRecording.FormatVersion - 1), .. lines[1..]]);
        var (code, _, err) = HostProcess.Run("--replay", older);
        Assert.True(code == 0, err);
        Assert.Contains($"replay: the recording is in format {RunRecording.FormatVersion - 1}, from before the rules changed", err);

        (code, _, err) = HostProcess.Run("--replay", _run.File, "--save-dir", Path.Combine(_run.Folder, "current"));
        Assert.True(code == 0, err);
        Assert.DoesNotContain("from before the rules changed", err);

        var newer = Path.Combine(_run.Folder, "newer.rec");
        File.WriteAllLines(newer, [RunRecording.MagicPrefix + (RunRecording.FormatVersion + 1), .. lines[1..]]);
        (code, _, err) = HostProcess.Run("--replay", newer);
        Assert.Equal(2, code);
        Assert.Contains("newer than this game reads", err);
    }
}
