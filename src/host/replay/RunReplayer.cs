using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// Plays a recording back headless (the --replay option), frame by frame with the recorded frame
/// times, on a copy of the save it started from, in the --save-dir folder or else a temporary one
/// that is removed afterwards; never in the player's own. Each recorded fingerprint is compared
/// with the replay's at its frame: 0 when all agree, 1 at the first that does not (with the frame
/// and the parts that differ), 2 when the recording cannot be read.
/// </summary>
internal static class RunReplayer
{
    public static int Run(HostOptions options)
    {
        var path = options.Replay!;
        RecordingLineReader reader;
        try
        {
            if (NotARecordingFile(path) is { } why)
            {
                Console.Error.WriteLine($"Tallowfen: cannot read the recording {path} ({why})");
                return 2;
            }
            reader = new RecordingLineReader(RecordingStream.Open(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallowfen: cannot read the recording {path} ({e.Message})");
            return 2;
        }
        using (reader)
        {
            RunRecording recording;
            try { recording = RunRecording.ReadHead(reader); }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"Tallowfen: {path}: {e.Message}");
                return 2;
            }
            if (RunRecording.RulesChangedSince(recording.Format) is { } changed)
                Console.Error.WriteLine("replay: " + changed);
            if (RecordingSystem.ElsewhereLine(recording.System) is { } elsewhere)
                Console.Error.WriteLine(elsewhere);
            if (recording.Game != GameVersion.Text)
                Console.Error.WriteLine($"replay: recorded by {recording.Game}, played back by {GameVersion.Text}; the runs may differ");

            bool temporary = options.SaveDirectory is null;
            var folder = options.SaveDirectory ?? Path.Combine(Path.GetTempPath(), "tallowfen-replay-" + Guid.NewGuid().ToString("N"));
            var problem = PrepareFolder(folder, recording);
            if (problem is not null)
            {
                Console.Error.WriteLine($"Tallowfen: {problem}");
                return 2;
            }
            try
            {
                return Play(reader, recording, options with { SaveDirectory = folder, Seed = recording.Seed }, path);
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"Tallowfen: {path}: {e.Message}");
                return 2;
            }
            finally
            {
                if (temporary)
                {
                    try { Directory.Delete(folder, recursive: true); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> is not opened at all, or null for a regular file: a pipe would
    /// hold the replay until something wrote into it, and a device can be endless.
    /// </summary>
    private static string? NotARecordingFile(string path)
    {
        string target = path;
        if (new FileInfo(path).LinkTarget is not null)
        {
            var final = File.ResolveLinkTarget(path, returnFinalTarget: true);
            if (final is null || !Path.Exists(final.FullName)) return "it is a link to nothing";
            target = final.FullName;
        }
        if (Directory.Exists(target)) return "it is a folder";
        if (!File.Exists(target)) return "there is no such file";
        // Pipes, devices and the kernel's own files all show a length of 0.
        return new FileInfo(target).Length == 0 ? "it is empty or not a regular file" : null;
    }

    /// <summary>Puts the recorded save files into the folder; refuses a folder that holds a save already, so no save is overwritten.</summary>
    private static string? PrepareFolder(string folder, RunRecording recording)
    {
        try
        {
            if (Directory.Exists(folder) && Directory.GetFiles(folder, "*.json").Length > 0)
                return $"{folder} already holds a save; a replay plays on a copy of the recorded one: name an empty folder with --save-dir, or leave it out for a temporary one";
            Directory.CreateDirectory(folder);
            // ReadHead accepts only bare file names, so each file lands directly in the folder; of
            // two with the same name, the later one stays.
            foreach (var (name, bytes) in recording.Files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot put the recorded save into {folder} ({e.Message})";
        }
    }

    private static int Play(RecordingLineReader reader, RunRecording recording, HostOptions options, string path)
    {
        var input = new ReplayInput();
        using var engine = GameLauncher.CreateEngine(options, input, rethrow: false);
        engine.PointerInPixels = recording.PointerInPixels;
        if (recording.PointerInPixels) engine.Log.Write($"replay: a recording of format {recording.Format}, its pointer in window pixels, played as it was recorded");
        engine.Log.Tell($"replay: {path}, seed {recording.Seed}, in {options.SaveDirectory}");
        long limit = options.Frames ?? long.MaxValue;
        long frames = 0, checks = 0;
        bool started = false, ended = false, cut = false;
        // A connected pad's line comes before its frame's.
        PadFrame pad = default;
        bool padRead = false;
        string? line;
        while (frames < limit && (line = reader.ReadLine()) is not null)
        {
            int lineNumber = reader.LineNumber;
            // A recording whose disk filled up ends in the middle of a line: what came before it is played.
            if (reader.LastLineCut)
            {
                cut = true;
                break;
            }
            if (line.StartsWith(PadFrame.LineStart, StringComparison.Ordinal))
            {
                if (recording.Format < 6 || padRead || !PadFrame.TryParse(line, out pad)) return Unreadable(path, lineNumber, "a frame of the gamepad");
                padRead = true;
            }
            else if (line.StartsWith("f ", StringComparison.Ordinal))
            {
                if (!InputFrame.TryParse(line, out var frame)) return Unreadable(path, lineNumber, "a frame");
                frame = frame with { Pad = padRead ? pad : default };
                padRead = false;
                engine.ScreenWidth = frame.ScreenWidth;
                engine.ScreenHeight = frame.ScreenHeight;
                // The first scene is built with the window's size known, as the window does it.
                if (!started)
                {
                    started = true;
                    if (!GameLauncher.StartScene(engine, recording.Scene)) return 2;
                    PlayTestBoost.ApplyToEveryRun(engine, recording.Boost);
                    PlayTestSpawn.Apply(engine, recording.ControlledSpawn);
                }
                input.Next = frame;
                engine.Tick(frame.RealDelta);
                frames++;
            }
            else if (padRead) return Unreadable(path, lineNumber, "the frame the gamepad's line comes before");
            else if (line.StartsWith("p ", StringComparison.Ordinal))
            {
                int gap = line.IndexOf(' ', 2);
                if (gap < 0 || !long.TryParse(line.AsSpan(2, gap - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long at) || at != engine.Time.FrameCount)
                    return Unreadable(path, lineNumber, $"the fingerprint of frame {engine.Time.FrameCount}");
                checks++;
                var recorded = line[(gap + 1)..];
                var difference = StateFingerprint.Difference(recorded, StateFingerprint.Take(engine));
                if (difference is not null)
                {
                    engine.Log.Error(FormattableString.Invariant($"replay: frame {at} ({engine.Time.RealTime:0.00} s) differs from the recording: {difference}"));
                    if (RecordingSystem.PartedLine(recording.System) is { } elsewhere) engine.Log.Warn(elsewhere);
                    return 1;
                }
            }
            else if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                ended = true;
                break;
            }
            else return Unreadable(path, lineNumber, "a frame, a fingerprint or the end");
        }
        if (cut) engine.Log.Warn($"replay: the recording stops in the middle of line {reader.LineNumber} (the recorded run was cut off); what it holds before that was played");
        else if (!ended && frames < limit) engine.Log.Warn("replay: the recording stops without its end line (the recorded run was cut off); what it holds was played");
        engine.Log.Tell($"replay: {frames} frames played, {checks} fingerprints matched the recording");
        return 0;
    }

    private static int Unreadable(string path, int line, string what)
    {
        Console.Error.WriteLine($"Tallowfen: {path}: line {line} is not {what}");
        return 2;
    }
}
