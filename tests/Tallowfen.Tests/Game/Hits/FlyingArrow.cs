namespace Tallowfen.Tests.Game.Hits;

/// <summary>A projectile that turns along its velocity in flight, as the game's arrows do, so its ray follows a ricochet.</summary>
internal sealed class FlyingArrow : Projectile
{
    protected internal override void OnFrame()
    {
        if (IsStick || !(IsLaunch || IsRicoshet) || _rigidbody is null) return;
        var v = _rigidbody.Velocity;
        if (v.LengthSquared() > 1e-8f) Transform.WorldRotation = Rotation.LookRotation(v);
    }
}
