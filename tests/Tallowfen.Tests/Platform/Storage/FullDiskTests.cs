/*
 * Gives an engine log a stream on a device that refuses writes, then checks that three lines and
 * the closing raise nothing and leave one warning, kept in the log's memory, that names the cause
 * and the folder.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

/// <summary>/dev/full fails every write with "No space left on device", as a full disk does.</summary>
public sealed class FullDiskTests
{
    [Fact]
    public void A_log_on_a_full_disk_says_so_once_and_closes_quietly()
    {
        var dir = HeadlessRun.NewFolder();
        try
        {
            var log = new EngineLog { EchoToStandardError = false };
            var warning = new FolderWarning(log, dir);
            log.WriteTo(new FileStream("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite), "/dev/full", warning);
            log.Write("game: started");
            log.Error("something failed");
            log.Write("game: closing");
            log.Dispose();

            // The lines are counted after Dispose, so a second warning raised by the closing would
            // be caught too.
            Assert.Single(log.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal));
            Assert.Contains(log.Lines, l => l.Contains("No space left on device") && l.Contains(dir));
            Assert.Null(log.FilePath);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
