/*
 * Runs the game as a separate process through HostProcess and judges it by its exit code, its two
 * output streams and the files it leaves. One test compares the player's own save before and after
 * a run that names no save folder. The other records a session on a prepared save, then hands the
 * recording to a second process to replay.
 */
using System.Text.RegularExpressions;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Autoplay;

/// <summary>The headless --autoplay as a player's machine runs it: on whose save it plays, and its recordings.</summary>
public sealed partial class AutoPlayProcessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, and Dispose deletes
    /// it with the saves and recording inside.
    /// </summary>
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [GeneratedRegex("temporary save in (\\S+), removed at exit")]
    private static partial Regex TemporaryFolder();

    [GeneratedRegex("offers (\\d+) by click and (\\d+) by key")]
    private static partial Regex OffersTaken();

    [Fact]
    public void Without_a_save_folder_it_plays_on_a_temporary_save_and_removes_it_leaving_the_players_own_untouched()
    {
        // The player's own save, where the game keeps it when no folder is named.
        var xdg = Path.Combine(_dir, "xdg");
        var own = Path.Combine(xdg, "tallowfen-archery");
        using (var save = new SaveStore(own, new EngineLog { EchoToStandardError = false })) save.SetInt(SaveKeys.Coin, 300);
        // Read once the using block has closed the store, to be compared with the file after the
        // run.
        var before = File.ReadAllText(Path.Combine(own, SaveStore.FileName));
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg };

        var (code, output, err) = HostProcess.Run(env, "--autoplay", "--headless", "--frames", "600", "--seed", "2");
        Assert.True(code == 0, err);
        Assert.Contains("autoplay: 600 frames", output);
        var folder = TemporaryFolder().Match(err);
        // Checked first because a failed match gives an empty path, which does not exist, and the
        // next assertion would then pass without testing anything.
        Assert.True(folder.Success, err);
        Assert.False(Directory.Exists(folder.Groups[1].Value), "the temporary save was left behind");
        Assert.Equal(before, File.ReadAllText(Path.Combine(own, SaveStore.FileName)));
        // A stray file beside the save fails here even when the save's text is unchanged.
        Assert.Equal([SaveStore.FileName], Array.ConvertAll(Directory.GetFiles(own), f => Path.GetFileName(f)!));
    }

    [Fact]
    public void An_autoplayed_session_recorded_in_one_process_replays_frame_for_frame_in_another()
    {
        // A balance for the longbow: the session shops in the menu before its run.
        var saveDir = Path.Combine(_dir, "save");
        using (var save = new SaveStore(saveDir, new EngineLog { EchoToStandardError = false })) save.SetInt(SaveKeys.Coin, 45);
        var file = Path.Combine(_dir, "autoplay.rec");
        var (code, output, err) = HostProcess.Run("--autoplay", "--headless", "--seed", "6", "--save-dir", saveDir, "--frames", "3400", "--record", file);
        Assert.True(code == 0, err);
        var offers = OffersTaken().Match(output);
        // Clicks and keys are summed, so 0 by click and 2 by key passes.
        Assert.True(offers.Success && int.Parse(offers.Groups[1].Value) + int.Parse(offers.Groups[2].Value) > 0, output);
        using (var played = new SaveStore(saveDir, new EngineLog { EchoToStandardError = false }))
        {
            Assert.Equal("Bow2", played.GetString(SaveKeys.Equipped));
            Assert.True(played.GetInt(SaveKeys.Shots) > 0);
        }

        // Fingerprint lines start with "p "; the replay must report matching exactly this many.
        var prints = Array.FindAll(File.ReadAllLines(file), l => l.StartsWith("p ", StringComparison.Ordinal));
        Assert.Contains(prints, p => p.Contains("scene=Menu"));
        Assert.Contains(prints, p => p.Contains("scene=Game"));
        (code, _, err) = HostProcess.Run("--replay", file);
        Assert.True(code == 0, err);
        Assert.Contains($"replay: 3400 frames played, {prints.Length} fingerprints matched the recording", err);
    }
}
