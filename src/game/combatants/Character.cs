/// <summary>What the player and every enemy share: health, body parts, ragdoll, boosts acting on it.</summary>
public abstract class Character : Behaviour, ICharacter
{
    internal float _health;
    internal Animator? _animator;
    public float StartHealth;
    public List<BoostFx> BoostFxes = new();
    internal List<BoostSetting> _activedBoostSettings = new();
    public List<BodyPart> BodyParts = new();
    public List<RigidBody> Rigidbodies = new();
    public Weapon? Weapon;
    public bool IsPlayer;
    public bool IsStun;
    public bool IsShock;
    public GameObject? Apple;
    public GameObject? Helmet;
    public GameObject? Shield;
    public GameObject? Shadow;
    public bool IsDead;
    public bool IsHeadHit;

    public float Health
    {
        get => _health;
        set => _health = value;
    }

    public Animator? Animator => _animator;

    public virtual void MoveToStartPoint(Vector3 point) { }
    public virtual void Attack() { }
    public virtual void Damage(float dmg, BoosterController? boosterController) { }
    public virtual void Dead() { }
    public virtual void Explode() { }
    public virtual void Heal() { }
    public void Shock() { }
}
