/// <summary>One boost kind's numbers and effect object on one projectile.</summary>
public sealed class BoostSetting
{
    public bool isActivate;
    public Boost Boost;
    public GameObject? Fx;
    public float Damage;
    public float TimeStun;
    public bool IsSecondDamage;
    public float Radius;
    public float RadiusDamage;
}
