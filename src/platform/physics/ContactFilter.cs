using Jitter2.Collision;

namespace Tallowfen.Platform;

/// <summary>
/// Decides which shape pairs Jitter tests for contact: only solid shapes of simulated bodies
/// against each other or against scenery, and never two bones joined to each other.
/// Kinematic characters and flying projectiles push nothing, and debris meets only scenery.
/// </summary>
internal sealed class ContactFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return true;
        if (a.Collider.IsTrigger || b.Collider.IsTrigger) return false;
        var ba = a.Body;
        var bb = b.Body;
        if (ba == bb) return false;
        if (!Collides(ba.Mode) || !Collides(bb.Mode)) return false;
        if (IsDebris(ba) ? bb.Mode != BodyMode.Scenery : IsDebris(bb) && ba.Mode != BodyMode.Scenery) return false;
        return !ba.IsJoinedWith(bb);
    }

    private static bool IsDebris(PhysicsBody body) => body.Owner is { Debris: true };

    private static bool Collides(BodyMode mode) => mode is BodyMode.Simulated or BodyMode.Scenery;
}
