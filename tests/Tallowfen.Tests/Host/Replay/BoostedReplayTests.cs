using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>A session played with --boost replays as it was played, through the runs after the first.</summary>
public sealed class BoostedReplayTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void A_boosted_session_that_starts_a_second_run_replays_every_fingerprint_in_another_process()
    {
        // The play-test spawning sends the dinosaur early, so the first run ends soon and the
        // player goes on to a second one, which must carry the blast as the first did.
        var file = Path.Combine(_dir, "boosted.rec");
        var (code, output, err) = HostProcess.Run("--autoplay", "--headless", "--scene", "Game", "--boost", "Explode", "--controlled-spawn",
            "--seed", "3", "--save-dir", Path.Combine(_dir, "save"), "--runs", "2", "--record", file);
        Assert.True(code == 0, err);
        Assert.Contains("2 runs (2 ended)", output);
        Assert.Equal(2, Count(err, "--boost Explode: every shot carries it"));

        var prints = Array.FindAll(File.ReadAllLines(file), l => l.StartsWith("p ", StringComparison.Ordinal));
        (code, _, err) = HostProcess.Run("--replay", file);
        Assert.True(code == 0, err);
        Assert.Equal(2, Count(err, "--boost Explode: every shot carries it"));
        Assert.Contains($"{prints.Length} fingerprints matched the recording", err);
    }

    /// <summary>
    /// The child process's side: a plain headless run from the menu with --boost, whose Enter
    /// starts a run; the log goes to the save folder.
    /// </summary>
    internal static int PlayFromTheMenu(string saveFolder)
    {
        var script = new ScriptedInput();
        script.Add(new ScriptedInput.InputEvent(40, ScriptedInput.Action.KeyDown, 0, 0, Key.Enter));
        script.Add(new ScriptedInput.InputEvent(44, ScriptedInput.Action.KeyUp, 0, 0, Key.Enter));
        var options = new HostOptions { Headless = true, Frames = 200, Seed = 1, Scene = "Menu", Boost = Boost.Fire, SaveDirectory = saveFolder };
        return Program.RunHeadless(options, script);
    }

    [Fact]
    public void A_plain_headless_run_gives_the_boost_to_the_run_the_menu_starts()
    {
        var save = Path.Combine(_dir, "menu");
        var (code, _, err) = ChildProcess.Run("headless-menu-boost", save);
        Assert.True(code == 0, err);
        var log = File.ReadAllText(Path.Combine(save, "tallowfen.log"));
        Assert.Contains("--boost Fire: this scene has no upgrades; ignored", log);
        Assert.Contains("--boost Fire: every shot carries it", log);
    }
}
