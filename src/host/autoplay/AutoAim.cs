namespace Tallowfen.Host;

/// <summary>
/// The shooting hand of the <see cref="AutoPlayer"/> in a run. It picks the most pressing living
/// enemy, presses, and steers its drag while it holds, the way a player follows the preview:
/// sideways until the shot heads at the mark, down or up until the flight passes through it, a
/// little ahead of a walker. The mark is the head most of the time, else the chest. After a human
/// aiming time it lets go with a hand's unsteadiness added, and waits a moment before the next shot.
/// </summary>
internal sealed class AutoAim
{
    /// <summary>
    /// The spread, in pixels, by which the hand wavers as it lets go: about 0.4° of aim, which at
    /// 20 units out is about the size of a head.
    /// </summary>
    public const float DefaultUnsteadiness = 4f;

    /// <summary>The share of shots aimed at a bare head; the rest, and every shot at a helmet, go for the chest.</summary>
    public const float HeadShare = 0.75f;

    /// <summary>Pointer units the pointer may move per frame of aiming, as a hand moves.</summary>
    private const float MaxStep = 40f;

    /// <summary>The longest pull that counts is 400 pointer units; the hand stays just inside it.</summary>
    private const float LongestPull = 398f;

    private readonly Engine _engine;
    private readonly IPointerHand _hand;
    private readonly GameRandom _random;
    private readonly float _unsteadiness;

    private long _pressAt, _nextPress;
    private int _aimFrames;
    private bool _aimAtHead;
    private Vector2 _origin, _pull;
    private Character? _target;
    private Vector3 _targetLast, _targetVelocity;

    public AutoAim(Engine engine, IPointerHand hand, GameRandom random, float unsteadiness)
    {
        _engine = engine;
        _hand = hand;
        _random = random;
        _unsteadiness = unsteadiness;
    }

    /// <summary>Whether the pointer is held down in a drag.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Shots let go (a release above the firing threshold).</summary>
    public int Releases { get; private set; }

    /// <summary>Shots aimed at a head.</summary>
    public int AimedAtHead { get; private set; }

    /// <summary>
    /// This frame's hand in a run: a press, a steer, a release or a wait. <paramref name="origin"/>
    /// is where a drag starts, in the pointer's units, as are all its pulls.
    /// </summary>
    public void Drive(PlayerController player, long frame, Vector2 origin)
    {
        if (!IsHolding)
        {
            if (frame < _nextPress) return;
            if (!Pick(player.Transform.Position)) return;
            IsHolding = true;
            _pressAt = frame;
            _origin = origin;
            _pull = new Vector2(0f, -220f);
            _aimFrames = _random.Range(28, 55);
            _hand.Press(_origin.X, _origin.Y);
            return;
        }
        // The target fell to another shot: aim at the next one without letting go.
        if ((_target is null || _target.IsDestroyed || _target.IsDead) && !Pick(player.Transform.Position)) return;
        long held = frame - _pressAt;
        // The hand settles on the aim, then wavers as it lets go: the last frames of the drag
        // carry the unsteadiness, and the shot leaves along the pose they give.
        if (held < _aimFrames - 3) Steer(player);
        else if (held == _aimFrames - 3) _pull += new Vector2(Gaussian() * _unsteadiness, Gaussian() * _unsteadiness);
        if (held < _aimFrames)
        {
            _hand.MoveTo(_origin.X + _pull.X, _origin.Y + _pull.Y);
            return;
        }
        _hand.Release(_origin.X + _pull.X, _origin.Y + _pull.Y);
        IsHolding = false;
        Releases++;
        if (_aimAtHead) AimedAtHead++;
        _nextPress = frame + _random.Range(15, 45);
    }

    /// <summary>
    /// Lets go of a drag where the pointer is, without a shot: for the upgrade panel (which ignores
    /// the release) and a fallen player. The next press waits a moment.
    /// </summary>
    public void LetGo(long frame)
    {
        if (!IsHolding) return;
        _hand.Release(_origin.X + _pull.X, _origin.Y + _pull.Y);
        IsHolding = false;
        _nextPress = frame + _random.Range(20, 40);
    }

    /// <summary>Forgets the last run's target and timing, for a new run.</summary>
    public void Reset()
    {
        IsHolding = false;
        _target = null;
        _nextPress = 0;
    }

    private bool Pick(Vector3 from)
    {
        _target = MostPressing(from);
        if (_target is null) return false;
        // An iron helmet turns arrows: a helmeted enemy is shot in the chest.
        _aimAtHead = _random.Value < HeadShare && _target.Helmet is not { ActiveInHierarchy: true };
        _targetLast = _target.Transform.Position;
        _targetVelocity = Vector3.Zero;
        return true;
    }

    /// <summary>Turns the pull towards a shot whose flight passes through the mark.</summary>
    private void Steer(PlayerController player)
    {
        if (player.Weapon?.Projectile is not { } projectile || projectile.IsDestroyed || player.Power <= PlayerController.FireThreshold) return;
        var mark = _aimAtHead ? Head(_target!) : Chest(_target!);
        // The walk's own sway is no motion to lead: the root's track, smoothed, is.
        var root = _target!.Transform.Position;
        _targetVelocity = Vector3.Lerp(_targetVelocity, (root - _targetLast) / AutoPlayer.FrameTime, 0.15f);
        _targetLast = root;
        var p0 = projectile.Transform.Position;
        var v = projectile.Transform.Forward * (player.Power * 0.5f);
        var toTarget = mark - p0;
        float flatDistance = new Vector2(toTarget.X, toTarget.Z).Length();
        float flatSpeed = MathF.Max(1f, new Vector2(v.X, v.Z).Length());
        float t = flatDistance / flatSpeed;
        // Lead a walker by where it will be when the shot arrives.
        var aim = mark + _targetVelocity * t;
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
        if (_pull.Length() > LongestPull) _pull = _pull / _pull.Length() * LongestPull;
    }

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>
    /// The living enemy that most needs shooting: the nearest, a bomber counting as much nearer
    /// (it blows up beside the player) and an archer as nearer (it hurts from afar).
    /// </summary>
    private Character? MostPressing(Vector3 from)
    {
        var roots = _engine.RootObjects;
        Character? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Character>() is not { IsPlayer: false, IsDead: false, IsDestroyed: false } enemy) continue;
            float d = Vector3.Distance(enemy.Transform.Position, from);
            if (enemy is BomberEnemyController) d -= 10f;
            else if (enemy is ArcherEnemyController) d -= 8f;
            if (d < bestScore) { bestScore = d; best = enemy; }
        }
        return best;
    }

    /// <summary>The middle of the head's hit sphere, which sits above the head bone.</summary>
    private static Vector3 Head(Character c)
    {
        var parts = c.BodyParts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].BodyType == BodyType.Head && parts[i].part is { } bone) return bone.TransformPoint(new Vector3(0f, 0.13f, 0f));
        return Chest(c);
    }

    internal static Vector3 Chest(Character c)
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
