using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// Writes a run to a recording as it is played (the --record option): the head before the first
/// frame, every frame's input as the engine polls it, and the state's fingerprint after every
/// second of real time. Lines are flushed with each fingerprint, so a run that crashes keeps all
/// but its last second.
/// </summary>
internal sealed class RunRecorder : IDisposable
{
    private readonly StreamWriter _file;
    private readonly Engine _engine;
    private readonly char[] _line = new char[160];
    private long _frames;
    private long _lastSecond;

    private RunRecorder(StreamWriter file, Engine engine)
    {
        _file = file;
        _engine = engine;
    }

    /// <summary>The save folder's files as a run about to start would find them; read before the engine loads them.</summary>
    public static List<(string, byte[])> SnapshotSave(HostOptions options) =>
        RunRecording.ReadFiles(options.SaveDirectory ?? SaveStore.DefaultDirectory());

    /// <summary>Opens the file and writes the head; returns null after saying why when the file cannot be made.</summary>
    public static RunRecorder? Start(string path, HostOptions options, Engine engine, List<(string, byte[])> save)
    {
        StreamWriter file;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            file = new StreamWriter(path, append: false) { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallowfen: cannot write the recording {path} ({e.Message})");
            return null;
        }
        new RunRecording { Game = GameVersion.Text, Seed = engine.Random.Seed, Scene = options.Scene, Boost = options.Boost, ControlledSpawn = options.ControlledSpawn, Files = save }.WriteHead(file);
        file.Flush();
        engine.Log.Write($"record: writing {path}");
        return new RunRecorder(file, engine);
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
        int n = frame.Format(_line);
        _file.Write(_line, 0, n);
        _file.WriteLine();
        _frames++;
    }

    /// <summary>Called after each frame: a fingerprint once a second of real time has passed.</summary>
    public void AfterFrame()
    {
        long second = (long)_engine.Time.RealTime;
        if (second <= _lastSecond) return;
        _lastSecond = second;
        _file.Write("p ");
        _file.Write(_engine.Time.FrameCount.ToString(CultureInfo.InvariantCulture));
        _file.Write(' ');
        _file.WriteLine(StateFingerprint.Take(_engine));
        _file.Flush();
    }

    public void Dispose()
    {
        _file.WriteLine("end " + _frames.ToString(CultureInfo.InvariantCulture));
        _file.Dispose();
    }
}
