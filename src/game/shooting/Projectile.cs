/// <summary>An arrow, spear or axe: held in the hand, launched, flown by physics, stuck or glancing.</summary>
public class Projectile : Behaviour, IProjectile
{
    public BoosterController? BoosterController;
    public Character? Parent;
    public float Damage;
    internal RigidBody? _rigidbody;
    public Weapon? weapon;
    public BodyType PosBodyType;
    public Vector3 localPos;
    public Vector3 localRot;
    public Vector3 localScale = Vector3.One;
    public bool IsLaunch;
    public bool IsRicoshet;
    public bool IsStick;
    internal TrailRenderer? _trailRenderer;
    public bool isCopy;
    public float parameA = 1f;
    public float parameB = 1f;
    public float spiralHeightAdded = 0.5f;

    public virtual void Launch(float power, bool isMain) { }
    public void Ricochet(Vector3 velocity) { }
    public void Stick(Transform target) { }
}
