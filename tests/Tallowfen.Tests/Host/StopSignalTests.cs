/*
 * Starts the real game as a child process, waits until its save file exists, sends it a signal
 * with the kill command and checks how it ended. One test stops a plain headless run and then
 * opens an engine on the same folder to see that save and log were let go. The other stops an
 * autoplay and checks that its temporary folder is gone. The order matters: the child's output is
 * read from the start, the signal goes out only once the save exists, and the exit code and
 * messages are checked after the exit.
 */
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
        // On other systems the test returns here and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var log = Path.Combine(_dir, "tallowfen.log");
        // The frame count is far too high to be reached in the test's time, so only the signal can
        // end the run.
        using var game = HostProcess.Start("--headless", "--frames", "100000000", "--save-dir", _dir);
        // Reading starts before the wait: a child that fills an unread pipe would block and never
        // reach its exit.
        var err = game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        try
        {
            // The save file is the sign that the run is under way. The loop also ends on an early
            // exit or after 30 s, so a broken start fails below and does not hang.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(_dir, SaveStore.FileName)) && !game.HasExited && DateTime.UtcNow < deadline) await Task.Delay(20, TestContext.Current.CancellationToken);
            Assert.False(game.HasExited, "the game ended early");
            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the game did not stop");
        }
        finally
        {
            // Reached with the game still running only when a check above failed; without the kill
            // the child would outlive the test.
            if (!game.HasExited) game.Kill();
        }

        string errors = await err;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {errors}");
        Assert.Contains("asked the game to stop (SIGTERM)", File.ReadAllText(log));
        // A second engine on the same folder shows what the first left: it can own the folder only
        // if the first gave it up, and an empty log means it met nothing to report on opening.
        using var after = new Engine(new EngineOptions { SaveDirectory = _dir, EchoLog = false });
        Assert.True(after.OwnsDataFolder);
        Assert.Empty(after.Log.Lines);
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public async Task A_stop_signal_ends_a_headless_autoplay_as_a_quit_and_its_temporary_save_goes(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = HostProcess.Start("--autoplay", "--headless", "--runs", "1000", "--seed", "2");
        // The error lines arrive on other threads while the loop below reads them, hence a
        // concurrent queue. A null line marks the end of the stream and is dropped.
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lines.Enqueue(l); };
        game.BeginErrorReadLine();
        var output = game.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        string? folder = null;
        try
        {
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (DateTime.UtcNow < deadline && !game.HasExited)
            {
                var said = lines.FirstOrDefault(l => l.Contains("temporary save in ", StringComparison.Ordinal));
                // The path is what stands between the phrase and the next comma: "temporary save
                // in /tmp/a, ..." gives "/tmp/a". Once found it is kept.
                folder ??= said?.Split("temporary save in ")[1].Split(',')[0];
                if (folder is not null && File.Exists(Path.Combine(folder, SaveStore.FileName))) break;
                await Task.Delay(20, TestContext.Current.CancellationToken);
            }
            Assert.False(game.HasExited, "the autoplay ended early: " + string.Join("\n", lines));
            Assert.NotNull(folder);
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
                kill.WaitForExit();
            Assert.True(game.WaitForExit(30_000), "the autoplay did not stop");
            // The wait with a time limit can return before the last error lines are delivered;
            // this one without a limit also waits for them, and the check for the quit line needs
            // them.
            game.WaitForExit();
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        await output;
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {string.Join("\n", lines)}");
        Assert.Contains(lines, l => l.StartsWith($"quit: the system asked the game to stop (SIG{signal})", StringComparison.Ordinal));
        Assert.False(Directory.Exists(folder), "the temporary save was left behind");
    }
}
