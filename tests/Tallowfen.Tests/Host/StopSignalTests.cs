using System.Diagnostics;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host;

/// <summary>The system asking a running game to stop: it quits as at the close button, writing what it holds.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_sigterm_ends_the_run_at_a_frame_end_and_closes_the_save_and_the_log()
    {
        if (!OperatingSystem.IsLinux()) return;
        var log = Path.Combine(_dir, "tallowfen.log");
        using var game = HostProcess.Start("--headless", "--frames", "100000000", "--save-dir", _dir);
        var err = game.StandardError.ReadToEndAsync();
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(_dir, SaveStore.FileName)) && !game.HasExited && DateTime.UtcNow < deadline) await Task.Delay(20);
            Assert.False(game.HasExited, "the game ended early");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game did not stop");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        string errors = await err;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors}");
        Assert.Contains("asked the game to stop (SIGTERM)", File.ReadAllText(log));
        using var after = new Engine(new EngineOptions { SaveDirectory = _dir, EchoLog = false });
        Assert.True(after.OwnsDataFolder);
        Assert.Empty(after.Log.Lines);
    }
}
