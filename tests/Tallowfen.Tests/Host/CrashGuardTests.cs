/*
 * Hands CrashGuard.Run one body that throws and one that returns, then reads the log file back
 * from a folder that lasts as long as the test.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host;

public sealed class CrashGuardTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void An_error_out_of_the_loop_is_kept_in_the_log_file_and_ends_the_run_with_code_1()
    {
        var path = Path.Combine(_dir, "tallowfen.log");
        using (var log = new EngineLog { EchoToStandardError = false })
        {
            log.OpenFile(path);
            int code = CrashGuard.Run(log, () => throw new InvalidOperationException("the solver lost a body"));
            Assert.Equal(1, code);
            // A body that returns has its own code passed through, on the same log that took the
            // error.
            Assert.Equal(7, CrashGuard.Run(log, () => 7));
        }

        // Read only after the using block has disposed the log that opened it.
        var text = File.ReadAllText(path);
        Assert.Contains("the game stopped on an error", text);
        Assert.Contains("the solver lost a body", text);
        Assert.Contains(path, text);
    }
}
