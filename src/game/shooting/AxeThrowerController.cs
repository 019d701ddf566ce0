/// <summary>A thrown axe: its head spins end over end while it flies.</summary>
public sealed class AxeThrowerController : Projectile
{
    public const float SpinDegreesPerSecond = 500f;

    /// <summary>The child that spins; the projectile's own object keeps its heading.</summary>
    public Transform? _rotateBody;

    protected override void OnFrame()
    {
        if (IsStick || !(IsLaunch || IsRicoshet) || _rotateBody is null) return;
        _rotateBody.RotateLocal(Vector3.UnitZ, SpinDegreesPerSecond * Time.DeltaTime);
    }
}
