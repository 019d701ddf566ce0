/// <summary>
/// A bomber: runs to its start point, then walks straight at the player and blows itself up
/// when it comes close, hurting every hit zone around it, throwing the bodies around it and
/// killing the player outright. A shot on its bomb sets it off where it stands; any other death
/// only shows the blast.
/// </summary>
public class BomberEnemyController : FieldEnemy
{
    public const float BlastDamage = 100f;
    public const float BlastRadius = 2f;
    public const float BlastForce = 3000f;
    public const float BlastForceRadius = 3f;
    public const float ExplosionFxLifetime = 3f;

    // The blast gathers its colliders and reads the list to the end before anything it sets off
    // can gather again: a chained blast only starts through a death, after this one's damage.
    // One list for the engines on a thread.
    [ThreadStatic] private static List<Collider>? t_inRadius;

    private static List<Collider> InRadius => t_inRadius ??= new(64);

    public float _speedMove;
    public float _distanceAttack;
    internal bool _isAttack;
    public GameObject? _explosionFx;
    public Transform? _bomb;

    public bool IsAttack => _isAttack;

    /// <summary>No status tick: fire never burns a bomber, and ice holds it until it dies.</summary>
    protected override void OnFrame()
    {
        if (IsDead || IsStun) return;
        float dt = Time.DeltaTime;
        if (_isCompleteMove)
        {
            if (_isAttack || _target is null) return;
            if (WalkAt(_target, _speedMove, _distanceAttack, dt))
            {
                _isAttack = true;
                Explode();
                _target.Explode();
            }
            return;
        }
        RunToStartPoint(dt);
    }

    /// <summary>The blast: every hit zone within reach takes its damage before its body is pushed, so a limb it kills flies.</summary>
    public override void Explode()
    {
        if (IsDead) return;
        var centre = Transform.Position;
        var hits = InRadius;
        hits.Clear();
        Physics.OverlapSphere(centre, BlastRadius, hits);
        for (int i = 0; i < hits.Count; i++)
        {
            var collider = hits[i];
            collider.GetComponent<MultiplyDamage>()?.Damage(BlastDamage, Vector3.Zero, null);
            collider.GetComponent<RigidBody>()?.AddExplosionForce(BlastForce, centre, BlastForceRadius);
        }
        hits.Clear();
        ShowBlast();
        base.Explode();
    }

    public override void Dead()
    {
        if (IsDead) return;
        ShowBlast();
        base.Dead();
    }

    private void ShowBlast()
    {
        var at = _bomb is not null ? _bomb.Position : Transform.Position;
        if (_explosionFx is not null)
        {
            var blast = Instantiate(_explosionFx, at, Quaternion.Identity);
            Destroy(blast, ExplosionFxLifetime);
        }
        CameraRig.Blast(at);
        // The bomb has gone off in the blast just shown: it leaves the body, so a corpse carries
        // no live-looking bomb and no second shot can strike it.
        _bomb?.GameObject.SetActive(false);
    }
}
