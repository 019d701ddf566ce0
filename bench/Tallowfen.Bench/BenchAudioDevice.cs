using System.Diagnostics;

namespace Tallowfen.Bench;

/// <summary>
/// A sound device for the benches: it takes samples at 44.1 kHz of real time and drops them, and
/// mixes the music on a thread of its own as the game's device does, so the main thread does
/// exactly what it does in the game (the effects' mix, the music's steering) and no more.
/// </summary>
public sealed class BenchAudioDevice : IAudioOutput
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly float[] _pull = new float[512];
    private long _taken;
    private AudioMixer? _mixer;
    private Thread? _thread;
    private volatile bool _stop;

    public bool IsAvailable => true;
    public int SampleRate => 44100;
    public string Description => "the bench's device (drops what it plays)";

    public int FramesWanted()
    {
        long due = (long)(_clock.Elapsed.TotalSeconds * SampleRate) + 3072;
        return (int)Math.Clamp(due - _taken, 0, 4096);
    }

    public void Submit(ReadOnlySpan<float> samples) => _taken += samples.Length;

    public bool Attach(AudioMixer? mixer)
    {
        _mixer = mixer;
        if (mixer is not null && _thread is null)
        {
            _thread = new Thread(Pull) { IsBackground = true, Name = "bench audio" };
            _thread.Start();
        }
        return mixer is not null;
    }

    /// <summary>
    /// The longest time between two of the audio thread's passes, in milliseconds: it sleeps 5 ms
    /// between them, so much more is a stall (a collection that stopped every managed thread, the
    /// game's device going without samples for as long).
    /// </summary>
    public double LongestGapMs => _longestGap * 1000d / Stopwatch.Frequency;

    private long _longestGap;

    private void Pull()
    {
        long done = 0;
        long last = Stopwatch.GetTimestamp();
        while (!_stop)
        {
            long now = Stopwatch.GetTimestamp();
            if (now - last > _longestGap) _longestGap = now - last;
            last = now;
            long due = (long)(_clock.Elapsed.TotalSeconds * SampleRate);
            while (done + _pull.Length <= due && _mixer is { } mixer)
            {
                Array.Clear(_pull);
                mixer.Render(_pull);
                done += _pull.Length;
            }
            Thread.Sleep(5);
        }
    }

    public void Dispose()
    {
        _stop = true;
        _thread?.Join();
    }

    /// <summary>The music's steering on the main thread, as one line for a bench's report.</summary>
    public static string Report(Engine engine)
    {
        if (engine.GetSystem<MusicDirector>() is not { SteeredFrames: > 0 } d) return "music steering: no frame steered";
        double ms = d.SteeringTicks * 1000.0 / Stopwatch.Frequency / d.SteeredFrames;
        return $"music steering on the main thread: {ms:F4} ms a frame over {d.SteeredFrames} frames, {d.SteeringBytes} B allocated in all";
    }
}
