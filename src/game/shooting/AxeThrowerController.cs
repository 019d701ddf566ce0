/// <summary>
/// A thrown axe: its head spins end over end while it flies, and the axe as a whole turns along its
/// flight like an arrow, so the blade's ray, which looks along the axe's heading, comes down with
/// it. An axe that kept its launch heading would look up and ahead all the way down, meet nothing
/// and sink through the ground.
/// </summary>
public sealed class AxeThrowerController : Projectile
{
    public const float SpinDegreesPerSecond = 500f;

    /// <summary>The child that spins; the projectile's own object carries the heading.</summary>
    public Transform? _rotateBody;

    protected override void OnFrame()
    {
        if (IsStick || !(IsLaunch || IsRicoshet)) return;
        if (_rigidbody is not null)
        {
            var v = _rigidbody.Velocity;
            if (v.LengthSquared() > 1e-8f) Transform.WorldRotation = Rotation.LookRotation(v);
        }
        _rotateBody?.RotateLocal(Vector3.UnitZ, SpinDegreesPerSecond * Time.DeltaTime);
    }
}
