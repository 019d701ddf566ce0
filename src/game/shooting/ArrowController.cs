/// <summary>An arrow: in flight it points along its velocity, so it dips as it falls.</summary>
public sealed class ArrowController : Projectile
{
    protected override void OnFrame()
    {
        if (IsStick || !(IsLaunch || IsRicoshet) || _rigidbody is null) return;
        var v = _rigidbody.Velocity;
        if (v.LengthSquared() > 1e-8f) Transform.WorldRotation = Rotation.LookRotation(v);
    }
}
