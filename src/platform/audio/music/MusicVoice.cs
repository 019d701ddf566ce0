/*
 * Synthesises one note at a time and adds it into a caller's buffer. Start resets the state and
 * works out the note's life in samples; Render then sits out the wait and calls Sample once per
 * output sample, which picks the routine for the instrument. Those routines advance phases,
 * filters, decays and noise as they go, so each must run exactly once per sample, in order. Render
 * clears Busy when the life is used up, and another Start reuses the same arrays.
 */
namespace Tallowfen.Platform;

/// <summary>
/// One sounding note of the sequencer, synthesised sample by sample. Everything it needs is
/// set when the note starts; rendering allocates nothing, so it runs on the audio thread.
/// </summary>
internal sealed class MusicVoice
{
    private const float TwoPi = 2f * MathF.PI;

    public bool Busy;
    public long Started;
    public int Layer;

    private MusicInstrument _instrument;
    private float _hz;
    private float _level;
    private float _dt;
    /// <summary>
    /// Samples sounded since the wait ended; the wait itself is not counted here or in
    /// _lifeSamples.
    /// </summary>
    private int _t;
    private int _wait;
    private int _noteSamples;
    private int _lifeSamples;
    private float _release;
    private readonly float[] _phase = new float[4];
    private readonly float[] _partial = new float[8];
    private readonly float[] _partialDecay = new float[8];
    /// <summary>
    /// _extra is the decay time constant in seconds for the drum, shaker and bell. The other
    /// instruments don't read it, so it may hold a value from an earlier note.
    /// </summary>
    private float _lp1, _lp2, _extra;
    private ulong _noise;

    /// <summary>Starts a note of <paramref name="seconds"/> at <paramref name="hz"/>, silent for <paramref name="waitSamples"/> first.</summary>
    public void Start(MusicInstrument instrument, float hz, float seconds, float level, int layer, int sampleRate, int waitSamples, ulong noiseSeed, long order)
    {
        Busy = true;
        Started = order;
        Layer = layer;
        _instrument = instrument;
        _hz = hz;
        _level = level;
        _dt = 1f / sampleRate;
        _t = 0;
        _wait = waitSamples;
        _noteSamples = Math.Max(1, (int)(seconds * sampleRate));
        // The generator's state must not be zero, since shifts and XORs would keep it at zero for
        // good; setting the lowest bit rules that out.
        _noise = noiseSeed | 1UL;
        _lp1 = _lp2 = 0f;
        // Spread starting phases, so the pad's detuned voices never all cancel at once.
        for (int i = 0; i < _phase.Length; i++) _phase[i] = i * 0.29f;
        float tail;
        switch (instrument)
        {
            case MusicInstrument.Pluck:
                _release = 0.12f;
                // Low strings ring longer; each partial dies faster than the one below it.
                float decay = 1.4f + hz / 380f;
                for (int k = 0; k < _partial.Length; k++)
                {
                    // Partials above the device's range are left out rather than folded back down.
                    _partial[k] = hz * (k + 1) < 0.45f * sampleRate ? PluckPartials[k] : 0f;
                    // The decay is turned into a factor per sample here, so that rendering needs
                    // one multiplication per partial and no exponential.
                    _partialDecay[k] = MathF.Exp(-decay * (1f + 0.6f * k) * _dt);
                }
                // After 6 / decay seconds the lowest partial is down to e^-6, about 0.25%, so a
                // long note can end early. At 440 Hz decay is about 2.56, which caps the life near
                // 2.35 s however long the note is written.
                tail = MathF.Min(seconds + _release, 6f / decay);
                _lifeSamples = (int)(MathF.Max(tail, 0.05f) * sampleRate);
                return;
            case MusicInstrument.Lead: _release = 0.3f; break;
            case MusicInstrument.Pad: _release = 1.4f; break;
            case MusicInstrument.Drone: _release = 2.5f; break;
            case MusicInstrument.HandDrum:
                _release = 0.02f;
                _extra = hz < 130f ? 0.24f : 0.1f;
                // Six time constants, again down to about 0.25%: 1.44 s for a low drum, 0.6 s for
                // a high one. The written note length plays no part for the drum or the shaker.
                _lifeSamples = (int)(_extra * 6f * sampleRate);
                return;
            case MusicInstrument.Shaker:
                _release = 0.02f;
                _extra = level > 0.8f ? 0.08f : 0.045f;
                _lifeSamples = (int)(_extra * 6f * sampleRate);
                return;
            case MusicInstrument.Bell:
                _release = 0.5f;
                _extra = MathF.Max(0.4f, 1.6f - hz / 1400f);
                // The 1.2 s added here matches the fade length in BellSample; change both
                // together, or the bell is cut off before it reaches silence or runs on after it.
                _lifeSamples = (int)(MathF.Min(seconds + 1.2f, _extra * 5f) * sampleRate);
                return;
        }
        // Only the sustained instruments get here. Their life is the note plus its release, so a
        // pad note of 1 s lasts 2.4 s.
        _lifeSamples = _noteSamples + (int)(_release * sampleRate);
    }

    private static readonly float[] PluckPartials = [1f, 0.55f, 0.36f, 0.25f, 0.17f, 0.12f, 0.08f, 0.05f];

    /// <summary>Adds the voice into dst[from..to), its level times a gain gliding from <paramref name="gain"/> by <paramref name="gainStep"/> a sample.</summary>
    public void Render(Span<float> dst, int from, int to, float gain, float gainStep)
    {
        int i = from;
        if (_wait > 0)
        {
            int skip = Math.Min(_wait, to - from);
            _wait -= skip;
            i += skip;
            // The gain glides through the silent samples too, so a note starting 100 samples in
            // enters at the value the glide has reached by then.
            gain += gainStep * skip;
        }
        for (; i < to; i++, gain += gainStep)
        {
            if (_t >= _lifeSamples)
            {
                // Busy drops only when a sample past the end is asked for. A voice whose life ends
                // exactly at the end of a range stays busy until the next call.
                Busy = false;
                return;
            }
            dst[i] += Sample() * _level * gain;
            _t++;
        }
    }

    /// <summary>
    /// A new instrument needs a case here and in Start; without one here it would sound as a bell.
    /// </summary>
    private float Sample() => _instrument switch
    {
        MusicInstrument.Pluck => PluckSample(),
        MusicInstrument.Lead => LeadSample(),
        MusicInstrument.Pad => PadSample(),
        MusicInstrument.HandDrum => DrumSample(),
        MusicInstrument.Shaker => ShakerSample(),
        MusicInstrument.Drone => DroneSample(),
        _ => BellSample(),
    };

    private float Time => _t * _dt;

    /// <summary>A rise over <paramref name="attack"/>, then the hold, then a fall over the release once the note is over.</summary>
    private float Sustained(float attack)
    {
        float t = Time;
        float level = t < attack ? t / attack : 1f;
        // The release multiplies whatever level the attack has reached, so a note shorter than its
        // attack fades without a jump. The fall is squared: halfway through the release the level
        // is a quarter.
        if (_t > _noteSamples)
        {
            float r = 1f - (_t - _noteSamples) * _dt / _release;
            level *= r > 0f ? r * r : 0f;
        }
        return level;
    }

    private static float Sin(float cycles) => MathF.Sin(TwoPi * cycles);

    private void Advance(int index, float hz)
    {
        float p = _phase[index] + hz * _dt;
        // Keeping only the fraction holds the phase in 0 to 1, which Triangle relies on, and stops
        // a long note from losing float precision.
        _phase[index] = p - MathF.Floor(p);
    }

    private float PluckSample()
    {
        float t = Time;
        Advance(0, _hz);
        float p = _phase[0];
        float s = 0f;
        for (int k = 0; k < _partial.Length; k++)
        {
            // A string's partials sit a hair sharp of the harmonics: a touch of shimmer.
            float n = k + 1;
            s += Sin(p * n * (1f + 0.0004f * n * n)) * _partial[k];
            _partial[k] *= _partialDecay[k];
        }
        float attack = t < 0.004f ? t / 0.004f : 1f;
        if (_t > _noteSamples)
        {
            float r = 1f - (_t - _noteSamples) * _dt / _release;
            attack *= r > 0f ? r : 0f;
        }
        return s * attack * 0.5f;
    }

    private float LeadSample()
    {
        float t = Time;
        // No vibrato for the first 0.25 s, then it deepens to 0.5% by 0.75 s: about 2.2 Hz either
        // way on a 440 Hz note.
        float depth = Math.Clamp((t - 0.25f) / 0.5f, 0f, 1f) * 0.005f;
        Advance(0, _hz * (1f + depth * Sin(5.1f * t)));
        float p = _phase[0];
        float tone = Sin(p) + 0.3f * Sin(2f * p) + 0.14f * Sin(3f * p) + 0.07f * Sin(4f * p) + 0.035f * Sin(5f * p);
        // Breath: a chiff at the start of the note and a little air under all of it.
        _lp1 += (Noise() - _lp1) * 0.3f;
        _lp2 += (_lp1 - _lp2) * 0.05f;
        // The difference of the two low-passes keeps a middle band of the noise. Their
        // coefficients are per sample, so the band shifts with the sample rate.
        float breath = (_lp1 - _lp2) * (0.3f * MathF.Exp(-t * 12f) + 0.04f);
        float body = 0.82f + 0.18f * MathF.Exp(-t * 2.5f);
        return (tone * body + breath) * Sustained(0.06f) * 0.55f;
    }

    private float PadSample()
    {
        Advance(0, _hz);
        // The two neighbours lie about 6 cents above and below the note, so they beat slowly
        // against it; the fourth voice is an octave up.
        Advance(1, _hz * 1.0035f);
        Advance(2, _hz * 0.9966f);
        Advance(3, _hz * 2.002f);
        float s = Triangle(_phase[0]) + 0.6f * (Triangle(_phase[1]) + Triangle(_phase[2])) + 0.3f * Triangle(_phase[3]);
        // A gentle low-pass, twice, takes the edge off the triangles.
        _lp1 += (s - _lp1) * 0.24f;
        _lp2 += (_lp1 - _lp2) * 0.24f;
        return _lp2 * Sustained(0.8f) * 0.2f;
    }

    private static float Triangle(float p) => p < 0.5f ? 4f * p - 1f : 3f - 4f * p;

    private float DrumSample()
    {
        float t = Time;
        // The pitch starts at 2.3 times the note and settles with a 14 ms time constant: a 100 Hz
        // drum begins at 230 Hz.
        Advance(0, _hz * (1f + 1.3f * MathF.Exp(-t / 0.014f)));
        float body = Sin(_phase[0]) * MathF.Exp(-t / _extra);
        float n = Noise();
        _lp1 += (n - _lp1) * 0.3f;
        _lp2 += (_lp1 - _lp2) * 0.05f;
        float slap = (_lp1 - _lp2) * MathF.Exp(-t / 0.01f) * 0.6f;
        float attack = t < 0.0015f ? t / 0.0015f : 1f;
        return (body + slap) * attack * 0.8f;
    }

    private float ShakerSample()
    {
        float t = Time;
        float n = Noise();
        _lp1 += (n - _lp1) * 0.35f;
        _lp2 += (_lp1 - _lp2) * 0.25f;
        float hiss = _lp1 - _lp2;
        float attack = t < 0.004f ? t / 0.004f : 1f;
        return hiss * attack * MathF.Exp(-t / _extra) * 0.45f;
    }

    private float DroneSample()
    {
        Advance(0, _hz);
        // The second phase serves as a slow oscillator, about 9 s a cycle, that swings the
        // loudness between 0.8 and 1.2.
        Advance(1, 0.11f);
        float p = _phase[0];
        float tone = Sin(p) + 0.3f * Sin(2f * p) + 0.1f * Sin(3f * p);
        float breathe = 1f + 0.2f * Sin(_phase[1]);
        return tone * breathe * Sustained(2f) * 0.3f;
    }

    private float BellSample()
    {
        float t = Time;
        Advance(0, _hz);
        Advance(1, _hz * 3.5f);
        // Frequency modulation at 3.5 times the note gives the inharmonic partials. The index
        // falls from 2.05 towards 0.25, so the strike is bright and the ring mellows.
        float index = 1.8f * MathF.Exp(-t / 0.3f) + 0.25f;
        float s = MathF.Sin(TwoPi * _phase[0] + index * Sin(_phase[1]));
        float attack = t < 0.002f ? t / 0.002f : 1f;
        float ring = MathF.Exp(-t / _extra);
        if (_t > _noteSamples)
        {
            float r = 1f - (_t - _noteSamples) * _dt / 1.2f;
            ring *= r > 0f ? r : 0f;
        }
        return s * attack * ring * 0.4f;
    }

    private float Noise()
    {
        _noise ^= _noise >> 12;
        _noise ^= _noise << 25;
        _noise ^= _noise >> 27;
        // The top 24 bits fit a float exactly; dividing by 2^23 and taking 1 away gives a range
        // from -1 up to, but not including, 1.
        return ((_noise * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 23) - 1f;
    }
}
