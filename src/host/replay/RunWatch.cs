using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// A kept run played again in an engine of its own: the game installed anew on a temporary copy
/// of the save folder the recording carries, its input the recorded frames, its clock their
/// recorded times. The window's own engine, its lasting objects and the player's files are not
/// touched. The frames before the run's start are played first, unseen (<see cref="Catching"/>);
/// each recorded fingerprint is compared as its frame is played, and the watch stops at the first
/// that differs (<see cref="Parted"/>) rather than show another run as this one.
/// </summary>
internal sealed class RunWatch : IDisposable
{
    private readonly List<InputFrame> _frames;
    private readonly List<(int After, long Frame, string Print)> _prints;
    private readonly ReplayInput _input = new();
    private readonly string _folder;
    private int _next, _nextPrint;
    private bool _started;

    private RunWatch(string path, RunRecording head, List<InputFrame> frames, List<(int, long, string)> prints, string folder)
    {
        FilePath = path;
        Head = head;
        _frames = frames;
        _prints = prints;
        _folder = folder;
        var current = Engine.HasCurrent ? Engine.Current : null;
        Engine = GameLauncher.CreateEngine(new EngineOptions
        {
            SaveDirectory = folder,
            Seed = head.Seed,
            Input = _input,
            RethrowHookExceptions = false,
            EchoLog = false,
            WriteLogFile = false,
            LogHeader = GameVersion.LogLine,
        });
        Engine.PointerInPixels = head.PointerInPixels;
        // Making an engine makes it the thread's: the caller's stays the one its code sees.
        current?.MakeCurrent();
    }

    public string FilePath { get; }
    public RunRecording Head { get; }
    public KeptRun Kept => Head.Kept!.Value;
    public Engine Engine { get; }

    /// <summary>Recorded frames played so far, and in all.</summary>
    public int Played => _next;
    public int Total => _frames.Count;

    /// <summary>True while the frames before the run's start are still to play.</summary>
    public bool Catching => _next < Kept.StartFrame;

    /// <summary>Every recorded frame has been played.</summary>
    public bool AtEnd => _next >= _frames.Count;

    /// <summary>Why the replay went apart from the recording, when it did; nothing more is played.</summary>
    public string? Parted { get; private set; }

    /// <summary>Recorded frames played in the run itself (from its start).</summary>
    public long RunFrames => Math.Max(0, _next - Kept.StartFrame);

    /// <summary>Whether the recording was made by another build of the game.</summary>
    public bool OtherVersion => Head.Game != GameVersion.Text;

    /// <summary>
    /// Opens a kept run; null, with the reason in <paramref name="problem"/>, when the file cannot
    /// be read, is no kept run, or was cut off: such a file is of no use to watch.
    /// </summary>
    public static RunWatch? Open(string path, out string? problem)
    {
        problem = null;
        RunRecording head;
        var frames = new List<InputFrame>(4096);
        var prints = new List<(int, long, string)>(256);
        try
        {
            using var reader = new RecordingLineReader(RecordingStream.Open(path));
            head = RunRecording.ReadHead(reader);
            if (head.Kept is not { } kept) return Fail(out problem, "it is not a run the game kept (it has no \"kept\" line)");
            bool ended = false, padRead = false;
            PadFrame pad = default;
            string? line;
            while ((line = reader.ReadLine()) is not null)
            {
                if (reader.LastLineCut) return Fail(out problem, $"it stops in the middle of line {reader.LineNumber}");
                if (line.StartsWith(PadFrame.LineStart, StringComparison.Ordinal))
                {
                    if (head.Format < 6 || padRead || !PadFrame.TryParse(line, out pad)) return Fail(out problem, $"line {reader.LineNumber} is not a frame of the gamepad");
                    padRead = true;
                }
                else if (line.StartsWith("f ", StringComparison.Ordinal))
                {
                    if (!InputFrame.TryParse(line, out var frame)) return Fail(out problem, $"line {reader.LineNumber} is not a frame");
                    frames.Add(frame with { Pad = padRead ? pad : default });
                    padRead = false;
                }
                else if (line.StartsWith("p ", StringComparison.Ordinal))
                {
                    int gap = line.IndexOf(' ', 2);
                    if (gap < 0 || !long.TryParse(line.AsSpan(2, gap - 2), NumberStyles.None, CultureInfo.InvariantCulture, out long at))
                        return Fail(out problem, $"line {reader.LineNumber} is not a fingerprint");
                    prints.Add((frames.Count, at, line[(gap + 1)..]));
                }
                else if (line.StartsWith("end ", StringComparison.Ordinal))
                {
                    ended = true;
                    break;
                }
                else return Fail(out problem, $"line {reader.LineNumber} is not a frame, a fingerprint or the end");
            }
            if (!ended) return Fail(out problem, "it stops without its end line");
            if (kept.StartFrame > frames.Count) return Fail(out problem, "its run starts after its last frame");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return Fail(out problem, OneLine.Of(e.Message));
        }
        var folder = Path.Combine(Path.GetTempPath(), "tallowfen-watch-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var (name, bytes) in head.Files) File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot put the recorded save into {folder} ({OneLine.Of(e.Message)})";
            TryDelete(folder);
            return null;
        }
        return new RunWatch(path, head, frames, prints, folder);
    }

    private static RunWatch? Fail(out string? problem, string why)
    {
        problem = why;
        return null;
    }

    /// <summary>Plays the next recorded frame; false when there is none left or the replay has parted.</summary>
    public bool Step()
    {
        if (Parted is not null || AtEnd) return false;
        var frame = _frames[_next];
        Engine.ScreenWidth = frame.ScreenWidth;
        Engine.ScreenHeight = frame.ScreenHeight;
        if (!_started)
        {
            _started = true;
            Engine.MakeCurrent();
            if (!GameLauncher.StartScene(Engine, Head.Scene))
            {
                Parted = $"the scene \"{Head.Scene}\" it starts in is not in this version";
                return false;
            }
            PlayTestBoost.ApplyToEveryRun(Engine, Head.Boost);
            PlayTestSpawn.Apply(Engine, Head.ControlledSpawn);
        }
        _input.Next = frame;
        Engine.Tick(frame.RealDelta);
        _next++;
        for (; _nextPrint < _prints.Count && _prints[_nextPrint].After == _next; _nextPrint++)
        {
            var (_, at, recorded) = _prints[_nextPrint];
            string? difference = at != Engine.Time.FrameCount
                ? $"its fingerprint of frame {at} came at frame {Engine.Time.FrameCount}"
                : StateFingerprint.Difference(recorded, StateFingerprint.Take(Engine));
            if (difference is null) continue;
            Parted = difference;
            return false;
        }
        return true;
    }

    public void Dispose()
    {
        Engine.Dispose();
        TryDelete(_folder);
    }

    private static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
