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
    private bool _muted;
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

    /// <summary>From 0 to 1; saved at once.</summary>
    public float MasterVolume
    {
        get { LoadSettings(); return _masterVolume; }
        set
        {
            LoadSettings();
            _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            Engine?.Settings.SetInt(VolumeKey, (int)MathF.Round(_masterVolume * 100f));
        }
    }

    /// <summary>Silences every sound; saved at once.</summary>
    public bool Muted
    {
        get { LoadSettings(); return _muted; }
        set
        {
            LoadSettings();
            _muted = value;
            Engine?.Settings.SetBool(MuteKey, value);
        }
    }

    private Engine? Engine => _engine ??= Platform.Engine.HasCurrent ? Platform.Engine.Current : null;

    private void LoadSettings()
    {
        if (_settingsLoaded || Engine is not { } engine) return;
        _settingsLoaded = true;
        TakeOver(engine, VolumeKey);
        TakeOver(engine, MuteKey);
        _masterVolume = Math.Clamp(engine.Settings.GetInt(VolumeKey, 100), 0, 100) / 100f;
        _muted = engine.Settings.GetBool(MuteKey, false);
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
        v.Pitch = pitch >= Default || !float.IsFinite(pitch) ? DefaultPitch : Math.Clamp(pitch, 0.05f, 8f);
        v.OnComplete = onComplete;
        v.Duck = duck is { Length: > 0 } ? duck : null;
        v.DuckVolume = Math.Clamp(duckVolume, 0f, 1f);
        v.DuckPitch = float.IsFinite(duckPitch) && duckPitch > 0f ? duckPitch : 1f;
        v.Started = ++_played;
        Started?.Invoke(clip);
        // An empty looping clip would never end and never sound: treat it as done.
        if (clip.Samples.Length == 0) End(v);
        else StartInQueue(v);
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
        float master = _muted ? 0f : _masterVolume;
        foreach (var v in _voices) MixVoice(v, dst, master, _output.SampleRate);
        for (int i = 0; i < dst.Length; i++) dst[i] = Math.Clamp(dst[i], -1f, 1f);
    }

    /// <summary>Adds one voice into <paramref name="dst"/>, advancing it; a voice that runs out ends.</summary>
    private void MixVoice(Voice v, Span<float> dst, float master, int rate)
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
        float gain = v.Volume * v.DuckGain * master;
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
        MixVoice(v, early, _muted ? 0f : _masterVolume, _output.SampleRate);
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
        _output.Dispose();
        _output = new SilentAudioOutput();
    }
}
