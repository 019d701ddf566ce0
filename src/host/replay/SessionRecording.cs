using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// The window's session as it is played, kept in memory so that a run can be written out at its
/// end: every frame's input from the first (as <see cref="RunRecorder"/> writes them to a file) and
/// the state's fingerprint once a second of a run. All of it sits in arrays made at the start, so
/// a frame adds to them and allocates nothing. They hold two hours of frames at the game's 60 a
/// second; a session that goes on longer keeps nothing more, says so once, and its later runs
/// are not kept. Frames and prints are only ever appended: the writer's thread reads the ones
/// handed to it while the game adds more.
/// </summary>
internal sealed class SessionRecording
{
    public const int DefaultFrameCapacity = 2 * 60 * 60 * 60;

    private readonly Engine _engine;
    private readonly InputFrame[] _frames;
    private readonly long[] _printFrames;
    private readonly int[] _printAfter;
    private readonly string[] _prints;
    private int _frameCount;
    private int _printCount;
    private bool _fullSaid;

    public SessionRecording(Engine engine, RunRecording head, int frameCapacity = DefaultFrameCapacity)
    {
        _engine = engine;
        Head = head;
        // Left unzeroed: the pages are touched only as frames fill them.
        _frames = GC.AllocateUninitializedArray<InputFrame>(frameCapacity);
        int prints = frameCapacity / 60 + 64;
        _printFrames = new long[prints];
        _printAfter = new int[prints];
        _prints = new string[prints];
    }

    /// <summary>The recording's head as the session started: the seed, the scene, the save folder's files.</summary>
    public RunRecording Head { get; }

    /// <summary>Frames kept so far.</summary>
    public int FrameCount => Volatile.Read(ref _frameCount);

    /// <summary>Fingerprints kept so far.</summary>
    public int PrintCount => Volatile.Read(ref _printCount);

    /// <summary>True once the arrays are full: nothing more is kept.</summary>
    public bool Full { get; private set; }

    public int FrameCapacity => _frames.Length;

    /// <summary>The engine's input for the session: <paramref name="inner"/>, with every frame kept.</summary>
    public IInput Wrap(IInput inner) => new RecordingInput(inner, _engine, Add);

    private void Add(InputFrame frame)
    {
        if (Full) return;
        int n = _frameCount;
        if (n == _frames.Length)
        {
            Stop($"the session has played {n} frames, all a recording of it holds; its runs from now on are not kept");
            return;
        }
        _frames[n] = frame;
        Volatile.Write(ref _frameCount, n + 1);
    }

    /// <summary>Keeps the state's fingerprint as of now, after the frame just played.</summary>
    public void AddPrint()
    {
        if (Full) return;
        int n = _printCount;
        if (n == _prints.Length)
        {
            Stop("the session has taken all the fingerprints a recording of it holds; its runs from now on are not kept");
            return;
        }
        _printFrames[n] = _engine.Time.FrameCount;
        _printAfter[n] = _frameCount;
        _prints[n] = StateFingerprint.Take(_engine);
        Volatile.Write(ref _printCount, n + 1);
    }

    /// <summary>The frame count of the last fingerprint kept, or -1.</summary>
    public long LastPrintFrame => _printCount == 0 ? -1 : _printFrames[_printCount - 1];

    private void Stop(string why)
    {
        Full = true;
        if (_fullSaid) return;
        _fullSaid = true;
        _engine.Log.Warn("record: " + why);
    }

    /// <summary>
    /// Writes the first <paramref name="frames"/> frames and the first <paramref name="prints"/>
    /// fingerprints as a recording's frames, each print after the frame it was taken on, then the
    /// end line. Called on the writer's thread with counts read earlier on the game's.
    /// </summary>
    public void WriteFrames(TextWriter w, int frames, int prints)
    {
        Span<char> line = stackalloc char[256];
        int p = 0;
        for (int i = 0; i < frames; i++)
        {
            int n;
            // A connected pad's line comes before its frame's, as the file recorder writes it.
            if (_frames[i].Pad.Connected)
            {
                n = _frames[i].Pad.Format(line);
                w.Write(line[..n]);
                w.Write('\n');
            }
            n = _frames[i].Format(line);
            w.Write(line[..n]);
            w.Write('\n');
            for (; p < prints && _printAfter[p] == i + 1; p++)
            {
                w.Write("p ");
                w.Write(_printFrames[p].ToString(CultureInfo.InvariantCulture));
                w.Write(' ');
                w.Write(_prints[p]);
                w.Write('\n');
            }
        }
        w.Write("end ");
        w.Write(frames.ToString(CultureInfo.InvariantCulture));
        w.Write('\n');
    }
}
