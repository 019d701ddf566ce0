/// <summary>A projectile's boost settings (one per kind) and how many projectiles one shot releases.</summary>
public sealed class BoosterController : Behaviour
{
    internal Projectile? _projectile;
    public List<BoostSetting> BoostSettings = new();
    public int CountProjectile = 1;

    protected override void OnFirstFrame() => _projectile = GetComponent<Projectile>();

    /// <summary>Never called: settings are switched on by the projectile's own upgrade listener.</summary>
    public void UpdateState() { }
}
