/// <summary>
/// Launches a projectile; isMain is false for multi-shot copies, so they release no more.
/// </summary>
public interface IProjectile
{
    void Launch(float power, bool isMain);
}
