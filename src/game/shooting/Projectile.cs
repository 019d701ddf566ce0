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
    public void Ricochet(Vector3 velocity)
    {
        // Glances off along the velocity the blade mirrored on the armour.
        if (_rigidbody is not null) _rigidbody.Velocity = velocity;
        IsRicoshet = true;
    }

    public void Stick(Transform target)
    {
        // Apples are flown through. The unscaled "Glue" child lets the projectile ride along with
        // a limb or a shield without taking on its scale.
        if (IsStick || target.GameObject.CompareTag("Apple")) return;
        if (_trailRenderer is not null) Destroy(_trailRenderer);
        IsStick = true;
        var glue = GameObject.Create("Glue");
        glue.Transform.SetParent(target, true);
        Transform.SetParent(glue.Transform, true);
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        IsLaunch = false;
        // An exploding projectile is spent at once, others stay 5 s; the glue goes with the
        // projectile so stuck shots leave nothing behind in the scenery.
        float delay = 5f;
        var settings = BoosterController?.BoostSettings;
        for (int i = 0; settings is not null && i < settings.Count; i++)
            if (settings[i].isActivate && settings[i].Boost == Boost.Explode) delay = 0f;
        Destroy(GameObject, delay);
        Destroy(glue, delay);
    }
}
