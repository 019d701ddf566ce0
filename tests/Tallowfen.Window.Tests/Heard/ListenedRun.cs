using Tallowfen.Host;
using Tallowfen.Tests.Window;

namespace Tallowfen.Tests.Heard;

/// <summary>
/// The game in a window whose sound goes to a null sink of the test's own, recorded from the
/// start: the game's sound log says which clip started in which frame and when that frame began,
/// the recording says when each was heard. The recording is kept as a WAV file in the test's
/// folder (TALLOWFEN_TEST_SOUNDS names a folder to copy it to) and measured as read back from it.
/// </summary>
internal sealed class ListenedRun : IDisposable
{
    /// <summary>The frame whose start the marker tone sounds at.</summary>
    public const int MarkerFrame = 100;

    private readonly string _dir;
    private readonly NullSoundSink _sink;
    private readonly SinkRecorder _recorder;

    public GameWindow Window { get; }

    public ListenedRun(string dir, string scene, bool marker, string[]? extra = null)
    {
        _dir = dir;
        _sink = new NullSoundSink();
        try
        {
            _recorder = new SinkRecorder(_sink);
            Window = new GameWindow(Path.Combine(dir, "save"), configure: _sink.Configure, scene: scene,
                args: [.. marker ? ["--audio-marker", MarkerFrame.ToString()] : (string[])["--sound-log"], .. extra ?? []]);
            _recorder.WaitUntilRecording();
            Assert.True(Window.WaitUntil(() => Window.Log.Contains($"scene {scene}: first frame"), TimeSpan.FromSeconds(60)), $"the scene {scene} did not show");
            Assert.Contains("audio: sound device open", Window.Log);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public SoundLine[] Sounds() => Array.ConvertAll(Window.Printed("sound "), SoundLine.Parse);

    /// <summary>
    /// Waits (on the clock, up to half a minute) until the recording holds <paramref name="after"/>
    /// past clock time <paramref name="clock"/>, so a sound started then is in it to its end.
    /// </summary>
    public void WaitUntilRecorded(double clock, TimeSpan after) =>
        Assert.True(_recorder.WaitUntilRecorded(clock, after, TimeSpan.FromSeconds(30)), $"the sink had not played {after.TotalMilliseconds} ms past the last sound within 30 s");

    /// <summary>What the sink has played so far, written to <paramref name="name"/>.wav and read back.</summary>
    public (SinkRecording Recording, SoundMeasure Measure) Recording(string name)
    {
        var taken = _recorder.Take();
        var path = Path.Combine(_dir, name + ".wav");
        Wav.Write(path, taken.Samples, taken.Rate);
        if (Environment.GetEnvironmentVariable("TALLOWFEN_TEST_SOUNDS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            File.Copy(path, Path.Combine(keep, name + ".wav"), overwrite: true);
        }
        var (samples, rate) = Wav.Read(path);
        return (new SinkRecording(samples, rate, taken.Blocks), new SoundMeasure(samples, rate));
    }

    public void Dispose()
    {
        Window?.Dispose();
        _recorder?.Dispose();
        _sink.Dispose();
    }
}
