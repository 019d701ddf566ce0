/// <summary>A helmet or shield with health of its own: iron falls off, wood shatters.</summary>
public sealed class ArmorController : Behaviour
{
    internal float _health;
    internal RigidBody? _rigidbody;
    public TypeArmor TypeArmor;
    public MaterialArmor MaterialArmor;
    internal bool _isImmortality;

    public void Damage(float dmg, Vector3 velocity) { }
}
