using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Plays clips once (or looping) on a pool of voices; the oldest voice is reused when all are
/// busy. The largest finite float as volume or pitch means the player's default. Play returns
/// at once; completions are called on the main thread, after the late frame hooks of the frame
/// in which the voice ended (a voice taken over by a newer clip ends there too). Where the output
/// allows it, a clip's start is mixed at once into what the output has queued but not yet played,
/// so it is heard within the device's own delay rather than after the queue.
/// <para>
/// Sounds run on real time: pausing the game (time scale 0) does not stop them. The mix is mono;
/// the location is kept for the caller's sake. The master volume and the mute are kept in the
/// engine's settings store (not the game's save), so a player who muted the game finds it muted
/// next time; values an older version kept in the save are taken over once.
/// </para>
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Shutdown, which the engine calls on every system as it ends, releases the output.")]
public sealed class SoundPlayer : EngineSystem
{
    public const float Default = float.MaxValue;
    public const int DefaultVoiceCount = 24;

    /// <summary>Keys in the settings store (and, from older versions, in the save).</summary>
    public const string VolumeKey = "Audio.MasterVolume";
    public const string MuteKey = "Audio.Muted";
    public const string MusicVolumeKey = "Audio.MusicVolume";
    public const string EffectsVolumeKey = "Audio.EffectsVolume";

    /// <summary>Percent, where a player has not set them.</summary>
    public const int DefaultMusicPercent = 70;
    public const int DefaultEffectsPercent = 100;

    private const int MixBlock = 4096;

    private readonly Voice[] _voices;
    private readonly List<Action> _completed = new(8);
    private readonly float[] _mix = new float[MixBlock];
    private readonly float[] _early = new float[MixBlock];
    private IAudioOutput _output = new SilentAudioOutput();
    private Engine? _engine;
    private long _played;
    private double _silentCarry;
    private float _masterVolume = 1f;
    private float _musicVolume = DefaultMusicPercent / 100f;
    private float _effectsVolume = DefaultEffectsPercent / 100f;
    private bool _muted;
    private AudioMixer? _mixer;
    private bool _limited;
    private bool _mixerFailureLogged;
    private ulong _pitchRandom = 0xB5AD4ECEDA1CE2A9UL;
    private AudioClip? _lastVaried;
    private float _lastVariation;
    private bool _settingsLoaded;
    private bool _runningCompletions;

    public SoundPlayer(int voices = DefaultVoiceCount)
    {
        _voices = new Voice[Math.Max(1, voices)];
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    /// <summary>The volume that <see cref="Default"/> stands for.</summary>
    public float DefaultVolume { get; set; } = 1f;

    /// <summary>The pitch that <see cref="Default"/> stands for.</summary>
    public float DefaultPitch { get; set; } = 1f;

    public IAudioOutput Output => _output;

    /// <summary>Called as each clip is asked to play, before it sounds (the host's sound log for the window tests).</summary>
    public Action<AudioClip>? Started { get; set; }

    public int VoiceCount => _voices.Length;

    public int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Busy) n++;
            return n;
        }
    }

    /// <summary>Clamps a bus's volume into 0 to 1 (1 for a value that is not a number), keeps it as a
    /// whole percent in the settings and tells the mixer.</summary>
    private void SetVolume(ref float volume, string key, float value)
    {
        LoadSettings();
        volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        Engine?.Settings.SetInt(key, (int)MathF.Round(volume * 100f));
        PostVolumes();
    }

    /// <summary>From 0 to 1; saved at once.</summary>
    public float MasterVolume
    {
        get { LoadSettings(); return _masterVolume; }
        set => SetVolume(ref _masterVolume, VolumeKey, value);
    }

    /// <summary>The music bus under the master, from 0 to 1; saved at once.</summary>
    public float MusicVolume
    {
        get { LoadSettings(); return _musicVolume; }
        set => SetVolume(ref _musicVolume, MusicVolumeKey, value);
    }

    /// <summary>The effects bus (and the ambience with it) under the master, from 0 to 1; saved at once.</summary>
    public float EffectsVolume
    {
        get { LoadSettings(); return _effectsVolume; }
        set => SetVolume(ref _effectsVolume, EffectsVolumeKey, value);
    }

    /// <summary>
    /// How far (a share, such as 0.06 for ±6 %) the pitch of an effect played at the default pitch
    /// is moved, drawn from the player's own generator (never the game's); two plays of one clip
    /// in a row always differ by at least a third of it. 0 plays every clip at its pitch.
    /// </summary>
    public float PitchVariation { get; set; }

    /// <summary>The music and ambience mixer the output runs on its own thread, once one is attached.</summary>
    public AudioMixer? Mixer => _mixer;

    /// <summary>Silences every sound; saved at once.</summary>
    public bool Muted
    {
        get { LoadSettings(); return _muted; }
        set
        {
            LoadSettings();
            _muted = value;
            Engine?.Settings.SetBool(MuteKey, value);
            PostVolumes();
        }
    }

    private Engine? Engine => _engine ??= Platform.Engine.HasCurrent ? Platform.Engine.Current : null;

    private void LoadSettings()
    {
        if (_settingsLoaded || Engine is not { } engine) return;
        _settingsLoaded = true;
        TakeOver(engine, VolumeKey);
        TakeOver(engine, MuteKey);
        // The one volume of older versions is the master: music and effects start at their defaults under it.
        _masterVolume = Math.Clamp(engine.Settings.GetInt(VolumeKey, 100), 0, 100) / 100f;
        _musicVolume = Math.Clamp(engine.Settings.GetInt(MusicVolumeKey, DefaultMusicPercent), 0, 100) / 100f;
        _effectsVolume = Math.Clamp(engine.Settings.GetInt(EffectsVolumeKey, DefaultEffectsPercent), 0, 100) / 100f;
        _muted = engine.Settings.GetBool(MuteKey, false);
        PostVolumes();
    }

    private void PostVolumes()
    {
        if (_mixer is not { } mixer) return;
        mixer.MasterVolume = _masterVolume;
        mixer.MusicVolume = _musicVolume;
        mixer.AmbienceVolume = _effectsVolume;
        mixer.Muted = _muted;
    }

    /// <summary>
    /// Hands <paramref name="mixer"/> to the output, which mixes it on its own thread into what
    /// this player queues; an output without a thread of its own plays no music. The volumes
    /// follow the player's.
    /// </summary>
    public void UseMixer(AudioMixer mixer)
    {
        _mixer = mixer;
        LoadSettings();
        PostVolumes();
        _limited = _output.Attach(mixer);
    }

    // Older versions kept these in the game's save: a player's volume and mute move to the
    // settings the first time, and the save is left with the game's own keys.
    private static void TakeOver(Engine engine, string key)
    {
        if (!engine.Save.HasKey(key)) return;
        if (!engine.Settings.HasKey(key))
        {
            if (key == MuteKey) engine.Settings.SetBool(key, engine.Save.GetBool(key, false));
            else engine.Settings.SetInt(key, engine.Save.GetInt(key, 100));
        }
        engine.Save.DeleteKey(key);
    }

    /// <summary>Sends the mix to <paramref name="output"/>; one log line says so when it is silent. The player disposes it at shutdown.</summary>
    public void UseOutput(IAudioOutput output)
    {
        if (!ReferenceEquals(output, _output)) _output.Dispose();
        _output = output;
        _limited = _mixer is { } mixer && output.Attach(mixer);
        var line = output.IsAvailable ? $"audio: {output.Description}" : $"audio: {output.Description}; the game plays without sound";
        // Silence is news to whoever started the game; the device in use is for the log.
        if (Engine is { } engine)
        {
            if (output.IsAvailable) engine.Log.Write(line);
            else engine.Log.Tell(line);
        }
        else Console.Error.WriteLine(line);
    }

    /// <summary>
    /// Plays <paramref name="clip"/> from its start after <paramref name="delay"/> seconds. With
    /// <paramref name="duck"/>, voices playing any of those clips are lowered to
    /// <paramref name="duckVolume"/> of their volume, and their pitch scaled by
    /// <paramref name="duckPitch"/>, while this one plays.
    /// </summary>
    public void Play(AudioClip clip, bool loop = false, float delay = 0f, float volume = Default, float pitch = Default,
        Vector3 location = default, Action? onComplete = null, AudioClip[]? duck = null, float duckVolume = 0f, float duckPitch = 1f)
    {
        if (clip is null) return;
        LoadSettings();
        var v = FreeVoice();
        v.Clip = clip;
        v.Loop = loop;
        v.DelayFrames = float.IsFinite(delay) && delay > 0f ? delay * _output.SampleRate : 0.0;
        v.Position = 0.0;
        v.Volume = volume >= Default || float.IsNaN(volume) ? DefaultVolume : Math.Max(0f, volume);
        v.Pitch = pitch >= Default || !float.IsFinite(pitch) ? DefaultPitch * Variation(clip) : Math.Clamp(pitch, 0.05f, 8f);
        v.OnComplete = onComplete;
        v.Duck = duck is { Length: > 0 } ? duck : null;
        v.DuckVolume = Math.Clamp(duckVolume, 0f, 1f);
        v.DuckPitch = float.IsFinite(duckPitch) && duckPitch > 0f ? duckPitch : 1f;
        v.Started = ++_played;
        Started?.Invoke(clip);
        if (clip.DucksMusic) _mixer?.Duck();
        // An empty looping clip would never end and never sound: treat it as done.
        if (clip.Samples.Length == 0) End(v);
        else StartInQueue(v);
    }

    private float Variation(AudioClip clip)
    {
        float range = PitchVariation;
        if (!(range > 0f) || clip.Bus != AudioBus.Effects) return 1f;
        _pitchRandom ^= _pitchRandom >> 12;
        _pitchRandom ^= _pitchRandom << 25;
        _pitchRandom ^= _pitchRandom >> 27;
        float u = ((_pitchRandom * 0x2545F4914F6CDD1DUL) >> 40) / (float)(1 << 24) * 2f - 1f;
        // The same clip again: at least a third of the range away from its last pitch.
        if (ReferenceEquals(clip, _lastVaried) && MathF.Abs(u - _lastVariation) < 1f / 3f)
            u = _lastVariation + (_lastVariation > 0f ? -2f / 3f : 2f / 3f);
        _lastVaried = clip;
        _lastVariation = u;
        return 1f + u * range;
    }

    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in _voices) if (ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    /// <summary>Stops every voice playing <paramref name="clip"/>; their completions are called.</summary>
    public void Stop(AudioClip clip)
    {
        foreach (var v in _voices) if (ReferenceEquals(v.Clip, clip)) End(v);
        RunCompletions();
    }

    public void StopAll()
    {
        foreach (var v in _voices) if (v.Busy) End(v);
        RunCompletions();
    }

    private Voice FreeVoice()
    {
        Voice oldest = _voices[0];
        foreach (var v in _voices)
        {
            if (!v.Busy) return v;
            if (v.Started < oldest.Started) oldest = v;
        }
        End(oldest);
        return oldest;
    }

    private void End(Voice v)
    {
        if (v.OnComplete is { } done) _completed.Add(done);
        v.Clear();
    }

    /// <summary>Feeds the output (or, silent, lets real time pass), then calls the completions.</summary>
    public override void AfterLateFrame(float dt)
    {
        var engine = Engine;
        float real = engine?.Time.UnscaledDeltaTime ?? dt;
        Pump(real);
        RunCompletions();
        if (_mixer?.Failure is { } failure && !_mixerFailureLogged)
        {
            _mixerFailureLogged = true;
            var line = $"audio: the music stopped: {failure}";
            if (engine is not null) engine.Log.Error(line);
            else Console.Error.WriteLine(line);
        }
    }

    /// <summary>Advances the voices by <paramref name="realSeconds"/> when silent, or by what the device takes.</summary>
    internal void Pump(float realSeconds)
    {
        if (_output.IsAvailable)
        {
            int guard = 16;
            int n;
            while (guard-- > 0 && (n = Math.Min(_output.FramesWanted(), MixBlock)) > 0)
            {
                Mix(_mix.AsSpan(0, n));
                _output.Submit(_mix.AsSpan(0, n));
            }
            return;
        }
        _silentCarry += realSeconds * _output.SampleRate;
        int frames = (int)_silentCarry;
        _silentCarry -= frames;
        if (frames > 0) Advance(frames);
    }

    private void UpdateDucking()
    {
        foreach (var v in _voices)
        {
            v.DuckGain = 1f;
            v.DuckPitchFactor = 1f;
        }
        foreach (var d in _voices)
        {
            if (d.Duck is not { } list || d.DelayFrames > 0) continue;
            foreach (var v in _voices)
            {
                if (ReferenceEquals(v, d) || v.Clip is null || Array.IndexOf(list, v.Clip) < 0) continue;
                v.DuckGain = MathF.Min(v.DuckGain, d.DuckVolume);
                v.DuckPitchFactor = d.DuckPitch;
            }
        }
    }

    /// <summary>Mixes the busy voices into <paramref name="dst"/>, advancing them.</summary>
    internal void Mix(Span<float> dst)
    {
        dst.Clear();
        UpdateDucking();
        foreach (var v in _voices) MixVoice(v, dst, _output.SampleRate);
        // Where the output runs the mixer, its limiter keeps the sum in range, without clipping.
        if (!_limited)
            for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
    }

    private float BusGain(AudioClip clip) => _muted ? 0f : clip.Bus == AudioBus.Ui ? _masterVolume : _masterVolume * _effectsVolume;

    /// <summary>Adds one voice into <paramref name="dst"/>, advancing it; a voice that runs out ends.</summary>
    private void MixVoice(Voice v, Span<float> dst, int rate)
    {
        if (v.Clip is not { } clip) return;
        int i = 0;
        if (v.DelayFrames > 0)
        {
            int wait = (int)Math.Min(v.DelayFrames, dst.Length);
            v.DelayFrames -= wait;
            if (v.DelayFrames < 1) v.DelayFrames = 0;
            i = wait;
            if (v.DelayFrames > 0) return;
        }
        var src = clip.Samples;
        int len = src.Length;
        double step = v.Pitch * v.DuckPitchFactor * clip.SampleRate / rate;
        float gain = v.Volume * v.DuckGain * BusGain(clip);
        double pos = v.Position;
        for (; i < dst.Length; i++)
        {
            if (pos >= len)
            {
                if (!v.Loop) break;
                pos %= len;
            }
            int a = (int)pos;
            float frac = (float)(pos - a);
            float s0 = src[a];
            float s1 = a + 1 < len ? src[a + 1] : v.Loop ? src[0] : 0f;
            dst[i] += (s0 + (s1 - s0) * frac) * gain;
            pos += step;
        }
        v.Position = pos;
        if (pos >= len && !v.Loop) End(v);
    }

    // Mixed only at the next pump, a voice would wait behind everything the output has queued
    // (tens of milliseconds): where the output allows it, the voice's start goes straight into the
    // queued samples the device has not reached yet.
    private void StartInQueue(Voice v)
    {
        if (!_output.IsAvailable) return;
        int n = Math.Min(_output.FramesAddable(), MixBlock);
        if (n <= 0) return;
        var early = _early.AsSpan(0, n);
        early.Clear();
        UpdateDucking();
        MixVoice(v, early, _output.SampleRate);
        _output.AddToQueued(early);
    }

    /// <summary>What mixing would do to the voices, without the arithmetic of the samples.</summary>
    private void Advance(int frames)
    {
        UpdateDucking();
        int rate = _output.SampleRate;
        foreach (var v in _voices)
        {
            if (v.Clip is not { } clip) continue;
            double left = frames;
            if (v.DelayFrames > 0)
            {
                double wait = Math.Min(v.DelayFrames, left);
                v.DelayFrames -= wait;
                left -= wait;
                if (v.DelayFrames > 0) continue;
            }
            double step = v.Pitch * v.DuckPitchFactor * clip.SampleRate / rate;
            v.Position += left * step;
            int len = clip.Samples.Length;
            if (v.Position < len) continue;
            if (v.Loop) v.Position %= len;
            else End(v);
        }
    }

    private void RunCompletions()
    {
        // A completion that stops sounds comes back here: the pass already running calls what it adds.
        if (_completed.Count == 0 || _runningCompletions) return;
        _runningCompletions = true;
        try
        {
            // Index loop: a completion may play or stop other clips, whose completions join this pass.
            for (int i = 0; i < _completed.Count; i++)
            {
                try { _completed[i](); }
                catch (Exception e) when (Engine is not { RethrowHookExceptions: true })
                {
                    Engine?.Log.Error($"audio: a sound's completion failed: {e}");
                }
            }
        }
        finally
        {
            _completed.Clear();
            _runningCompletions = false;
        }
    }

    /// <summary>A looping sound belongs to the scene that started it; one-shots play out.</summary>
    public override void BeforeSceneLoad()
    {
        foreach (var v in _voices) if (v.Busy && v.Loop) End(v);
    }

    public override void Shutdown()
    {
        foreach (var v in _voices) v.Clear();
        _completed.Clear();
        _limited = false;
        _output.Dispose();
        _output = new SilentAudioOutput();
    }
}
