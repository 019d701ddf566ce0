/*
 * Starts the executable with --replay on a pipe, a device and oversized text, and checks its exit
 * code, its one line of complaint and that it ends in time. Head supplies a proper opening for the
 * cases that must be refused for the saves embedded in them. Each case writes into a folder of its
 * own, which Dispose deletes.
 */
using System.Diagnostics;
using System.Text;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>--replay on what is not a recording, or is one built to exhaust the machine: refused at once, in one line, with code 2.</summary>
public sealed class HostileRecordingTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Head(params string[] files)
    {
        // Carries the running build's own version, so the refusal does not come from a version
        // that differs.
        var text = new StringBuilder();
        text.Append(RunRecording.Magic).Append("\ngame ").Append(GameVersion.Text).Append("\nseed 1\nscene -\nboost -\nspawn -\n");
        foreach (var f in files) text.Append(f).Append('\n');
        return text.Append("frames\n").ToString();
    }

    [Theory]
    [InlineData("a named pipe", "not a regular file")]
    [InlineData("an endless device", "not a regular file")]
    [InlineData("one line of 3 MB", "is longer than")]
    [InlineData("an embedded save of 2 MB", "is longer than")]
    [InlineData("five embedded saves of 900 KB", "more than a recording carries")]
    public async Task A_hostile_recording_is_refused_in_one_line(string what, string reason)
    {
        var path = Path.Combine(_dir, "hostile.rec");
        // Base64 adds a third: 900 KB becomes 1,228,800 characters and 2 MB becomes 2,796,204.
        string Embedded(int bytes, int n) => $"file save{n}.json {Convert.ToBase64String(new byte[bytes])}";
        switch (what)
        {
            case "a named pipe":
                // Waiting for mkfifo to exit makes sure it has finished before the replay opens
                // the path.
                using (var mk = Process.Start("mkfifo", path)) mk.WaitForExit();
                break;
            case "an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "one line of 3 MB":
                File.WriteAllText(path, new string('x', 3 << 20));
                break;
            case "an embedded save of 2 MB":
                File.WriteAllText(path, Head(Embedded(2 << 20, 1)) + "end 0\n");
                break;
            default:
                // Each save here is short enough for one line; the five together are what is
                // refused.
                File.WriteAllText(path, Head([.. Enumerable.Range(1, 5).Select(n => Embedded(900 << 10, n))]) + "end 0\n");
                break;
        }

        // A pipe with no writer would hold the replay for ever: the test gives it half a minute.
        using var replay = HostProcess.Start("--replay", path);
        // Both streams are drained while the child runs, since a child that fills an unread pipe
        // blocks and would look like a replay that hangs.
        var errors = replay.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
        _ = replay.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        if (!replay.WaitForExit(30_000))
        {
            replay.Kill(entireProcessTree: true);
            Assert.Fail($"{what}: the replay did not end");
        }
        string err = await errors;
        Assert.True(replay.ExitCode == 2, $"{what}: exit code {replay.ExitCode}: {err}");
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line);
        Assert.StartsWith("Tallowfen: ", line);
    }
}
