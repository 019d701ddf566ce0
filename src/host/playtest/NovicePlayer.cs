using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// A newcomer's hand in a run, for measuring how the first minutes feel rather than how far a run
/// can go. It works in the window's pixels and cannot leave the window: it presses in the lower
/// middle, pulls down towards the shot and corrects the drag at a person's pace (one correction
/// every <see cref="CorrectionFrames"/> frames, for at most <see cref="MaxHoldFrames"/>) until the
/// preview ends on the enemy's body, then lets go with the hand's error of about
/// <see cref="ReleaseError"/> pixels. It sees an enemy only once it has stood in view for
/// <see cref="ReactionFrames"/>, aims where the enemy stands (never ahead of a walker), shoots at
/// most once a second, and takes an offered upgrade by its key. Every choice comes from its own
/// generator.
/// </summary>
internal sealed class NovicePlayer
{
    public const float FrameTime = HeadlessHost.FrameTime;

    // The profile, frozen: changing any of these makes the figures measured with it incomparable.
    internal const int CorrectionFrames = 3;
    internal const int MaxHoldFrames = 150;
    internal const int ReactionFrames = 18;
    internal const int ShotGapFrames = 60;
    internal const float ReleaseError = 14f;
    internal const float PressHeightShare = 0.3f;
    internal const float PressSpreadX = 40f, PressSpreadY = 15f;
    internal const float FirstPull = 120f;
    internal const float MaxCorrection = 90f;
    internal const float Gain = 0.7f;
    private const ulong SeedMix = 0x0_5e1f_00dUL;

    private readonly Engine _engine;
    private readonly IPointerHand _hand;
    private readonly GameRandom _random;
    private readonly Dictionary<Character, long> _seenSince = new();
    private readonly List<Character> _gone = new();

    private long _frame, _pressAt, _lastRelease = -ShotGapFrames, _nextOfferTap;
    private bool _holding;
    private Vector2 _origin, _pointer;
    private Character? _target;

    public NovicePlayer(Engine engine, IPointerHand hand, ulong seed)
    {
        _engine = engine;
        _hand = hand;
        _random = new GameRandom(seed ^ SeedMix);
    }

    /// <summary>Shots let go.</summary>
    public int Releases { get; private set; }

    /// <summary>Releases let go with the preview ending on the target's body.</summary>
    public int OnTarget { get; private set; }

    /// <summary>Presses whose pointer ended pinned at the window's edge at the release.</summary>
    public int Pinned { get; private set; }

    public void Step()
    {
        Drive();
        _engine.Tick(FrameTime);
    }

    /// <summary>This frame's hand: a press, a correction, a release, an offer's key or a wait. Runs before the engine's tick.</summary>
    public void Drive()
    {
        _frame++;
        if (PlayerController.Instance is not { IsDead: false } player) return;
        Watch();
        if (UpgradeController.Instance is { IsOpenUpgradePanel: true })
        {
            if (_holding) Release(false);
            if (_frame < _nextOfferTap) return;
            _hand.TapKey(Key.D1 + _random.Range(0, 3));
            _nextOfferTap = _frame + 10;
            return;
        }
        if (!_holding)
        {
            if (_frame - _lastRelease < ShotGapFrames) return;
            _target = Nearest(player.Transform.Position);
            if (_target is null) return;
            _origin = new Vector2(
                _engine.ScreenWidth * 0.5f + Gaussian() * PressSpreadX,
                _engine.ScreenHeight * PressHeightShare + Gaussian() * PressSpreadY);
            _origin = Inside(_origin);
            _pointer = _origin;
            _holding = true;
            _pressAt = _frame;
            Hand(_hand.Press);
            return;
        }
        if (_target is null || _target.IsDestroyed || _target.IsDead)
        {
            // The target fell to another shot: a person lets go where the hand is.
            Release(false);
            return;
        }
        long held = _frame - _pressAt;
        bool onTarget = EndsOnTarget(_target);
        if (onTarget || held >= MaxHoldFrames)
        {
            Release(onTarget);
            return;
        }
        if (held == 1) _pointer = Inside(_pointer + new Vector2(0f, -FirstPull));
        else if (held % CorrectionFrames == 0) Correct(player, _target);
        Hand(_hand.MoveTo);
    }

    /// <summary>Lets go where the hand is, wavering by the release error; a release on the target counts.</summary>
    private void Release(bool onTarget)
    {
        float angle = _random.Range(0f, MathF.Tau);
        float size = ReleaseError * _random.Range(0.5f, 1.5f);
        _pointer = Inside(_pointer + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size);
        if (_pointer.Y <= 0f) Pinned++;
        Hand(_hand.Release);
        _holding = false;
        _lastRelease = _frame;
        Releases++;
        if (onTarget) OnTarget++;
    }

    /// <summary>Moves the drag by a share of what the shot still lacks, as the eye judges it from the preview.</summary>
    private void Correct(PlayerController player, Character target)
    {
        if (player.Weapon?.Projectile is not { } projectile || projectile.IsDestroyed || player.Power <= PlayerController.FireThreshold)
        {
            _pointer = Inside(_pointer + new Vector2(0f, -FirstPull * 0.5f));
            return;
        }
        var mark = FairPlayer.Chest(target);
        var p0 = projectile.Transform.Position;
        var v = projectile.Transform.Forward * (player.Power * 0.5f);
        var toTarget = mark - p0;
        float flatDistance = new Vector2(toTarget.X, toTarget.Z).Length();
        float flatSpeed = MathF.Max(1f, new Vector2(v.X, v.Z).Length());
        float t = flatDistance / flatSpeed;
        float want = MathF.Atan2(toTarget.X, toTarget.Z) * 180f / MathF.PI;
        float have = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        float heading = want - have;
        while (heading > 180f) heading -= 360f;
        while (heading < -180f) heading += 360f;
        float y = p0.Y + v.Y * t + 0.5f * Physics.Gravity.Y * t * t;
        float miss = y - mark.Y;
        // In the game's pointer units: a tenth of a degree of turn a unit sideways, and a longer
        // pull downwards for a shot that falls short. The hand moves in pixels.
        var step = new Vector2(-heading * 10f, miss * 5f) * Gain / UnitsPerPixel();
        if (step.Length() > MaxCorrection) step = step / step.Length() * MaxCorrection;
        _pointer = Inside(_pointer + step);
    }

    /// <summary>Whether the preview's last dot runs into a zone of <paramref name="target"/> by the preview's own look ahead.</summary>
    private static bool EndsOnTarget(Character target)
    {
        if (Trajectory.Instance is not { IsDestroyed: false } preview) return false;
        var dots = preview.Dots;
        for (int i = dots.Count - 1; i > 0; i--)
        {
            if (!dots[i].ActiveSelf) continue;
            var end = dots[i].Transform.Position;
            var delta = end - dots[i - 1].Transform.Position;
            float length = delta.Length();
            if (length <= 1e-5f || !Physics.Raycast(end, delta / length, out var hit, Trajectory.LookAhead, preview._layerMaskTrajectory)) return false;
            return hit.Collider.GetComponent<MultiplyDamage>() is { } zone && ReferenceEquals(zone.Character, target);
        }
        return false;
    }

    /// <summary>Keeps the time each living enemy came into view; forgets the dead and the removed.</summary>
    private void Watch()
    {
        var roots = _engine.RootObjects;
        var camera = Camera.Main;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false, IsDead: false, IsDestroyed: false } enemy) continue;
            if (_seenSince.ContainsKey(enemy) || camera is null) continue;
            var p = camera.WorldToScreenPoint(FairPlayer.Chest(enemy));
            if (p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X < _engine.ScreenWidth && p.Y < _engine.ScreenHeight) _seenSince[enemy] = _frame;
        }
        _gone.Clear();
        foreach (var enemy in _seenSince.Keys)
            if (enemy.IsDestroyed || enemy.IsDead) _gone.Add(enemy);
        foreach (var enemy in _gone) _seenSince.Remove(enemy);
    }

    /// <summary>The nearest enemy that has been in view for a person's reaction time.</summary>
    private Character? Nearest(Vector3 from)
    {
        Character? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (enemy, since) in _seenSince)
        {
            if (_frame - since < ReactionFrames) continue;
            float d = Vector3.Distance(enemy.Transform.Position, from);
            if (d < bestDistance) { bestDistance = d; best = enemy; }
        }
        return best;
    }

    /// <summary>A window point kept inside the window: a pointer cannot pull past its edges.</summary>
    private Vector2 Inside(Vector2 p) => new(Math.Clamp(p.X, 0f, _engine.ScreenWidth - 1f), Math.Clamp(p.Y, 0f, _engine.ScreenHeight - 1f));

    /// <summary>The game's pointer units per window pixel.</summary>
    private float UnitsPerPixel() => _engine.PointerUnitsPerPixel;

    private void Hand(Action<float, float> act)
    {
        float k = UnitsPerPixel();
        act(_pointer.X * k, _pointer.Y * k);
    }

    private float Gaussian()
    {
        float u = MathF.Max(1e-6f, _random.Value), w = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * w);
    }
}
