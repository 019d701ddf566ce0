namespace Tallowfen.Platform;

/// <summary>
/// Makes a clip from oscillators, noise, envelopes, filters and effects, once at start-up.
/// Sources add into the buffer; filters and effects work on everything added so far, so a
/// layer that needs its own filter is made with <see cref="Layer"/> (or in a synth of its own
/// and mixed in):
/// <code>
/// var twang = new SoundSynth(0.4f)
///     .Tone(Waveform.Triangle, 196f, Envelope.Pluck(0.3f), 0.6f, sweepTo: 180f, vibratoHz: 9f, vibratoSemitones: 0.3f)
///     .Layer(0.4f, body => body.Noise(Envelope.Pluck(0.15f), 0.8f).LowPass(900f, sweepTo: 200f), gain: 0.5f)
///     .Normalize(0.8f)
///     .Build("BowTwang");
/// </code>
/// Noise comes from the synth's own seeded generator: the same recipe gives the same clip.
/// </summary>
public sealed class SoundSynth
{
    private readonly float[] _buffer;
    private ulong _noise;

    public SoundSynth(float seconds, int sampleRate = 44100, ulong seed = 0x9E3779B97F4A7C15UL)
    {
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), "A sound lasts longer than 0 s.");
        SampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
        _noise = seed == 0 ? 1 : seed;
    }

    public int SampleRate { get; }
    public float Duration => _buffer.Length / (float)SampleRate;
    public ReadOnlySpan<float> Samples => _buffer;

    /// <summary>A frequency moved by a number of semitones (12 to the octave).</summary>
    public static float Semitones(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Adds a note. <paramref name="sweepTo"/> glides the pitch there over the note (exponentially,
    /// as the ear hears it); <paramref name="duty"/> is the high share of a square;
    /// <paramref name="fmRatio"/> and <paramref name="fmIndex"/> modulate the phase with a sine
    /// at that multiple of the frequency (bells, clangs, metal); <paramref name="phase"/> is where
    /// in its cycle (0 to 1) the note starts, so a struck partial can start mid-swing.
    /// </summary>
    /// <param name="start">Seconds into the sound.</param>
    /// <param name="length">Seconds; 0 runs to the end.</param>
    public SoundSynth Tone(Waveform wave, float frequency, Envelope envelope, float gain = 0.5f, float start = 0f, float length = 0f,
        float sweepTo = 0f, float duty = 0.5f, float vibratoHz = 0f, float vibratoSemitones = 0f, float fmRatio = 0f, float fmIndex = 0f,
        float phase = 0f)
    {
        int first = Math.Clamp((int)(start * SampleRate), 0, _buffer.Length);
        int count = length > 0f ? (int)(length * SampleRate) : _buffer.Length - first;
        count = Math.Min(count, _buffer.Length - first);
        if (count <= 0) return this;
        float noteLength = count / (float)SampleRate;
        float ratio = sweepTo > 0f && frequency > 0f ? sweepTo / frequency : 1f;
        double cycle = phase, fmPhase = 0.0;
        float held = 0f;
        float dt = 1f / SampleRate;
        for (int i = 0; i < count; i++)
        {
            float t = i * dt;
            float f = ratio == 1f ? frequency : frequency * MathF.Pow(ratio, t / noteLength);
            if (vibratoSemitones != 0f && vibratoHz > 0f)
                f *= MathF.Pow(2f, vibratoSemitones / 12f * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            double p = cycle;
            if (fmIndex != 0f && fmRatio > 0f)
            {
                p += fmIndex * Math.Sin(2.0 * Math.PI * fmPhase) / (2.0 * Math.PI);
                fmPhase += f * fmRatio * dt;
            }
            double prev = cycle;
            cycle += f * dt;
            if (wave == Waveform.SampledNoise && Math.Floor(cycle) != Math.Floor(prev)) held = NextNoise();
            float s = Oscillate(wave, (float)(p - Math.Floor(p)), duty, held);
            _buffer[first + i] += s * envelope.At(t, noteLength) * gain;
        }
        return this;
    }

    /// <summary>Adds white noise shaped by an envelope.</summary>
    public SoundSynth Noise(Envelope envelope, float gain = 0.5f, float start = 0f, float length = 0f) =>
        Tone(Waveform.Noise, 0f, envelope, gain, start, length);

    /// <summary>
    /// Adds <paramref name="count"/> short clicks of noise at random times between
    /// <paramref name="from"/> and <paramref name="to"/>, each <paramref name="grain"/> seconds
    /// long, louder early on when <paramref name="thinning"/> is above 0: crackle, ice, shards, splashes.
    /// </summary>
    public SoundSynth Grains(int count, float from, float to, float grain = 0.006f, float gain = 0.4f, float thinning = 1f)
    {
        for (int k = 0; k < count; k++)
        {
            float u = (NextNoise() + 1f) * 0.5f;
            float at = from + (to - from) * u;
            float level = gain * (0.4f + 0.6f * (NextNoise() + 1f) * 0.5f) * MathF.Pow(1f - u, MathF.Max(0f, thinning));
            Noise(Envelope.Pluck(grain), level, at, grain * 1.5f);
        }
        return this;
    }

    /// <summary>
    /// Adds a layer <paramref name="seconds"/> long, made by <paramref name="recipe"/> in a synth of
    /// its own so that its filters and effects touch only it, starting <paramref name="at"/>
    /// seconds in. The layer's noise is seeded from this synth's generator, so two layers never
    /// share their noise and the same recipe still makes the same clip.
    /// </summary>
    public SoundSynth Layer(float seconds, Action<SoundSynth> recipe, float at = 0f, float gain = 1f)
    {
        var layer = new SoundSynth(seconds, SampleRate, NextBits());
        recipe(layer);
        return Mix(layer, at, gain);
    }

    /// <summary>A number in [0, 1) from the synth's seeded generator, for recipes that scatter their notes.</summary>
    public float Random() => (NextBits() >> 40) / (float)(1 << 24);

    private float Oscillate(Waveform wave, float phase, float duty, float held) => wave switch
    {
        Waveform.Sine => MathF.Sin(2f * MathF.PI * phase),
        Waveform.Square => phase < duty ? 1f : -1f,
        Waveform.Saw => 2f * phase - 1f,
        Waveform.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Waveform.Noise => NextNoise(),
        Waveform.SampledNoise => held,
        _ => 0f,
    };

    private float NextNoise() => (NextBits() >> 40) / (float)(1 << 23) - 1f;

    private ulong NextBits()
    {
        // xorshift64*: fast, and the same seed makes the same sound.
        _noise ^= _noise >> 12;
        _noise ^= _noise << 25;
        _noise ^= _noise >> 27;
        return _noise * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>Filters everything so far; the cutoff (or centre) glides to <paramref name="sweepTo"/> over the sound.</summary>
    public SoundSynth Filter(FilterKind kind, float cutoff, float q = 0.707f, float sweepTo = 0f)
    {
        var filter = new BiquadFilter();
        float ratio = sweepTo > 0f ? sweepTo / cutoff : 1f;
        int n = _buffer.Length;
        for (int i = 0; i < n; i++)
        {
            // Coefficients every 32 samples are smooth enough for a sweep and cheap.
            if ((i & 31) == 0) filter.Set(kind, ratio == 1f ? cutoff : cutoff * MathF.Pow(ratio, i / (float)n), q, SampleRate);
            _buffer[i] = filter.Process(_buffer[i]);
        }
        return this;
    }

    public SoundSynth LowPass(float cutoff, float q = 0.707f, float sweepTo = 0f) => Filter(FilterKind.LowPass, cutoff, q, sweepTo);
    public SoundSynth HighPass(float cutoff, float q = 0.707f, float sweepTo = 0f) => Filter(FilterKind.HighPass, cutoff, q, sweepTo);
    public SoundSynth BandPass(float centre, float q = 1f, float sweepTo = 0f) => Filter(FilterKind.BandPass, centre, q, sweepTo);

    /// <summary>Soft saturation: 0 leaves the sound, higher values thicken and roughen it.</summary>
    public SoundSynth Drive(float amount)
    {
        if (amount <= 0f) return this;
        float k = 1f + amount * 10f;
        float norm = 1f / MathF.Tanh(k);
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] = MathF.Tanh(_buffer[i] * k) * norm;
        return this;
    }

    /// <summary>Repeats of the sound <paramref name="delay"/> seconds apart, each <paramref name="feedback"/> as loud as the last.</summary>
    public SoundSynth Echo(float delay, float feedback = 0.35f, float mix = 0.3f)
    {
        int d = Math.Max(1, (int)(delay * SampleRate));
        var line = new float[d];
        int at = 0;
        for (int i = 0; i < _buffer.Length; i++)
        {
            float dry = _buffer[i];
            float wet = line[at];
            line[at] = dry + wet * feedback;
            at = at + 1 == d ? 0 : at + 1;
            _buffer[i] = dry + wet * mix;
        }
        return this;
    }

    /// <summary>A small room: four combs and two all-passes. <paramref name="room"/> from 0 (dry closet) to 1 (hall).</summary>
    public SoundSynth Reverb(float room = 0.5f, float mix = 0.25f)
    {
        float scale = SampleRate / 44100f;
        ReadOnlySpan<int> combs = [1116, 1188, 1277, 1356];
        ReadOnlySpan<int> passes = [556, 441];
        float feedback = 0.7f + 0.28f * Math.Clamp(room, 0f, 1f);
        var wet = new float[_buffer.Length];
        foreach (int c in combs)
        {
            var line = new float[Math.Max(1, (int)(c * scale))];
            int at = 0;
            float damp = 0f;
            for (int i = 0; i < _buffer.Length; i++)
            {
                float y = line[at];
                damp = y * 0.8f + damp * 0.2f;
                line[at] = _buffer[i] + damp * feedback;
                at = at + 1 == line.Length ? 0 : at + 1;
                wet[i] += y * 0.25f;
            }
        }
        foreach (int p in passes)
        {
            var line = new float[Math.Max(1, (int)(p * scale))];
            int at = 0;
            for (int i = 0; i < wet.Length; i++)
            {
                float b = line[at];
                float x = wet[i];
                line[at] = x + b * 0.5f;
                at = at + 1 == line.Length ? 0 : at + 1;
                wet[i] = b - x;
            }
        }
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] += wet[i] * mix;
        return this;
    }

    /// <summary>Adds another synth's sound, starting <paramref name="at"/> seconds in (cut at this one's end).</summary>
    public SoundSynth Mix(SoundSynth other, float at = 0f, float gain = 1f)
    {
        int first = Math.Clamp((int)(at * SampleRate), 0, _buffer.Length);
        var src = other._buffer;
        double step = other.SampleRate / (double)SampleRate;
        double pos = 0;
        for (int i = first; i < _buffer.Length && pos < src.Length; i++, pos += step)
            _buffer[i] += src[(int)pos] * gain;
        return this;
    }

    public SoundSynth Gain(float gain)
    {
        for (int i = 0; i < _buffer.Length; i++) _buffer[i] *= gain;
        return this;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence.</summary>
    public SoundSynth FadeOut(float seconds)
    {
        int n = Math.Min(_buffer.Length, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++) _buffer[_buffer.Length - 1 - i] *= i / (float)n;
        return this;
    }

    /// <summary>Scales the sound so that its loudest sample reaches <paramref name="peak"/>.</summary>
    public SoundSynth Normalize(float peak = 0.9f)
    {
        float max = 0f;
        foreach (var s in _buffer) max = MathF.Max(max, MathF.Abs(s));
        return max > 1e-9f ? Gain(peak / max) : this;
    }

    /// <summary>The clip, with its samples limited to −1..1; the synth may go on to make another.</summary>
    public AudioClip Build(string name)
    {
        var samples = new float[_buffer.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(_buffer[i], -1f, 1f);
        return new AudioClip { Name = name, SampleRate = SampleRate, Samples = samples };
    }
}
