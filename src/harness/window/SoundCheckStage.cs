namespace Tallowfen.Harness;

/// <summary>
/// Brings about, one after another, a sword blow on the player, a kill, a headshot, a shield
/// broken and a bomber's blast, each through the game's own rules: a swordsman sent up to the
/// player strikes once and is taken away, and arrows flown into a dummy's leg, a dummy's bare
/// head, a wooden shield and a bomber's bomb meet them as a shot would. Each waits until the one
/// before has sounded and a quiet stretch has passed.
/// </summary>
internal sealed class SoundCheckStage : Behaviour
{
    /// <summary>Seconds of real time between one event's sound and the next event.</summary>
    public const float Gap = 1.6f;

    private const float ArrowSpeed = 30f;

    internal TrainingDummy? _killed, _headshot, _shielded;
    internal GameObject? _arrow, _swordsman, _bomber;

    private int _step;
    private float _clock, _nextAt = 1f;
    private Character? _enemy;
    private Projectile? _readied;
    private Transform? _aim;
    private float _damage;

    protected override void OnFrame()
    {
        _clock += Time.UnscaledDeltaTime;
        if (_readied is not null)
        {
            Fly(_readied, _aim!.Position, _damage);
            _readied = null;
        }
        if (_clock < _nextAt || SoundController.Instance is not { } sound) return;
        switch (_step)
        {
            case 0:
                _enemy = Instantiate(_swordsman!).GetComponent<Character>();
                _enemy!.Transform.Position = new Vector3(2.5f, 0f, 3f);
                _enemy.MoveToStartPoint(new Vector3(1.5f, 0f, 2f));
                Next(0f);
                break;
            case 1:
                // The blow has landed once the hit is heard; the swordsman goes before a second swing.
                if (sound.PlayCount(SoundCue.HitSword) == 0) return;
                Destroy(_enemy!.GameObject);
                Next(Gap);
                break;
            case 2:
                Ready(Zone(_killed!, BodyType.LeftLeg), 1000f);
                Next(Gap);
                break;
            case 3:
                Ready(Zone(_headshot!, BodyType.Head), 50f);
                Next(Gap);
                break;
            case 4:
                Ready(_shielded!.Shield!.Transform, 1000f);
                Next(Gap);
                break;
            case 5:
                _enemy = Instantiate(_bomber!).GetComponent<Character>();
                _enemy!.Transform.Position = new Vector3(-1f, 0f, 10f);
                Next(0.2f);
                break;
            case 6:
                Ready(Zone(_enemy!, BodyType.Bomb), 50f);
                Next(Gap);
                break;
        }
    }

    private void Next(float wait)
    {
        _step++;
        _nextAt = _clock + wait;
    }

    private static Transform Zone(Character character, BodyType type)
    {
        foreach (var zone in character.GameObject.GetComponentsInChildren<MultiplyDamage>())
            if (zone.BodyType == type) return zone.Transform;
        throw new InvalidOperationException($"{character.Name} has no {type} zone");
    }

    // An arrow is readied in one frame (it settles in its first) and flown in the next.
    private void Ready(Transform aim, float damage)
    {
        _readied = Instantiate(_arrow!).GetComponent<Projectile>();
        _aim = aim;
        _damage = damage;
    }

    /// <summary>Sends the arrow at <paramref name="target"/> from a little short of it, along the line from the player's spot, as if shot from there.</summary>
    private static void Fly(Projectile arrow, Vector3 target, float damage)
    {
        var from = new Vector3(0f, 1.4f, 0f);
        var dir = Vector3.Normalize(target - from);
        arrow.Transform.SetPositionAndRotation(target - dir * 1.2f, Rotation.LookRotation(dir));
        arrow.Parent = PlayerController.Instance;
        arrow.Damage = damage;
        var body = arrow.GetComponent<RigidBody>()!;
        arrow._rigidbody = body;
        body.IsKinematic = false;
        body.Velocity = dir * ArrowSpeed;
        arrow.IsLaunch = true;
    }
}
