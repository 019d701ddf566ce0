/// <summary>Plays the game's one-shot sound cues, each a random variant of its clip list.</summary>
public sealed class SoundController : Behaviour
{
    public const int CueCount = 14;

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). Made with every scene of play (a run, the practice scene, the showcases); absent in the menu and in a world built without one. Every reader copes with its absence.</summary>
    public static SoundController? Instance
    {
        get => EngineSingleton.Get<SoundController>();
        set => EngineSingleton.Set(value);
    }

    internal List<AudioClip> _launchProjectile = new();
    internal List<AudioClip> _impactOtherProjectile = new();
    internal List<AudioClip> _impactBodyProjectile = new();
    internal List<AudioClip> _fruitHit = new();
    internal List<AudioClip> _skullHit = new();
    internal List<AudioClip> _woodHit = new();
    internal List<AudioClip> _ironHit = new();
    internal List<AudioClip> _freeze = new();
    internal List<AudioClip> _freezeDead = new();
    internal List<AudioClip> _soundDead = new();
    internal List<AudioClip> _soundBreakShield = new();
    internal List<AudioClip> _attackSword = new();
    internal List<AudioClip> _hitSword = new();
    internal List<AudioClip> _soundHeal = new();

    // How often each cue was asked for since the scene loaded, and the clip it drew last:
    // the game never reads these, tests and the debug overlay do.
    [NoCopy] private readonly int[] _plays = new int[CueCount];
    [NoCopy] private readonly AudioClip?[] _lastClips = new AudioClip?[CueCount];

    protected override void OnCreate() => Instance = this;

    public void PlayLaunchProjectile() => Play(SoundCue.LaunchProjectile, _launchProjectile);
    public void PlayImpactOtherProjectile() => Play(SoundCue.ImpactOtherProjectile, _impactOtherProjectile);
    public void PlayImpactBodyProjectile() => Play(SoundCue.ImpactBodyProjectile, _impactBodyProjectile);
    public void PlayFruitHit() => Play(SoundCue.FruitHit, _fruitHit);
    public void PlaySkullHit() => Play(SoundCue.SkullHit, _skullHit);
    public void PlayWoodHit() => Play(SoundCue.WoodHit, _woodHit);
    public void PlayIronHit() => Play(SoundCue.IronHit, _ironHit);
    public void PlayFreeze() => Play(SoundCue.Freeze, _freeze);
    public void PlayFreezeDead() => Play(SoundCue.FreezeDead, _freezeDead);
    public void PlayDead() => Play(SoundCue.Dead, _soundDead);
    public void PlayBreakShield() => Play(SoundCue.BreakShield, _soundBreakShield);
    public void PlayAttackSword() => Play(SoundCue.AttackSword, _attackSword);
    public void PlayHitSword() => Play(SoundCue.HitSword, _hitSword);
    public void PlayHeal() => Play(SoundCue.Heal, _soundHeal);

    /// <summary>How many times <paramref name="cue"/> was played by this controller.</summary>
    public int PlayCount(SoundCue cue) => _plays[(int)cue];

    /// <summary>The variant that <paramref name="cue"/> drew on its last play, if it has played.</summary>
    public AudioClip? LastClip(SoundCue cue) => _lastClips[(int)cue];

    /// <summary>The clip list of <paramref name="cue"/> (content fills it).</summary>
    public List<AudioClip> Clips(SoundCue cue) => cue switch
    {
        SoundCue.LaunchProjectile => _launchProjectile,
        SoundCue.ImpactOtherProjectile => _impactOtherProjectile,
        SoundCue.ImpactBodyProjectile => _impactBodyProjectile,
        SoundCue.FruitHit => _fruitHit,
        SoundCue.SkullHit => _skullHit,
        SoundCue.WoodHit => _woodHit,
        SoundCue.IronHit => _ironHit,
        SoundCue.Freeze => _freeze,
        SoundCue.FreezeDead => _freezeDead,
        SoundCue.Dead => _soundDead,
        SoundCue.BreakShield => _soundBreakShield,
        SoundCue.AttackSword => _attackSword,
        SoundCue.HitSword => _hitSword,
        _ => _soundHeal,
    };

    private void Play(SoundCue cue, List<AudioClip> clips)
    {
        _plays[(int)cue]++;
        // An empty list is an authoring slip; the cue is then silent rather than a crash mid-shot.
        if (clips.Count == 0) return;
        var clip = clips[Rng.Range(0, clips.Count)];
        _lastClips[(int)cue] = clip;
        // Without an audio system (some headless runs) the draw above still happens, so a
        // seeded run stays the same with and without sound.
        Engine.GetSystem<SoundPlayer>()?.Play(clip, false, 0f, SoundPlayer.Default, SoundPlayer.Default,
            Vector3.Zero, null, null, 0f, 1f);
    }
}
