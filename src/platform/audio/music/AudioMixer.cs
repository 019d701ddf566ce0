namespace Tallowfen.Platform;

/// <summary>
/// The buses under the master, mixed on the audio thread as the device asks for samples: the
/// music (a theme's <see cref="Sequencer"/>, crossfaded into the next, and one-shot phrases over
/// it), the ambience (an <see cref="AmbienceBed"/>), and the effects and UI sounds the
/// <see cref="SoundPlayer"/> has already queued (at the master's volume). Then the
/// <see cref="MasterLimiter"/>.
/// <para>
/// The main thread never touches the music itself: it posts what should play (a theme, a bed,
/// the layers, the music's level, a phrase, a duck) into plain fields, and the audio thread takes
/// them up at its next block. Each post is one word, so no lock is needed; a phrase goes through
/// a small queue of its own. Every change glides, so none clicks.
/// </para>
/// </summary>
public sealed class AudioMixer
{
    public const int Block = 256;
    public const int MaxLayers = 4;

    /// <summary>How long the music takes to cross from one theme to the next.</summary>
    public const float CrossfadeSeconds = 3f;
    public const float AmbienceFadeSeconds = 2f;

    /// <summary>What a duck lowers the music to (−10 dB), how fast, for how long, and how it comes back.</summary>
    public const float DuckGain = 0.316f;
    public const float DuckAttackSeconds = 0.008f;
    public const float DuckHoldSeconds = 0.15f;
    public const float DuckReleaseSeconds = 0.28f;

    /// <summary>The music bus's level at full volume: a bed under the effects, not over them.</summary>
    public const float MusicTrim = 0.34f;

    private readonly int _rate;
    private readonly Sequencer[] _themes;
    private readonly float[] _themeGain;
    private readonly Sequencer[] _phrases;
    private readonly AmbienceBed[] _beds;
    private readonly float[] _bedGain;
    private readonly MusicReverb _reverb;
    private readonly MasterLimiter _limiter;
    private readonly float[] _music = new float[Block];
    private readonly float[] _ambience = new float[Block];
    private readonly float[] _scratch = new float[Block];

    // Posted by the main thread.
    private volatile int _theme = -1;
    private volatile int _bed = -1;
    private readonly float[] _layers = new float[MaxLayers];
    private volatile float _musicLevel = 1f;
    private volatile int _ducks;
    private readonly int[] _phraseQueue = new int[8];
    private volatile int _phrasesPosted;
    private volatile float _master = 1f, _musicVolume = 1f, _ambienceVolume = 1f;
    private volatile bool _muted;

    // The audio thread's own.
    private int _phrasesTaken;
    private int _phrase = -1;
    private int _ducksTaken;
    private float _duck = 1f;
    private int _duckHold;
    private float _level = 1f;
    private float _out = 1f;
    private long _rendered;

    public AudioMixer(int sampleRate, IReadOnlyList<Composition> themes, IReadOnlyList<Composition> phrases, IReadOnlyList<AmbienceKind> beds, ulong seed = 0x7A11_0F3E_5EEDUL)
    {
        _rate = sampleRate;
        _themes = new Sequencer[themes.Count];
        for (int i = 0; i < _themes.Length; i++) _themes[i] = new Sequencer(themes[i], sampleRate, seed + (ulong)i * 0x9E37UL);
        _themeGain = new float[_themes.Length];
        _phrases = new Sequencer[phrases.Count];
        for (int i = 0; i < _phrases.Length; i++) _phrases[i] = new Sequencer(phrases[i], sampleRate, seed ^ (ulong)(i + 1) * 0x51ED27UL) { Loop = false };
        _beds = new AmbienceBed[beds.Count];
        for (int i = 0; i < _beds.Length; i++) _beds[i] = new AmbienceBed(beds[i], sampleRate, seed * 31UL + (ulong)i);
        _bedGain = new float[_beds.Length];
        _layers[0] = 1f;
        _reverb = new MusicReverb(sampleRate);
        _limiter = new MasterLimiter(sampleRate);
    }

    public int SampleRate => _rate;
    public int ThemeCount => _themes.Length;
    public int PhraseCount => _phrases.Length;
    public int AmbienceCount => _beds.Length;

    /// <summary>The theme posted last (−1 for none).</summary>
    public int Theme => _theme;

    /// <summary>The ambience bed posted last (−1 for none).</summary>
    public int Ambience => _bed;

    /// <summary>Samples mixed so far.</summary>
    public long Rendered => Volatile.Read(ref _rendered);

    /// <summary>What made the audio thread give the music up, if anything did (the output sets it).</summary>
    public Exception? Failure { get; set; }

    public float MasterVolume { get => _master; set => _master = Math.Clamp(value, 0f, 1f); }
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Math.Clamp(value, 0f, 1f); }
    public float AmbienceVolume { get => _ambienceVolume; set => _ambienceVolume = Math.Clamp(value, 0f, 1f); }
    public bool Muted { get => _muted; set => _muted = value; }

    /// <summary>Crosses to theme <paramref name="index"/> from its start (−1 fades the music out); the same theme again changes nothing.</summary>
    public void PlayTheme(int index) => _theme = index >= 0 && index < _themes.Length ? index : -1;

    public void PlayAmbience(int index) => _bed = index >= 0 && index < _beds.Length ? index : -1;

    /// <summary>Brings layer <paramref name="layer"/> of the playing theme in (1) or out (0), gliding.</summary>
    public void SetLayer(int layer, float gain)
    {
        if ((uint)layer < MaxLayers) Volatile.Write(ref _layers[layer], Math.Clamp(gain, 0f, 1f));
    }

    /// <summary>The music's own level under the volumes, gliding there over about half a second (a panel's fade, an offer's duck).</summary>
    public float MusicLevel { get => _musicLevel; set => _musicLevel = Math.Clamp(value, 0f, 1f); }

    /// <summary>Plays phrase <paramref name="index"/> once over the music.</summary>
    public void PlayPhrase(int index)
    {
        if ((uint)index >= (uint)_phrases.Length) return;
        int n = _phrasesPosted;
        _phraseQueue[n & (_phraseQueue.Length - 1)] = index;
        _phrasesPosted = n + 1;
    }

    /// <summary>Lowers the music and the ambience at once (a blast, a blow), back over about a second.</summary>
    public void Duck() => Interlocked.Increment(ref _ducks);

    /// <summary>Adds the music and the ambience into <paramref name="dst"/> (which holds the effects) and limits the sum.</summary>
    public void Render(Span<float> dst)
    {
        for (int at = 0; at < dst.Length; at += Block)
        {
            var block = dst.Slice(at, Math.Min(Block, dst.Length - at));
            RenderBlock(block);
        }
        Volatile.Write(ref _rendered, _rendered + dst.Length);
    }

    private void RenderBlock(Span<float> dst)
    {
        int n = dst.Length;
        var music = _music.AsSpan(0, n);
        var ambience = _ambience.AsSpan(0, n);
        var scratch = _scratch.AsSpan(0, n);
        music.Clear();
        ambience.Clear();

        int theme = _theme;
        float cross = n / (CrossfadeSeconds * _rate);
        for (int i = 0; i < _themes.Length; i++)
        {
            float was = _themeGain[i];
            float to = i == theme ? MathF.Min(1f, was + cross) : MathF.Max(0f, was - cross);
            _themeGain[i] = to;
            if (was <= 0f && to <= 0f) continue;
            var seq = _themes[i];
            if (was <= 0f) seq.Restart();
            for (int l = 0; l < MaxLayers; l++) seq.SetLayer(l, Volatile.Read(ref _layers[l]));
            scratch.Clear();
            seq.Render(scratch);
            AddGliding(music, scratch, EqualPower(was), EqualPower(to));
        }

        while (_phrasesTaken != _phrasesPosted)
        {
            _phrase = _phraseQueue[_phrasesTaken & (_phraseQueue.Length - 1)];
            _phrasesTaken++;
            _phrases[_phrase].Restart();
        }

        float levelTo = _level + Math.Clamp(_musicLevel - _level, -n / (0.5f * _rate), n / (0.5f * _rate));
        for (int i = 0; i < n; i++) scratch[i] = music[i] * (_level + (levelTo - _level) * i / n);
        _level = levelTo;
        if (_phrase >= 0)
        {
            var phrase = _phrases[_phrase];
            phrase.Render(scratch);
            if (phrase.Finished) _phrase = -1;
        }
        _reverb.Process(scratch);

        int bed = _bed;
        float fade = n / (AmbienceFadeSeconds * _rate);
        for (int i = 0; i < _beds.Length; i++)
        {
            float was = _bedGain[i];
            float to = i == bed ? MathF.Min(1f, was + fade) : MathF.Max(0f, was - fade);
            _bedGain[i] = to;
            if (was <= 0f && to <= 0f) continue;
            music.Clear();
            _beds[i].Render(music);
            AddGliding(ambience, music, EqualPower(was), EqualPower(to));
        }

        int ducks = _ducks;
        if (ducks != _ducksTaken)
        {
            _ducksTaken = ducks;
            _duckHold = (int)(DuckHoldSeconds * _rate);
        }
        float attack = 1f - MathF.Exp(-1f / (DuckAttackSeconds * _rate));
        float release = 1f - MathF.Exp(-1f / (DuckReleaseSeconds * _rate));
        float outTo = _muted ? 0f : _master;
        float outStep = (outTo - _out) / n;
        float musicVolume = _musicVolume * MusicTrim, ambienceVolume = _ambienceVolume;
        for (int i = 0; i < n; i++)
        {
            if (_duckHold > 0)
            {
                _duckHold--;
                _duck += (DuckGain - _duck) * attack;
            }
            else _duck += (1f - _duck) * release;
            _out += outStep;
            float ambienceDuck = 0.5f + 0.5f * _duck;
            dst[i] += (scratch[i] * musicVolume * _duck + ambience[i] * ambienceVolume * ambienceDuck) * _out;
        }
        _out = outTo;
        _limiter.Process(dst);
    }

    /// <summary>What layer <paramref name="layer"/> was last set to, the ducks and the phrases posted so far: what the main thread asked, for the tests.</summary>
    internal float LayerTarget(int layer) => (uint)layer < MaxLayers ? Volatile.Read(ref _layers[layer]) : 0f;
    internal int DucksPosted => _ducks;
    internal int PhrasesPosted => _phrasesPosted;

    /// <summary>The current duck's gain on the music (1 when none), for the tests.</summary>
    public float DuckLevel => _duck;

    private static float EqualPower(float g) => MathF.Sin(g * MathF.PI * 0.5f);

    private static void AddGliding(Span<float> dst, ReadOnlySpan<float> src, float from, float to)
    {
        if (from == 0f && to == 0f) return;
        int n = dst.Length;
        float step = (to - from) / n;
        for (int i = 0; i < n; i++) dst[i] += src[i] * (from + step * i);
    }
}
