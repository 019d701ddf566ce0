using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>A run played with the gamepad, plugged in, shooting, pulled out and back, recorded headless and replayed in another process.</summary>
public sealed class PadReplayTests : IClassFixture<PadReplayTests.PadRun>
{
    public const int Frames = 330;
    private readonly PadRun _run;

    public sealed class PadRun : IDisposable
    {
        public string Folder { get; } = HeadlessRun.NewFolder();
        public string File => Path.Combine(Folder, "pad.rec");
        public (int Code, string Out, string Err) Result { get; }

        public PadRun() => Result = ChildProcess.Run("record-pad", File, Path.Combine(Folder, "save"));

        public string[] Lines => System.IO.File.ReadAllLines(File);

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }

    public PadReplayTests(PadRun run)
    {
        _run = run;
        Assert.True(run.Result.Code == 0, run.Result.Err);
    }

    /// <summary>The child process's side: two shots by the stick (a trigger, then the south button), the pad pulled out (the run pauses), plugged in again and Start to play on.</summary>
    internal static int RecordPad(string file, string saveFolder)
    {
        var script = new ScriptedInput();
        script.PadAt(20, ScriptedInput.PadHolding(Vector2.Zero));
        for (int i = 0; i <= 10; i++) script.PadAt(30 + i, ScriptedInput.PadHolding(new Vector2(-0.02f * i, -0.09f * i)));
        script.PadAt(80, ScriptedInput.PadHolding(new Vector2(-0.2f, -0.9f), 1f, PadButton.RightTrigger));
        script.PadAt(90, ScriptedInput.PadHolding(new Vector2(0.3f, -0.6f)));
        script.PadAt(150, ScriptedInput.PadHolding(new Vector2(0.3f, -0.6f), 0f, PadButton.South));
        script.PadAt(160, ScriptedInput.PadHolding(Vector2.Zero));
        script.PadAt(200, default);
        script.PadAt(240, ScriptedInput.PadHolding(Vector2.Zero));
        script.PadAt(250, ScriptedInput.PadHolding(Vector2.Zero, 0f, PadButton.Start));
        script.PadAt(255, ScriptedInput.PadHolding(new Vector2(0.1f, -0.7f)));
        var options = new HostOptions { Headless = true, Frames = Frames, Seed = 5, Scene = "Game", ControlledSpawn = true, SaveDirectory = saveFolder, Record = file };
        return Program.RunHeadless(options, script);
    }

    [Fact]
    public void A_run_played_with_the_pad_replays_frame_for_frame_and_a_changed_pad_frame_is_caught()
    {
        var lines = _run.Lines;
        Assert.Equal(RunRecording.Magic, lines[0]);
        int pads = Array.FindAll(lines, l => l.StartsWith(PadFrame.LineStart, StringComparison.Ordinal)).Length;
        // Plugged in from frame 20 to 199 and from 240: a pad line before each of those frames' own.
        Assert.Equal(180 + Frames - 239, pads);
        var prints = Array.FindAll(lines, l => l.StartsWith("p ", StringComparison.Ordinal));
        Assert.Contains("_shots=2", prints[^1]);
        // The unplug paused the run, Start let it go on: time runs at the end.
        Assert.Contains("scale=0", prints[3]);
        Assert.Contains("scale=1", prints[^1]);

        var (code, _, err) = HostProcess.Run("--replay", _run.File, "--save-dir", Path.Combine(_run.Folder, "replay"));
        Assert.True(code == 0, err);
        Assert.Contains($"replay: {Frames} frames played, 5 fingerprints matched the recording", err);

        // The trigger's press taken out of its frame: no first shot, caught at the next print.
        int trigger = Array.FindIndex(lines, l => l.StartsWith(PadFrame.LineStart, StringComparison.Ordinal) && l.Split(' ')[8] != "0");
        var parts = lines[trigger].Split(' ');
        parts[8] = "0";
        var tampered = (string[])lines.Clone();
        tampered[trigger] = string.Join(' ', parts);
        var path = Path.Combine(_run.Folder, "tampered.rec");
        File.WriteAllLines(path, tampered);
        (code, _, err) = HostProcess.Run("--replay", path);
        Assert.True(code == 1, err);
        Assert.Contains("_shots=1", err);

        // A pad line with no frame after it, or in a recording from before pads, is not read.
        tampered = [.. lines[..(trigger + 1)], lines[trigger], .. lines[(trigger + 1)..]];
        File.WriteAllLines(path, tampered);
        (code, _, err) = HostProcess.Run("--replay", path);
        Assert.Equal(2, code);
        Assert.Contains($"line {trigger + 2} is not a frame of the gamepad", err);
        File.WriteAllLines(path, [RunRecording.MagicPrefix + "5", .. lines[1..]]);
        (code, _, err) = HostProcess.Run("--replay", path);
        Assert.Equal(2, code);
        Assert.Contains("is not a frame of the gamepad", err);
    }
}
