using Tallowfen.UpgradeModule;

/// <summary>
/// Tells the mixer what the game is doing, once a frame on the main thread, from what the scene
/// shows: which theme and ambience go with the scene (the menu's, or the field look's), whether
/// a fight is on (an enemy within striking distance or an archer drawing, and for a few seconds
/// after), the player's health, the upgrade offer, the fall and the end-of-run panel. It reads
/// the game and never changes it: no scene object, no draw of the game's generator, nothing a
/// replay compares. The mixer itself is built off the main thread once the sound device is open
/// and the first scene after the start is up, so neither the start nor any frame waits on it.
/// </summary>
public sealed class MusicDirector : EngineSystem
{
    /// <summary>An enemy this near the player makes a fight of it.</summary>
    public const float StrikingDistance = 8f;

    /// <summary>How long the fight's percussion stays after the last threat.</summary>
    public const float FightLingerSeconds = 4f;

    /// <summary>Below this share of the player's health the danger layer joins.</summary>
    public const float DangerHealth = 0.4f;

    /// <summary>The music's level under the end-of-run panel, the offer, the fall, the pause and a load.</summary>
    public const float EndPanelLevel = 0.3f, OfferLevel = 0.35f, FallenLevel = 0.6f, PausedLevel = 0.6f, LoadingLevel = 0.7f;

    /// <summary>Frames after a scene comes in within which its field's look is looked for.</summary>
    private const int LookSearchFrames = 30;

    private readonly List<FieldEnemy> _enemies = new(16);
    private Engine? _engine;
    private SoundPlayer? _sound;
    private Task<(AudioMixer Mixer, AudioClip Shimmer)>? _building;
    private AudioMixer? _mixer;
    private AudioClip? _shimmer;
    private string? _scene;
    private int _sceneFrames;
    private int _look = -1;
    private double _lastThreat = double.NegativeInfinity;
    private float _lastHealth = float.NaN;
    private bool _wasDead, _wasOffered;

    public override int Order => 100;

    /// <summary>The enemies in the world, kept by the enemies themselves as they come and go.</summary>
    internal List<FieldEnemy> Enemies => _enemies;

    public AudioMixer? Mixer => _mixer;

    /// <summary>Whether the fight's layer is on, for the tests.</summary>
    public bool InFight { get; private set; }

    /// <summary>Frames steered so far, the stopwatch ticks and the bytes the steering took on the main thread (the benches report them).</summary>
    public long SteeredFrames { get; private set; }
    public long SteeringTicks { get; private set; }
    public long SteeringBytes { get; private set; }

    public override void AfterLateFrame(float dt)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // The frame that hands the mixer over (and logs it) is a one-off, not a steady frame.
        bool attached = _mixer is not null;
        if (Steer() && attached)
        {
            SteeredFrames++;
            SteeringTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            SteeringBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    /// <summary>One frame's posts to the mixer; false while there is no mixer to post to.</summary>
    private bool Steer()
    {
        var engine = _engine ??= Engine.Current;
        if (_mixer is null && !Attach(engine)) return false;
        var mixer = _mixer!;
        double now = engine.Time.RealTime;

        var scene = engine.Scenes.ActiveScene;
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _sceneFrames = 0;
            _look = -1;
            _wasDead = _wasOffered = false;
            _lastHealth = float.NaN;
            _lastThreat = double.NegativeInfinity;
        }
        _sceneFrames++;
        bool field = scene is not (MenuScene.Name or StartScene.Name);
        if (field && _look < 0 && _sceneFrames <= LookSearchFrames) _look = FindLook(engine);
        // A scene without a field of its own (the practice range, the showcases) sounds like the first look.
        int look = field ? Math.Max(0, _look) : -1;
        if (!field || _look >= 0 || _sceneFrames > LookSearchFrames)
        {
            mixer.PlayTheme(field ? MusicLibrary.FieldTheme(look) : MusicLibrary.MenuTheme);
            mixer.PlayAmbience(look);
        }

        float level = 1f;
        if (field && PlayerController.Instance is { } player && player.IsPresent())
        {
            bool threat = false;
            var at = player.Transform.Position;
            foreach (var enemy in _enemies)
            {
                if (enemy.IsDead || !enemy.GameObject.ActiveInHierarchy) continue;
                if (enemy is ArcherEnemyController { DrawProgress: > 0f } ||
                    System.Numerics.Vector3.DistanceSquared(enemy.Transform.Position, at) <= StrikingDistance * StrikingDistance)
                {
                    threat = true;
                    break;
                }
            }
            if (threat && !player.IsDead) _lastThreat = now;
            InFight = now - _lastThreat < FightLingerSeconds;
            mixer.SetLayer(MusicLibrary.FightLayer, InFight ? 1f : 0f);

            float health = player.Health;
            bool low = !player.IsDead && player.StartHealth > 0f && health < player.StartHealth * DangerHealth;
            mixer.SetLayer(MusicLibrary.DangerLayer, low ? 1f : 0f);
            if (health < _lastHealth - 0.001f) mixer.Duck();
            _lastHealth = health;

            if (player.IsDead && !_wasDead) mixer.PlayPhrase(MusicLibrary.FallSting);
            _wasDead = player.IsDead;
            if (player.IsDead) level = FallenLevel;

            bool offered = UpgradeController.Instance is { IsOpenUpgradePanel: true } offer && offer.IsPresent();
            if (offered && !_wasOffered && _shimmer is not null) _sound?.Play(_shimmer);
            _wasOffered = offered;
            if (offered) level = OfferLevel;
        }
        else
        {
            InFight = false;
            mixer.SetLayer(MusicLibrary.FightLayer, 0f);
            mixer.SetLayer(MusicLibrary.DangerLayer, 0f);
        }
        if (UIManager.Instance is { } ui && ui.IsPresent())
        {
            if (ui.IsEndPanelOpen) level = EndPanelLevel;
            else if (ui.IsPausedNow) level = MathF.Min(level, PausedLevel);
        }
        if (LevelController.Instance is { IsLoading: true }) level = MathF.Min(level, LoadingLevel);
        mixer.MusicLevel = level;
        return true;
    }

    // The mixer is built on a worker the first frame the device is open, and handed to the
    // output once it is ready; until then the game plays its effects alone.
    private bool Attach(Engine engine)
    {
        _sound ??= engine.GetSystem<SoundPlayer>();
        if (_sound is not { Output.IsAvailable: true } sound) return false;
        if (_building is null)
        {
            // Not while the game starts: the loading screen that leads to the menu has the
            // machine to itself, and the music is made once the first scene after it is up.
            if (engine.Scenes.ActiveScene is null or StartScene.Name || LevelController.Instance is { IsLoading: true }) return false;
            int rate = sound.Output.SampleRate;
            _building = Task.Run(() => (MusicLibrary.Mixer(rate), MusicLibrary.Shimmer()));
            return false;
        }
        if (!_building.IsCompleted) return false;
        if (_building.IsFaulted)
        {
            engine.Log.Error($"audio: the music could not be made: {_building.Exception?.InnerException}");
            _sound = null;
            _building = Task.FromResult<(AudioMixer, AudioClip)>(default);
            return false;
        }
        if (_building.Result.Mixer is null) return false;
        (_mixer, _shimmer) = _building.Result;
        sound.UseMixer(_mixer);
        return true;
    }

    private static int FindLook(Engine engine)
    {
        var looks = SceneryBuilder.Looks;
        for (int i = 0; i < looks.Length; i++)
            if (engine.Find(looks[i].Name) is not null) return i;
        return -1;
    }

    public override void Shutdown()
    {
        _enemies.Clear();
        _mixer = null;
    }
}
