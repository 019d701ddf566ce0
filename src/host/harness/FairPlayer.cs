using Tallowfen.UpgradeModule;

namespace Tallowfen.Host;

/// <summary>
/// A scripted player of fair skill, for measuring how long a run lasts. It picks the most
/// pressing enemy (the nearest, an archer counting as nearer than it stands since it hurts from
/// afar), presses, and steers its drag while it holds, the way a player follows the preview:
/// sideways until the shot heads at the target, down or up until the flight passes through the
/// target's chest (a little ahead of a walker). After a human aiming time it lets go with a
/// hand's unsteadiness added, and waits a moment before the next shot. Offered upgrades are taken
/// as they come. It uses its own seeded generator, apart from the game's.
/// </summary>
internal sealed class FairPlayer
{
    public const float FrameTime = HeadlessHost.FrameTime;
    private const float X0 = 640f, Y0 = 360f;

    /// <summary>
    /// The spread, in pixels, by which the hand wavers as it lets go: about 0.4° of aim, which
    /// at 20 units out puts a third to two fifths of the shots in a body.
    /// </summary>
    public const float DefaultUnsteadiness = 4f;

    /// <summary>Pixels the pointer may move per frame of aiming, as a hand moves.</summary>
    private const float MaxStep = 40f;

    private readonly Engine _engine;
    private readonly IPointerHand _input;
    private readonly GameRandom _random;
    private readonly float _unsteadiness;
    private readonly List<Character> _enemies = new();

    private bool _dragging;
    private long _frame, _pressAt, _nextPress;
    private int _aimFrames;
    private Vector2 _pull;
    private Character? _target;
    private Vector3 _targetLast, _targetVelocity;

    public FairPlayer(Engine engine, ScriptedInput input, ulong seed, float unsteadiness = DefaultUnsteadiness)
        : this(engine, new ScriptedHand(input), seed, unsteadiness)
    {
    }

    /// <summary>A fair player whose pointer is <paramref name="hand"/>: scripted input, or the real pointer of a window.</summary>
    public FairPlayer(Engine engine, IPointerHand hand, ulong seed, float unsteadiness = DefaultUnsteadiness)
    {
        _engine = engine;
        _input = hand;
        _random = new GameRandom(seed ^ 0x0fa1_12b5UL);
        _unsteadiness = unsteadiness;
    }

    public int Releases { get; private set; }

    public void Step()
    {
        Drive();
        _engine.Tick(FrameTime);
    }

    /// <summary>This frame's hand: a press, a steer, a release or a wait. Runs before the engine's tick.</summary>
    public void Drive()
    {
        _frame++;
        if (PlayerController.Instance is not { IsDead: false } player) return;
        if (UpgradeController.Instance is { IsOpenUpgradePanel: true })
        {
            TakeAnOffer();
            return;
        }
        if (!_dragging)
        {
            if (_frame < _nextPress) return;
            _target = PickTarget(player.Transform.Position);
            if (_target is null) return;
            _targetLast = _target.Transform.Position;
            _targetVelocity = Vector3.Zero;
            _dragging = true;
            _pressAt = _frame;
            _pull = new Vector2(0f, -220f);
            _aimFrames = _random.Range(28, 55);
            _input.Press(X0, Y0);
            return;
        }
        if (_target is null || _target.IsDestroyed || _target.IsDead)
        {
            // The target fell to another shot: aim at the next one without letting go.
            _target = PickTarget(player.Transform.Position);
            if (_target is null) return;
            _targetLast = _target.Transform.Position;
            _targetVelocity = Vector3.Zero;
        }
        long held = _frame - _pressAt;
        // The hand settles on the aim, then wavers as it lets go: the last frames of the drag
        // carry the unsteadiness, and the shot leaves along the pose they give.
        if (held < _aimFrames - 3) Steer(player);
        else if (held == _aimFrames - 3) _pull += new Vector2(Gaussian() * _unsteadiness, Gaussian() * _unsteadiness);
        if (held < _aimFrames)
        {
            _input.MoveTo(X0 + _pull.X, Y0 + _pull.Y);
            return;
        }
        var release = _pull;
        _input.Release(X0 + release.X, Y0 + release.Y);
        _dragging = false;
        Releases++;
        _nextPress = _frame + _random.Range(15, 45);
    }

    /// <summary>
    /// Takes one of the three offered upgrades by its key, as a player at the keyboard does, so a
    /// recorded run replays its picks. A tap that the window has not read yet is not repeated for
    /// a few frames.
    /// </summary>
    private void TakeAnOffer()
    {
        if (_frame < _nextOfferTap) return;
        _input.TapDigit(1 + _random.Range(0, 3));
        _nextOfferTap = _frame + 10;
        Offers++;
    }

    private long _nextOfferTap;

    /// <summary>Upgrades taken from the offer panel.</summary>
    public int Offers { get; private set; }

    /// <summary>Turns the pull towards a shot whose flight passes through the target's chest.</summary>
    private void Steer(PlayerController player)
    {
        if (player.Weapon?.Projectile is not { } projectile || projectile.IsDestroyed || player.Power <= PlayerController.FireThreshold) return;
        var chest = Chest(_target!);
        // The walk's own sway is no motion to lead: the root's track, smoothed, is.
        var root = _target!.Transform.Position;
        _targetVelocity = Vector3.Lerp(_targetVelocity, (root - _targetLast) / FrameTime, 0.15f);
        _targetLast = root;
        var velocity = _targetVelocity;
        var p0 = projectile.Transform.Position;
        var v = projectile.Transform.Forward * (player.Power * 0.5f);
        var toTarget = chest - p0;
        float flatDistance = new Vector2(toTarget.X, toTarget.Z).Length();
        float flatSpeed = MathF.Max(1f, new Vector2(v.X, v.Z).Length());
        float t = flatDistance / flatSpeed;
        // Lead a walker by where it will be when the shot arrives.
        var aim = chest + velocity * t;
        toTarget = aim - p0;
        float want = MathF.Atan2(toTarget.X, toTarget.Z) * 180f / MathF.PI;
        float have = MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
        float heading = Wrap(want - have);
        float y = p0.Y + v.Y * t + 0.5f * Physics.Gravity.Y * t * t;
        float miss = y - aim.Y;
        // A pull to the right turns the shot left, a tenth of a degree a pixel; a longer pull
        // downwards raises it and throws it harder.
        var step = new Vector2(-heading * 4f, miss * 5f);
        if (step.Length() > MaxStep) step = step / step.Length() * MaxStep;
        _pull += step;
        if (_pull.Y > -60f) _pull.Y = -60f;
        if (_pull.Length() > 398f) _pull = _pull / _pull.Length() * 398f;
    }

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private Character? PickTarget(Vector3 from)
    {
        _enemies.Clear();
        var roots = _engine.RootObjects;
        Character? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false, IsDead: false } enemy) continue;
            float d = Vector3.Distance(enemy.Transform.Position, from);
            if (enemy is ArcherEnemyController) d -= 8f;
            if (d < bestScore) { bestScore = d; best = enemy; }
        }
        return best;
    }

    private static Vector3 Chest(Character c)
    {
        var parts = c.BodyParts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].BodyType == BodyType.Body && parts[i].part is { } bone) return bone.Position + new Vector3(0f, 0.1f, 0f);
        return c.Transform.Position + new Vector3(0f, 1.2f, 0f);
    }

    private float Gaussian()
    {
        float u = MathF.Max(1e-6f, _random.Value), w = _random.Value;
        return MathF.Sqrt(-2f * MathF.Log(u)) * MathF.Cos(MathF.Tau * w);
    }
}
