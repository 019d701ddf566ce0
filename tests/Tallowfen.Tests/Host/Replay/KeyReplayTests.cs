using Tallowfen.Host;
using Tallowfen.Tests.Support;
using K = Tallowfen.Platform.Key;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>A run played with the keys alone (aimed by the arrows, loosed by a key the player bound, paused and resumed by the focus) recorded headless and replayed in another process.</summary>
public sealed class KeyReplayTests : IDisposable
{
    public const int Frames = 330;
    private readonly string _folder = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The child process's side: the loose key rebound to L in the settings the run starts from;
    /// two shots drawn by the arrows and loosed by L; Esc, then Down and Enter on the focused Resume.
    /// </summary>
    internal static int RecordKeys(string file, string saveFolder)
    {
        using (var settings = new SaveStore(saveFolder, new EngineLog { EchoToStandardError = false }, fileName: Engine.SettingsFileName))
            settings.SetString("Controls.Loose.Key", "L");
        var script = new ScriptedInput();
        void Key(long down, long up, K key)
        {
            script.Add(new ScriptedInput.InputEvent(down, ScriptedInput.Action.KeyDown, 0, 0, key));
            script.Add(new ScriptedInput.InputEvent(up, ScriptedInput.Action.KeyUp, 0, 0, key));
        }
        Key(30, 90, K.Down);
        Key(60, 75, K.Left);
        Key(100, 102, K.Space);
        Key(110, 112, K.L);
        Key(130, 170, K.Down);
        Key(140, 170, K.Right);
        Key(180, 182, K.L);
        Key(200, 202, K.Escape);
        Key(220, 222, K.Down);
        Key(250, 252, K.Enter);
        Key(260, 300, K.Down);
        var options = new HostOptions { Headless = true, Frames = Frames, Seed = 9, Scene = "Game", ControlledSpawn = true, SaveDirectory = saveFolder, Record = file };
        return Program.RunHeadless(options, script);
    }

    [Fact]
    public void A_run_played_with_the_keys_and_a_rebound_loose_key_replays_every_print()
    {
        var file = Path.Combine(_folder, "keys.rec");
        var (code, _, err) = ChildProcess.Run("record-keys", file, Path.Combine(_folder, "save"));
        Assert.True(code == 0, err);
        var prints = Array.FindAll(File.ReadAllLines(file), l => l.StartsWith("p ", StringComparison.Ordinal));
        // Space looses nothing now, L does: two shots. Paused by Esc at 200 and resumed by Enter on Resume at 250.
        Assert.Contains("_shots=2", prints[^1]);
        Assert.Contains("Controls.Loose.Key=\"L\"", prints[^1]);
        Assert.Contains("scale=0", prints[3]);
        Assert.Contains("scale=1", prints[^1]);

        (code, _, err) = HostProcess.Run("--replay", file, "--save-dir", Path.Combine(_folder, "replay"));
        Assert.True(code == 0, err);
        Assert.Contains($"replay: {Frames} frames played, 5 fingerprints matched the recording", err);
    }
}
