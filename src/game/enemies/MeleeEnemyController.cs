/// <summary>
/// What the swordsman and the dinosaur share: run to the start point, then walk straight at the
/// player, and once within reach stop for good and strike again and again until one of the two
/// dies. A blow lands when an attack animation's event calls the kind's own blow method.
/// </summary>
public abstract class MeleeEnemyController : FieldEnemy
{
    /// <summary>The pause after a blow before the next swing begins.</summary>
    public const float AttackPause = 1f;

    public float _speedMove;
    public float _distanceAttack;
    public float _damage;
    public List<string> animationAttack = new();
    public bool _isAttack;

    /// <summary>
    /// Runs to the start point, then walks at the player. The status tick runs only on frames on
    /// which the enemy moves or arrives: a stunned or attacking melee enemy neither burns nor thaws.
    /// </summary>
    protected override void OnFrame()
    {
        if (IsDead || IsStun) return;
        float dt = Time.DeltaTime;
        if (_isCompleteMove)
        {
            // Nothing to walk at in a scene without a player: the enemy stands where it arrived.
            if (_isAttack || _target is null) return;
            if (WalkAt(_target, _speedMove, _distanceAttack, dt))
            {
                _isAttack = true;
                Swing();
            }
        }
        else if (RunToStartPoint(dt))
        {
            _animator?.Play("Walk");
        }
        base.OnFrame();
    }

    /// <summary>
    /// Starts one of the attack animations from its beginning, with the swing's sound; the animation's
    /// event lands the blow. A shocked enemy keeps its shock pose: the draw of the animation and the
    /// sound of a swing already scheduled still happen, but no swing starts, so no blow can land.
    /// </summary>
    protected void Swing()
    {
        if (IsDead) return;
        var attacks = animationAttack;
        var attack = attacks[Rng.Range(0, attacks.Count)];
        if (!IsShock) _animator?.Play(attack, 0, 0f);
        if (SoundController.Instance is { } sound) sound.PlayAttackSword();
    }

    /// <summary>
    /// The blow lands on the player; true when the player lives on and the next swing is due. A
    /// stunned enemy (frozen or shocked) lands nothing and schedules nothing.
    /// </summary>
    protected bool Blow()
    {
        if (IsDead || IsStun) return false;
        if (SoundController.Instance is { } sound) sound.PlayHitSword();
        var target = _target!;
        target.Damage(_damage, null);
        return !target.IsDead;
    }
}
