/// <summary>A hit zone: a collider of a character that scales the damage reaching it.</summary>
public sealed class MultiplyDamage : Behaviour
{
    /// <summary>How much faster than the projectile a struck ragdoll limb is thrown.</summary>
    public const float LimbThrow = 5f;

    public float multiplyDamage = 1f;
    internal BodyType _bodyType;
    public Character? Character;
    internal RigidBody? _rigidbody;

    public BodyType BodyType
    {
        get => _bodyType;
        set => _bodyType = value;
    }

    protected override void OnFirstFrame() => FindBody();

    /// <summary>
    /// Scales <paramref name="dmg"/> into the character while it lives (a living enemy's head also
    /// counts a headshot and pays its coin), and throws this limb at five times
    /// <paramref name="velocity"/>, which shows once the body is a ragdoll.
    /// </summary>
    public void Damage(float dmg, Vector3 velocity, BoosterController? boosterController)
    {
        // A zone hit in the frame it was made has not had its first-frame set-up yet.
        if (Character is null || _rigidbody is null) FindBody();
        var character = Character;
        if (character is not null && !character.IsDead)
        {
            if (_bodyType == BodyType.Head && !character.IsPlayer) CountHeadshot();
            character.Damage(multiplyDamage * dmg, boosterController);
        }
        if (_rigidbody is not null) _rigidbody.Velocity = velocity * LimbThrow;
    }

    private void FindBody()
    {
        Character ??= GetComponentInParent<Character>();
        _rigidbody ??= GetComponent<RigidBody>();
    }

    private static void CountHeadshot()
    {
        if (MoneyManager.Instance is { } money) money.Coin = Counter.Plus1(money.Coin);
        if (ScoreCurrentGameController.Instance is { } run) run.HeadShoots = Counter.Plus1(run.HeadShoots);
        if (ScoreController.Instance is { } lifetime) lifetime.HeadShoots = Counter.Plus1(lifetime.HeadShoots);
    }
}
