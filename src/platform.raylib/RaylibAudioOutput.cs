using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The sound player's mix through one raylib audio stream of 32-bit mono samples. The main thread
/// keeps a queue of <see cref="LeadFrames"/> ahead of the device; raylib's audio thread takes from
/// it through the stream's callback. A voice started in a frame is added into the queued samples
/// the device has not reached yet, so it sounds within a pull of the device instead of after the
/// whole queue, while the queue is deep enough that a slow frame does not run the device dry.
/// Voices, pitch and ducking are ours; raylib only plays the result. Opening it on a machine
/// without sound gives a <see cref="SilentAudioOutput"/> that says why.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames kept queued ahead of the device: 70 ms at 44.1 kHz, so a frame of up to about 55 ms
    /// (a slow one under a software renderer) never runs it dry. New voices skip the queue, so its
    /// depth costs no delay; a stop or a change of volume is heard that much later.
    /// </summary>
    public const int LeadFrames = 3072;

    // raylib still allocates its two buffers for a stream fed by a callback; they stay unused.
    private const int BufferFrames = 1024;

    private const int RingFrames = 1 << 14;
    private const int RingMask = RingFrames - 1;

    /// <summary>Frames left alone ahead of where the device reads next, or beyond its largest pull while one is under way.</summary>
    private const int ReadMargin = 32;

    // The audio thread's side: one stream per process, so the callback finds its queue here.
    private static readonly float[] s_ring = new float[RingFrames];
    private static long s_read, s_write, s_starved;
    private static int s_largestPull, s_pulling;
    private static AudioMixer? s_mixer;

    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput(AudioStream stream, int sampleRate)
    {
        _stream = stream;
        SampleRate = sampleRate;
        _open = true;
    }

    public bool IsAvailable => _open;
    public int SampleRate { get; }
    public string Description => $"sound device open, {SampleRate} Hz";

    public long FramesPlayed => Volatile.Read(ref s_read);

    /// <summary>Frames the device asked for while the queue was empty (heard as silence).</summary>
    public static long FramesStarved => Volatile.Read(ref s_starved);

    /// <summary>The most frames the device has taken in one pull.</summary>
    public static int LargestPull => Volatile.Read(ref s_largestPull);

    /// <summary>Opens the default sound device, or explains in a silent output why there is none.</summary>
    public static IAudioOutput Open(int sampleRate = 44100)
    {
        try
        {
            AlsaErrorSilencer.Install();
            // raylib's own warning about a missing device would repeat the line the sound player writes.
            RaylibLogBridge.Quiet = true;
            try { Raylib_cs.Raylib.InitAudioDevice(); }
            finally { RaylibLogBridge.Quiet = false; }
            if (!Raylib_cs.Raylib.IsAudioDeviceReady())
                return new SilentAudioOutput("no sound device found", sampleRate);
            Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
            {
                Raylib_cs.Raylib.CloseAudioDevice();
                return new SilentAudioOutput("the sound device refused a stream", sampleRate);
            }
            Volatile.Write(ref s_read, 0);
            Volatile.Write(ref s_write, 0);
            Volatile.Write(ref s_starved, 0);
            Volatile.Write(ref s_largestPull, 0);
            Raylib_cs.Raylib.SetAudioStreamCallback(stream, &Pull);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream, sampleRate);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new SilentAudioOutput($"the audio library could not be loaded ({e.Message})", sampleRate);
        }
    }

    // raylib's audio thread, whenever the device wants more of the stream: queued samples, then
    // silence if the queue has run dry, with the mixer's music and ambience added and the master
    // limited (a mixer that fails is dropped, and the sound player says why on the main thread). While a pull is under way the main thread adds voices
    // only beyond the largest pull from where it started, so the stretch copied is not written
    // meanwhile; between pulls it may add right ahead of the read position.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Pull(void* buffer, uint frames)
    {
        Volatile.Write(ref s_pulling, 1);
        var dst = new Span<float>(buffer, (int)frames);
        if ((int)frames > s_largestPull) Volatile.Write(ref s_largestPull, (int)frames);
        long read = s_read;
        long have = Math.Min(Volatile.Read(ref s_write) - read, frames);
        for (int i = 0; i < have; i++) dst[i] = s_ring[(int)((read + i) & RingMask)];
        if (have < frames)
        {
            dst[(int)have..].Clear();
            if (read > 0) Volatile.Write(ref s_starved, s_starved + frames - have);
        }
        Volatile.Write(ref s_read, read + have);
        if (Volatile.Read(ref s_mixer) is { } mixer)
        {
            try { mixer.Render(dst); }
            catch (Exception e)
            {
                mixer.Failure = e;
                Volatile.Write(ref s_mixer, null);
            }
        }
        for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
        Volatile.Write(ref s_pulling, 0);
    }

    private static long Queued => Volatile.Read(ref s_write) - Volatile.Read(ref s_read);

    public int FramesWanted() => _open ? (int)Math.Max(0, LeadFrames - Queued) : 0;

    public void Submit(ReadOnlySpan<float> samples)
    {
        if (!_open || samples.Length == 0) return;
        long write = s_write;
        int n = (int)Math.Min(samples.Length, RingFrames - Queued);
        for (int i = 0; i < n; i++) s_ring[(int)((write + i) & RingMask)] = samples[i];
        Volatile.Write(ref s_write, write + n);
    }

    public int FramesAddable()
    {
        // Until the device has pulled once, how much it takes at a time is unknown: nothing is added.
        int pull = Volatile.Read(ref s_largestPull);
        if (!_open || pull == 0) return 0;
        // The flag is read before the position: a pull that starts after this reads from where
        // the position stands, and the few frames the main thread takes to add are far fewer than
        // a pull takes to come round again.
        bool pulling = Volatile.Read(ref s_pulling) != 0;
        long from = Volatile.Read(ref s_read) + ReadMargin + (pulling ? pull : 0);
        return (int)Math.Max(0, Volatile.Read(ref s_write) - from);
    }

    public void AddToQueued(ReadOnlySpan<float> samples)
    {
        // Where the caller was told it could add, a moment ago: the device has moved on by a pull at
        // most since, and the margin left beyond its pull covers that.
        if (!_open || samples.Length > Queued) return;
        long first = s_write - samples.Length;
        for (int i = 0; i < samples.Length; i++) s_ring[(int)((first + i) & RingMask)] += samples[i];
    }

    public bool Attach(AudioMixer? mixer)
    {
        if (!_open) return false;
        Volatile.Write(ref s_mixer, mixer);
        return mixer is not null;
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Volatile.Write(ref s_mixer, null);
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
