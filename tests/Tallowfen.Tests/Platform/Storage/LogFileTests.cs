/*
 * Tests the log against real files in a new folder, which Dispose deletes after each test. One
 * test writes straight to the engine log until it has changed files, then reads the current file
 * and the old copy. The other starts the whole program and compares its error output with the log
 * file it left.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

/// <summary>The log beside the save: what goes to the file, what the terminal shows, and how large it may grow.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string LogPath => Path.Combine(_dir, "tallowfen.log");

    [Fact]
    public void A_log_written_far_past_its_bound_keeps_the_folder_within_twice_it()
    {
        using (var log = new EngineLog { EchoToStandardError = false })
        {
            log.OpenFile(LogPath);
            // 999 characters and a line end make the 1000 bytes that the loop adds to its count
            // per turn.
            string line = new('x', 999);
            long written = 0;
            for (int i = 0; written < 3 * EngineLog.MaxFileBytes; i++, written += 1000) log.Write(i == 0 ? "first" : line);
            log.Write("last");
            Assert.Equal(LogPath, log.FilePath);
        }

        long folder = Directory.GetFiles(_dir).Sum(f => new FileInfo(f).Length);
        Assert.InRange(folder, EngineLog.MaxFileBytes, 2 * EngineLog.MaxFileBytes);
        Assert.Equal(["tallowfen.log", "tallowfen.prev.log"], Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
        Assert.Equal("last", File.ReadLines(LogPath).Last());
        // Three times the bound makes the log change files more than once, so the old copy that
        // held the first line has itself been replaced.
        Assert.DoesNotContain("first", File.ReadLines(EngineLog.OldCopyPath(LogPath)));
    }

    [Fact]
    public void The_terminal_shows_the_warnings_and_the_file_keeps_every_line()
    {
        // An unreadable save gives a warning; a run of the game scene logs its diagnostic line.
        File.WriteAllText(Path.Combine(_dir, SaveStore.FileName), "{\"ints\":");
        var (code, _, err) = HostProcess.Run("--headless", "--frames", "30", "--scene", "Game", "--save-dir", _dir);

        Assert.Equal(0, code);
        var shown = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A single line here means that the diagnostic line checked below went to the file alone.
        var line = Assert.Single(shown);
        Assert.StartsWith("warning: save:", line);
        var kept = File.ReadAllLines(LogPath);
        Assert.Contains(line, kept);
        Assert.Contains(kept, l => l.StartsWith("countTrajectoryDot", StringComparison.Ordinal));
    }
}
