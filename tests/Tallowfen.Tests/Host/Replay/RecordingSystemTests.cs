/*
 * Replays variants of the shared recording whose "system " line is changed, removed or left alone,
 * and checks what the replay reports. A recording that names another system brings a notice before
 * play starts, and a further hint if a fingerprint then fails to match. Variants are written under
 * their own names in the fixture's folder, so the recording the tests share stays as it was.
 */
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

public class RecordingSystemTests : IClassFixture<RecordedRun>
{
    /// <summary>
    /// Has to differ from RecordingSystem.Current on the machine running the tests, since the
    /// expected notice depends on the two being unequal.
    /// </summary>
    private const string Elsewhere = "win-x64 .NET 10.0.0";
    private readonly RecordedRun _run;

    public RecordingSystemTests(RecordedRun run)
    {
        _run = run;
        Assert.True(run.Result.Code == 0, run.Result.Err);
    }

    private string Write(string name, string[] lines)
    {
        var path = Path.Combine(_run.Folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    /// <summary>
    /// Builds a new array and replaces just the line that starts with "system ", so frames and
    /// prints stay as recorded and the replay still matches.
    /// </summary>
    private string[] MadeOn(string system) =>
        Array.ConvertAll(_run.Lines, l => l.StartsWith("system ", StringComparison.Ordinal) ? "system " + system : l);

    [Fact]
    public void A_recording_from_another_system_says_so_before_it_starts_and_one_without_a_system_still_replays()
    {
        Assert.Contains("system " + RecordingSystem.Current, _run.Lines);

        var (code, _, err) = HostProcess.Run("--replay", Write("elsewhere.rec", MadeOn(Elsewhere)));
        Assert.True(code == 0, err);
        var said = err.Split('\n');
        int elsewhere = Array.FindIndex(said, l => l.StartsWith($"replay: recorded on {Elsewhere}, played back on {RecordingSystem.Current}", StringComparison.Ordinal));
        int start = Array.FindIndex(said, l => l.StartsWith("replay: ", StringComparison.Ordinal) && l.Contains(", seed ", StringComparison.Ordinal));
        // A missing start line gives start = -1, which makes the comparison false, so this also
        // fails when the replay never announced its start.
        Assert.True(elsewhere >= 0 && elsewhere < start, err);
        Assert.Single(said, l => l.Contains(Elsewhere, StringComparison.Ordinal));

        (code, _, err) = HostProcess.Run("--replay", _run.File, "--save-dir", Path.Combine(_run.Folder, "here"));
        Assert.True(code == 0, err);
        Assert.DoesNotContain("replay: recorded on", err);

        // Format 4 named no system: it replays, and the replay says its format is older.
        var older = Array.FindAll(_run.Lines, l => !l.StartsWith("system ", StringComparison.Ordinal));
        // FindAll returns a new array with the format line still first, so index 0 can be
        // overwritten without touching the recording.
        older[0] = RunRecording.MagicPrefix + "4";
        (code, _, err) = HostProcess.Run("--replay", Write("format-4.rec", older));
        Assert.True(code == 0, err);
        Assert.Contains("format 5: the head names the system", err);
        Assert.DoesNotContain("replay: recorded on", err);
    }

    [Fact]
    public void A_replay_that_parts_from_a_recording_made_elsewhere_says_recordings_replay_where_they_were_made()
    {
        static string[] Tampered(string[] lines)
        {
            int print = Array.FindIndex(lines, l => l.StartsWith("p ", StringComparison.Ordinal));
            // The limit of 3 keeps the print's text whole, spaces included, and sets the frame
            // number apart. The number stays as it was while the text changes, for example
            // "_shots=1" to "_shots=2", so the replay plays the same frames but fails at the first
            // print.
            var parts = lines[print].Split(' ', 3);
            lines[print] = $"p {parts[1]} {parts[2].Replace('1', '2')}";
            return lines;
        }

        var (code, _, err) = HostProcess.Run("--replay", Write("parted-elsewhere.rec", Tampered(MadeOn(Elsewhere))));
        Assert.True(code == 1, err);
        Assert.Contains($"replay: recordings replay on the system that made them (this one on {Elsewhere})", err);

        (code, _, err) = HostProcess.Run("--replay", Write("parted-here.rec", Tampered((string[])_run.Lines.Clone())));
        // The same mismatch still exits with 1, but the recording names this system, so the hint
        // about other systems must stay away.
        Assert.True(code == 1, err);
        Assert.DoesNotContain("recordings replay on the system", err);
    }
}
