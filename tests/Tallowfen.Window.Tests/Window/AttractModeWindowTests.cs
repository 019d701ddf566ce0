using System.Diagnostics;
using System.Text.RegularExpressions;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>The window's --autoplay: the attract mode, played with real X events on a save of its own.</summary>
public sealed partial class AttractModeWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-attract-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [GeneratedRegex("temporary save in (\\S+), removed at exit")]
    private static partial Regex TemporaryFolder();

    [Fact]
    public async Task It_clicks_its_way_from_the_menu_into_a_run_on_a_temporary_save_and_leaves_the_players_own_alone()
    {
        WindowSkip.UnlessInstalled("xdotool");
        // The player's own save, where the window keeps it when no folder is named.
        var xdg = Path.Combine(_dir, "xdg");
        var own = Path.Combine(xdg, "tallowfen-archery");
        using (var save = new SaveStore(own, new EngineLog { EchoToStandardError = false })) save.SetInt(SaveKeys.Coin, 300);
        var before = File.ReadAllText(Path.Combine(own, SaveStore.FileName));

        using var display = new VirtualDisplay();
        var psi = GameWindow.Start(display.Name, "--signal-frames", "--autoplay", "--seed", "3", "--frames", "260");
        psi.Environment["XDG_DATA_HOME"] = xdg;
        using var game = Process.Start(psi)!;
        var errRead = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        var outputRead = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!game.WaitForExit(90_000)) { game.Kill(true); throw new TimeoutException("the attract mode did not finish"); }
        string err = await errRead, output = await outputRead;
        Assert.True(game.ExitCode == 0, err);

        // The PLAY button was clicked through the X server: the run's scene came on (headless, this
        // player's click starts it between frames 120 and 180).
        Assert.Contains("scene Game", output.Split('\n'));
        var folder = TemporaryFolder().Match(err);
        Assert.True(folder.Success, err);
        Assert.False(Directory.Exists(folder.Groups[1].Value), "the temporary save was left behind");
        Assert.Equal(before, File.ReadAllText(Path.Combine(own, SaveStore.FileName)));
        Assert.Equal([SaveStore.FileName], Array.ConvertAll(Directory.GetFiles(own), f => Path.GetFileName(f)!));
    }
}
