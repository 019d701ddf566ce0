/// <summary>
/// A small offline synthesiser for the hit cues: sines, noise, resonators and envelopes summed
/// into a buffer that becomes an <see cref="AudioClip"/>. Each clip draws its noise from its own
/// seed, so the same cue sounds the same in every run.
/// </summary>
public sealed class ClipSynth
{
    public const int SampleRate = 44100;

    private readonly float[] _buffer;
    private ulong _noise;

    public ClipSynth(float seconds, ulong seed)
    {
        _buffer = new float[(int)(seconds * SampleRate)];
        _noise = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
    }

    public int Length => _buffer.Length;

    /// <summary>White noise in [−1, 1].</summary>
    public float Noise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 7;
        _noise ^= _noise << 17;
        return (float)((_noise >> 40) / (double)(1UL << 23)) * 2f - 1f;
    }

    /// <summary>A sine whose frequency slides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz, with an attack and an exponential decay.</summary>
    public ClipSynth Tone(float start, float seconds, float from, float to, float gain, float decay, float attack = 0.002f, float harmonics = 0f)
    {
        double phase = 0;
        int s0 = Index(start), n = Count(start, seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = from * MathF.Pow(to / from, t / seconds);
            phase += 2 * Math.PI * f / SampleRate;
            float v = (float)Math.Sin(phase);
            if (harmonics > 0f) v += harmonics * (float)Math.Sin(2 * phase) + harmonics * 0.5f * (float)Math.Sin(3 * phase);
            _buffer[s0 + i] += v * gain * Envelope(t, attack, decay);
        }
        return this;
    }

    /// <summary>Noise through a resonant two-stage band-pass whose centre slides from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public ClipSynth Band(float start, float seconds, float from, float to, float q, float gain, float decay, float attack = 0.001f)
    {
        float low = 0f, band = 0f, low2 = 0f, band2 = 0f;
        int s0 = Index(start), n = Count(start, seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float f = from * MathF.Pow(to / from, t / seconds);
            // Chamberlin state-variable filter: stable for centres well below a sixth of the rate.
            float k = 2f * MathF.Sin(MathF.PI * MathF.Min(f, SampleRate / 6.5f) / SampleRate);
            float input = Noise();
            low += k * band;
            float high = input - low - band / q;
            band += k * high;
            // A second stage steepens the skirts, so the noise keeps to its band.
            low2 += k * band2;
            float high2 = band / q - low2 - band2 / q;
            band2 += k * high2;
            _buffer[s0 + i] += band2 * gain * Envelope(t, attack, decay);
        }
        return this;
    }

    /// <summary>A struck resonance: a decaying sine with a random start phase and a little detune, as a plate or board rings.</summary>
    public ClipSynth Ring(float start, float frequency, float gain, float decay)
    {
        float seconds = MathF.Min(decay * 7f, Seconds - start);
        double phase = (Noise() + 1) * Math.PI;
        int s0 = Index(start), n = Count(start, seconds);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            phase += 2 * Math.PI * frequency / SampleRate;
            _buffer[s0 + i] += (float)Math.Sin(phase) * gain * Envelope(t, 0.0005f, decay);
        }
        return this;
    }

    /// <summary>A run of tiny random clicks, as crackling ice or splintering wood.</summary>
    public ClipSynth Crackle(float start, float seconds, int clicks, float gain, float brightness)
    {
        for (int c = 0; c < clicks; c++)
        {
            float at = start + (Noise() + 1f) * 0.5f * seconds;
            float level = gain * (0.4f + 0.6f * (Noise() + 1f) * 0.5f);
            Band(at, 0.02f, brightness, brightness, 3f, level, 0.004f);
        }
        return this;
    }

    public float Seconds => _buffer.Length / (float)SampleRate;

    /// <summary>The finished clip, normalised to a peak of <paramref name="peak"/> with a short fade at the end.</summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        float max = 1e-6f;
        for (int i = 0; i < _buffer.Length; i++) max = MathF.Max(max, MathF.Abs(_buffer[i]));
        int fade = Math.Min(_buffer.Length, SampleRate / 100);
        var samples = new float[_buffer.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            float tail = i >= samples.Length - fade ? (samples.Length - i) / (float)fade : 1f;
            samples[i] = _buffer[i] / max * peak * tail;
        }
        return new AudioClip { Name = name, SampleRate = SampleRate, Samples = samples };
    }

    private static float Envelope(float t, float attack, float decay) =>
        (t < attack ? t / attack : 1f) * MathF.Exp(-MathF.Max(0f, t - attack) / decay);

    private int Index(float start) => Math.Clamp((int)(start * SampleRate), 0, _buffer.Length);

    private int Count(float start, float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, _buffer.Length - Index(start));
}
