/// <summary>A helmet or shield with health of its own: iron falls off, wood shatters.</summary>
public sealed class ArmorController : Behaviour
{
    /// <summary>Fallen iron is removed this long after it drops.</summary>
    public const float FallenLifetime = 5f;

    /// <summary>The projectile's velocity times this is the force that knocks a broken piece off.</summary>
    public const float DropForce = 100f;

    internal float _health;
    internal RigidBody? _rigidbody;
    public TypeArmor TypeArmor;
    public MaterialArmor MaterialArmor;
    internal bool _isImmortality;

    // Set when a wooden piece breaks. What is left of it keeps its collider where no fracture
    // effect takes that away, and a later hit on it must not break (and sound) it again.
    private bool _isShattered;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    public bool IsImmortality
    {
        get => _isImmortality;
        set => _isImmortality = value;
    }

    protected override void OnFirstFrame() => _rigidbody ??= GetComponent<RigidBody>();

    public void Damage(float dmg, Vector3 velocity)
    {
        if (_isImmortality) return;
        _health -= dmg;
        if (_health <= 0f) Drop(velocity * DropForce);
    }

    private void Drop(Vector3 velocity)
    {
        Transform.SetParent(null, true);
        if (MaterialArmor == MaterialArmor.Wood)
        {
            if (_isShattered) return;
            _isShattered = true;
            if (SoundController.Instance is { } sound && sound.IsPresent()) sound.PlayBreakShield();
            if (SceneFracture.Instance is { } fracture && fracture.IsPresent()) fracture.Shatter(GameObject);
            return;
        }
        _rigidbody ??= GetComponent<RigidBody>();
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.AddForce(velocity, ForceMode.Force);
        }
        Destroy(GameObject, FallenLifetime);
    }
}
