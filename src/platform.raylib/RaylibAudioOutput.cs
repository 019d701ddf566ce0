using Raylib_cs;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// The sound player's mix through one raylib audio stream of 32-bit mono samples, filled on the
/// main thread whenever raylib has played one of its two buffers. Voices, pitch and ducking are
/// ours; raylib only plays the result. Opening it on a machine without sound gives a
/// <see cref="SilentAudioOutput"/> that says why.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>Frames per buffer: 35 ms at 44.1 kHz, so a frame of up to 35 ms never runs the device dry.</summary>
    public const int BufferFrames = 1536;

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
            var output = new RaylibAudioOutput(stream, sampleRate);
            // Two buffers of silence first, so that playback starts with a full queue.
            var silence = stackalloc float[BufferFrames];
            new Span<float>(silence, BufferFrames).Clear();
            Raylib_cs.Raylib.UpdateAudioStream(stream, silence, BufferFrames);
            Raylib_cs.Raylib.UpdateAudioStream(stream, silence, BufferFrames);
            Raylib_cs.Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return new SilentAudioOutput($"the audio library could not be loaded ({e.Message})", sampleRate);
        }
    }

    public int FramesWanted() => _open && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    public void Submit(ReadOnlySpan<float> samples)
    {
        if (!_open || samples.Length == 0) return;
        // raylib fills a short buffer up with silence: give it whole buffers only.
        int frames = Math.Min(samples.Length, BufferFrames);
        fixed (float* p = samples)
            Raylib_cs.Raylib.UpdateAudioStream(_stream, p, frames);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
    }
}
