using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// The autoplayer's shooting alone, for measuring a run rather than playing a session: it aims
/// and shoots as the <see cref="AutoPlayer"/> does (<see cref="AutoAim"/>) but never pauses, and
/// takes an offered upgrade by its key at once, so a benchmark's frames are all play. It acts
/// through its hand only and draws from its own generator.
/// </summary>
internal sealed class FairPlayer
{
    public const float FrameTime = HeadlessHost.FrameTime;

    private readonly Engine _engine;
    private readonly IPointerHand _hand;
    private readonly GameRandom _random;
    private readonly AutoAim _aim;
    private long _frame, _nextOfferTap;

    public FairPlayer(Engine engine, ScriptedInput input, ulong seed, float unsteadiness = AutoAim.DefaultUnsteadiness)
        : this(engine, new ScriptedHand(input), seed, unsteadiness)
    {
    }

    public FairPlayer(Engine engine, IPointerHand hand, ulong seed, float unsteadiness = AutoAim.DefaultUnsteadiness)
    {
        _engine = engine;
        _hand = hand;
        _random = new GameRandom(seed ^ AutoPlayer.SeedMix);
        _aim = new AutoAim(engine, hand, _random, unsteadiness);
    }

    /// <summary>Shots let go.</summary>
    public int Releases => _aim.Releases;

    /// <summary>Upgrades taken from the offer panel.</summary>
    public int Offers { get; private set; }

    /// <summary>Where it aims at an enemy's chest: the middle of the body's zone.</summary>
    internal static Vector3 Chest(Character c) => AutoAim.Chest(c);

    public void Step()
    {
        Drive();
        _engine.Tick(FrameTime);
    }

    /// <summary>This frame's hand in the run: a shot's press, steer or release, or an offer's key. Runs before the engine's tick.</summary>
    public void Drive()
    {
        _frame++;
        if (PlayerController.Instance is not { IsDead: false } player) return;
        if (UpgradeController.Instance is { IsOpenUpgradePanel: true })
        {
            _aim.LetGo(_frame);
            // A tap the window has not read yet is not repeated for a few frames.
            if (_frame < _nextOfferTap) return;
            _hand.TapKey(Key.D1 + _random.Range(0, 3));
            _nextOfferTap = _frame + 10;
            Offers++;
            return;
        }
        _aim.Drive(player, _frame, _engine.WindowToPointer(new Vector2(_engine.ScreenWidth * 0.5f, _engine.ScreenHeight * 0.72f)));
    }
}
