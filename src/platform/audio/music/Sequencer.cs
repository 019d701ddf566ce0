namespace Tallowfen.Platform;

/// <summary>
/// Plays a <see cref="Composition"/> on the synthesised instruments, a block of samples at a
/// time, on whichever thread asks (the audio thread in the game). Each layer has a gain that
/// glides to what it is set to, so a layer joins and leaves without a click. A seed of its own
/// scatters the notes a hair in time and loudness: the same composition and seed always give the
/// same samples. Nothing is allocated after construction.
/// </summary>
public sealed class Sequencer
{
    private readonly struct Event(long start, float seconds, float hz, float level, MusicInstrument instrument, int layer)
    {
        public readonly long Start = start;
        public readonly float Seconds = seconds;
        public readonly float Hz = hz;
        public readonly float Level = level;
        public readonly MusicInstrument Instrument = instrument;
        public readonly int Layer = layer;
    }

    /// <summary>How long a layer takes to come in or go out, in seconds.</summary>
    public const float LayerGlideSeconds = 1.5f;

    private readonly Event[] _events;
    private readonly MusicVoice[] _voices;
    private readonly float[] _gain;
    private readonly float[] _target;
    private readonly int _rate;
    private readonly ulong _seed;
    private ulong _random;
    private readonly long _loopSamples;
    private long _position;
    private int _next;
    private long _started;

    public Sequencer(Composition composition, int sampleRate, ulong seed, int voices = 40)
    {
        Composition = composition;
        _rate = sampleRate;
        _seed = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
        _voices = new MusicVoice[voices];
        for (int i = 0; i < voices; i++) _voices[i] = new MusicVoice();
        _gain = new float[Math.Max(1, composition.Layers)];
        _target = new float[_gain.Length];
        _gain[0] = _target[0] = 1f;

        double samplesPerBeat = sampleRate * 60.0 / composition.Tempo;
        var events = new List<Event>();
        double beat = 0;
        foreach (var section in composition.Form)
        {
            foreach (var track in section.Tracks)
                foreach (var n in track.Notes)
                    events.Add(new Event((long)Math.Round((beat + n.Beat) * samplesPerBeat), (float)(n.Beats * 60.0 / composition.Tempo),
                        MusicNote.Hz(n.Pitch), n.Velocity * track.Gain, track.Instrument, track.Layer));
            beat += section.Beats;
        }
        events.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        _events = events.ToArray();
        _loopSamples = (long)Math.Round(beat * samplesPerBeat);
        Restart();
    }

    public Composition Composition { get; }

    /// <summary>Plays from the start again after the last section; off for a phrase that plays once.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Samples into the loop.</summary>
    public long Position => _position;

    public long LoopSamples => _loopSamples;

    /// <summary>A phrase that has played to its end and whose notes have all died away.</summary>
    public bool Finished
    {
        get
        {
            if (Loop || _next < _events.Length) return false;
            foreach (var v in _voices) if (v.Busy) return false;
            return true;
        }
    }

    /// <summary>Back to the first sample, every note silenced, the generator reseeded; the layers keep their gains.</summary>
    public void Restart()
    {
        _position = 0;
        _next = 0;
        _random = _seed;
        foreach (var v in _voices) v.Busy = false;
    }

    /// <summary>The gain layer <paramref name="layer"/> glides to (0 silent, 1 full); layers beyond the composition's are ignored.</summary>
    public void SetLayer(int layer, float gain)
    {
        if ((uint)layer < (uint)_target.Length) _target[layer] = Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>Sets a layer's gain at once, without the glide.</summary>
    public void SetLayerNow(int layer, float gain)
    {
        if ((uint)layer >= (uint)_target.Length) return;
        _target[layer] = _gain[layer] = Math.Clamp(gain, 0f, 1f);
    }

    public float LayerGain(int layer) => (uint)layer < (uint)_gain.Length ? _gain[layer] : 0f;

    /// <summary>Adds the next <c>dst.Length</c> samples of the music into <paramref name="dst"/>.</summary>
    public void Render(Span<float> dst)
    {
        int n = dst.Length;
        if (n == 0) return;
        float glide = n / (LayerGlideSeconds * _rate);
        Span<float> from = stackalloc float[_gain.Length];
        Span<float> step = stackalloc float[_gain.Length];
        for (int l = 0; l < _gain.Length; l++)
        {
            from[l] = _gain[l];
            float to = _gain[l] + Math.Clamp(_target[l] - _gain[l], -glide, glide);
            step[l] = (to - from[l]) / n;
            _gain[l] = to;
        }

        int i = 0;
        while (i < n)
        {
            long until = _next < _events.Length ? _events[_next].Start - _position : Loop ? _loopSamples - _position : long.MaxValue;
            int run = (int)Math.Min(n - i, Math.Max(0, until));
            if (run > 0)
            {
                foreach (var v in _voices)
                    if (v.Busy) v.Render(dst, i, i + run, from[v.Layer] + step[v.Layer] * i, step[v.Layer]);
                i += run;
                _position += run;
            }
            while (_next < _events.Length && _events[_next].Start <= _position) StartNote(_events[_next++]);
            if (Loop && _next >= _events.Length && _position >= _loopSamples)
            {
                _position -= _loopSamples;
                _next = 0;
            }
        }
    }

    private void StartNote(in Event e)
    {
        var v = FreeVoice();
        // A few milliseconds late and a few per cent softer or louder, as a player would be.
        int wait = (int)(Next() * 0.004f * _rate);
        float level = e.Level * (0.93f + 0.14f * Next());
        v.Start(e.Instrument, e.Hz, e.Seconds, level, e.Layer, _rate, wait, NextBits(), ++_started);
    }

    private MusicVoice FreeVoice()
    {
        var oldest = _voices[0];
        foreach (var v in _voices)
        {
            if (!v.Busy) return v;
            if (v.Started < oldest.Started) oldest = v;
        }
        return oldest;
    }

    private float Next() => (NextBits() >> 40) / (float)(1 << 24);

    private ulong NextBits()
    {
        _random ^= _random >> 12;
        _random ^= _random << 25;
        _random ^= _random >> 27;
        return _random * 0x2545F4914F6CDD1DUL;
    }
}
