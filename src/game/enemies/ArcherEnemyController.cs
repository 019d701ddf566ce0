/// <summary>
/// An enemy archer: runs to its start point, faces the player once, then stands and shoots in
/// cycles: a random wait, a draw whose power climbs until it passes a threshold that grows with
/// the distance to the player, the release, and again. It aims with two spine bones set after
/// the animation has posed the body.
/// </summary>
public class ArcherEnemyController : FieldEnemy
{
    /// <summary>The power every draw starts from; a threshold below it releases at once.</summary>
    public const float DrawStartPower = 100f;

    public const float MinWait = 1f;
    public const float MaxWait = 5f;
    public const float MinThresholdSpread = -50f;
    public const float MaxThresholdSpread = 20f;
    public const float MinDrawSpeed = 50f;
    public const float MaxDrawSpeed = 90f;

    /// <summary>The up-down bone's z is this less the clamped aim angle.</summary>
    public const float UpDownBase = 11f;
    public const float MinAngleUpDown = -45f;
    public const float MaxAngleUpDown = 55f;

    /// <summary>Added to the left-right bone's heading: the bow arm lies across the bone, not along it.</summary>
    public const float OffsetPlayerRight = 95f;
    public const float OffsetPlayerLeft = 100f;

    public GameObject? spineRotation;
    public GameObject? spineRotationLeftRight;
    internal float _angleUpDown;
    internal float _power;

    internal Vector3 _rotLeftRightStart;
    public float distanceTarget;
    public float powerTest;

    // Made once per archer, so a draw waiting out a stun allocates nothing per frame.
    private Func<bool>? _notStunned;

    // What the bow and the arrow show of the draw: whether one is under way and where it releases.
    internal bool _isDrawing;
    internal float _releaseThreshold;

    public float Power => _power;
    public float AngleUpDown => _angleUpDown;

    /// <summary>How far the draw under way has come, from 0 as it starts to 1 at its release; 0 between draws.</summary>
    public float DrawProgress
    {
        get
        {
            if (!_isDrawing) return 0f;
            float span = _releaseThreshold - DrawStartPower;
            return span <= 0f ? 1f : Math.Clamp((_power - DrawStartPower) / span, 0f, 1f);
        }
    }

    protected override void OnFirstFrame()
    {
        if (spineRotationLeftRight is not null) _rotLeftRightStart = spineRotationLeftRight.Transform.LocalEulerAngles;
        base.OnFirstFrame();
    }

    protected override void OnFrame()
    {
        if (IsDead) return;
        // Unlike the melee enemies the archer ticks while stunned, so it burns and thaws.
        base.OnFrame();
        if (IsStun || _isCompleteMove) return;

        if (!RunToStartPoint(Time.DeltaTime)) return;
        _animator?.Play("Idle");
        if (_target is not null) Transform.LookAt(_target.Transform);
        var cycles = _cycles ?? Logick();
        _cycles = null;
        RunRoutine(cycles);
    }

    // The shooting cycles' routine, made with the archer so that its arrival allocates nothing.
    [NoCopy] private IEnumerator<Wait>? _cycles;

    protected override void OnCreate()
    {
        base.OnCreate();
        _cycles = Logick();
    }

    /// <summary>Runs after the animation has posed the body, so the two spine bones show the aim instead of the clip.</summary>
    protected override void OnLateFrame()
    {
        if (IsDead || IsStun || !_isCompleteMove || _target is null) return;

        if (spineRotation is not null)
            spineRotation.Transform.LocalEulerAngles = new Vector3(0f, 0f, UpDownBase - Math.Clamp(_angleUpDown, MinAngleUpDown, MaxAngleUpDown));

        var target = _target.Transform;
        if (spineRotationLeftRight is not null)
        {
            var bone = spineRotationLeftRight.Transform;
            bone.LookAt(target);
            float offset = target.Position.X > Transform.Position.X ? OffsetPlayerRight : OffsetPlayerLeft;
            _rotLeftRightStart.Y = bone.LocalEulerAngles.Y + offset;
            bone.LocalEulerAngles = _rotLeftRightStart;
        }

        distanceTarget = Vector3.Distance(Transform.Position, target.Position);
    }

    public void Rotation()
    {
        if (!IsDead) _angleUpDown = _power * 0.5f - 45f;
    }

    /// <summary>The release threshold of one draw: it grows with the square root of the distance.</summary>
    public static float ReleaseThreshold(float spread, float distance, float powerTest, float gravity) =>
        spread + (float)(Math.Sqrt(distance) * 2.0 * powerTest * gravity);

    /// <summary>The shooting cycles: wait, draw until the power passes the threshold, release, and again.</summary>
    public IEnumerator<Wait> Logick()
    {
        while (true)
        {
            // Each cycle resumes behind the routines already running, where it would stand had the
            // release started it as a routine of its own.
            yield return Wait.Seconds(Rng.Range(MinWait, MaxWait)).AsNewRoutine;
            if (IsDead) yield break;

            _animator?.Play("AimBow");
            Weapon?.StartAttack();
            _power = DrawStartPower;
            float threshold = ReleaseThreshold(Rng.Range(MinThresholdSpread, MaxThresholdSpread), distanceTarget, powerTest, Physics.Gravity.Length());
            float speed = Rng.Range(MinDrawSpeed, MaxDrawSpeed);
            _releaseThreshold = threshold;
            _isDrawing = true;

            while (true)
            {
                // A body that died since the last step lets its draw go slack: the release below would
                // otherwise send one last arrow from a falling corpse.
                if (IsDead)
                {
                    _isDrawing = false;
                    yield break;
                }
                if (_power > threshold)
                {
                    _isDrawing = false;
                    Attack();
                    break;
                }
                if (IsStun) yield return Wait.Until(_notStunned ??= NotStunned);
                if (IsDead)
                {
                    _isDrawing = false;
                    yield break;
                }
                _power += speed * Time.DeltaTime;
                _angleUpDown = _power * 0.5f - 45f;
                BowUpPower();
                yield return Wait.NextFrame;
            }
        }
    }

    private bool NotStunned() => !IsStun;

    public void BowUpPower()
    {
        _animator?.SetFloat("Power", (_power - 100f) / 100f);
        Weapon?.LookBowString();
    }

    /// <summary>The release: string back to rest, the arrow off at a tenth of the draw power, the follow-through.</summary>
    public override void Attack()
    {
        Weapon?.ResetBowString();
        Weapon?.Attack(_power / 10f);
        _animator?.Play("FireBow");
    }

    internal override EquipmentRoll EquipmentRoll => EquipmentRoll.Archer;

    internal override Transform? LaunchTarget => _target?.Transform;
}
