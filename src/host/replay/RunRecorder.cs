using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// Writes a run to a recording as it is played (the --record option): the head before the first
/// frame, every frame's input as the engine polls it, and the state's fingerprint after every
/// second of real time. Lines are flushed with each fingerprint, so a run that crashes keeps all
/// but its last second. A write that fails (a full disk) ends the recording there with one line
/// and the game plays on; what reached the file replays as far as it goes.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    private readonly StreamWriter _file;
    private readonly Engine _engine;
    private readonly string _path;
    private readonly char[] _line = new char[160];
    private long _frames;
    private long _lastSecond;
    private bool _failed;

    private RunRecorder(StreamWriter file, Engine engine, string path)
    {
        _file = file;
        _engine = engine;
        _path = path;
    }

    /// <summary>False once a write has failed: nothing more is written.</summary>
    public bool Recording => !_failed;

    /// <summary>The save folder's files as a run about to start would find them; read before the engine loads them.</summary>
    public static List<(string, byte[])> SnapshotSave(HostOptions options) =>
        RunRecording.ReadFiles(options.SaveDirectory ?? SaveStore.DefaultDirectory());

    /// <summary>Opens the file and writes the head; returns null after saying why when the file cannot be made.</summary>
    public static RunRecorder? Start(string path, HostOptions options, Engine engine, List<(string, byte[])> save)
    {
        if (RunRecording.TooLarge(save) is { } tooLarge)
        {
            Console.Error.WriteLine($"Tallowfen: cannot record into {path}: in the save folder, {tooLarge}, more than a recording carries");
            return null;
        }
        FileStream stream;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Unbuffered: the writer's own buffer is the only one, so a failed write leaves nothing behind to fail again.
            stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallowfen: cannot write the recording {path} ({e.Message})");
            return null;
        }
        return Start(stream, path, options, engine, save);
    }

    /// <summary>Records into <paramref name="stream"/> (tests hand in one that fills up).</summary>
    internal static RunRecorder Start(Stream stream, string path, HostOptions options, Engine engine, List<(string, byte[])> save)
    {
        var recorder = new RunRecorder(new StreamWriter(stream) { AutoFlush = false }, engine, path);
        engine.Log.Tell($"record: writing {path}");
        try
        {
            new RunRecording { Game = GameVersion.Text, Seed = engine.Random.Seed, Scene = options.Scene, Boost = options.Boost, ControlledSpawn = options.ControlledSpawn, System = RecordingSystem.Current, Files = save }.WriteHead(recorder._file);
            recorder._file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { recorder.Failed(e); }
        return recorder;
    }

    /// <summary>
    /// Starts a headless game as the command line asks: a recorder on <paramref name="input"/> when
    /// --record is given (<paramref name="save"/> is the folder as it was before the engine read it),
    /// then the first scene, then the play-test options for every run. False, after saying why,
    /// when the recording cannot be made or the scene is unknown.
    /// </summary>
    public static bool StartHeadless(HostOptions options, Engine engine, ScriptedInput input, List<(string, byte[])>? save, out RunRecorder? recorder)
    {
        recorder = save is null ? null : Start(options.Record!, options, engine, save);
        if (save is not null && recorder is null) return false;
        if (recorder is not null) engine.Input = recorder.Wrap(input);
        if (!GameLauncher.StartScene(engine, options.Scene)) return false;
        PlayTestBoost.ApplyToEveryRun(engine, options.Boost);
        PlayTestSpawn.Apply(engine, options.ControlledSpawn);
        return true;
    }

    /// <summary>The engine's input for the run: <paramref name="inner"/>, with every frame written down.</summary>
    public IInput Wrap(IInput inner) => new RecordingInput(inner, _engine, Write);

    private void Write(InputFrame frame)
    {
        if (_failed) return;
        try
        {
            int n;
            if (frame.Pad.Connected)
            {
                n = frame.Pad.Format(_line);
                _file.Write(_line, 0, n);
                _file.WriteLine();
            }
            n = frame.Format(_line);
            _file.Write(_line, 0, n);
            _file.WriteLine();
            _frames++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failed(e); }
    }

    /// <summary>Called after each frame: a fingerprint once a second of real time has passed.</summary>
    public void AfterFrame()
    {
        long second = (long)_engine.Time.RealTime;
        if (_failed || second <= _lastSecond) return;
        _lastSecond = second;
        try
        {
            _file.Write("p ");
            _file.Write(_engine.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
            _file.Write(' ');
            _file.WriteLine(StateFingerprint.Take(_engine));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Failed(e); }
    }

    // The file keeps what reached it; the lines still buffered are dropped, as they cannot be written.
    private void Failed(Exception e)
    {
        _failed = true;
        _engine.Log.Warn($"record: cannot write {_path} ({OneLine.Of(e.Message)}); the recording ends at frame {_frames} and the game plays on");
        try { _file.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        try { _file.BaseStream.Dispose(); }
        catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        if (_failed) return;
        try
        {
            _file.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
            return;
        }
        _file.Dispose();
    }
}
