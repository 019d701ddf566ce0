/// <summary>A hit zone: a collider of a character that scales the damage reaching it.</summary>
public sealed class MultiplyDamage : Behaviour
{
    public float multiplyDamage = 1f;
    internal BodyType _bodyType;
    public Character? Character;
    internal RigidBody? _rigidbody;

    public BodyType BodyType => _bodyType;

    public void Damage(float dmg, Vector3 velocity, BoosterController? boosterController) { }
}
