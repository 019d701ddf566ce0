using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's physics world.</summary>
public static class Physics
{
    public static PhysicsWorld World => Engine.Current.RequireSystem<PhysicsWorld>();

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>All hits along the segment, in the order the engine reports them; the default mask is every layer but 2.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results) =>
        World.RaycastAll(origin, direction, maxDistance, results, LayerMask.DefaultRaycast);

    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, LayerMask mask) =>
        World.RaycastAll(origin, direction, maxDistance, results, mask);

    /// <summary>The nearest hit along the segment against <paramref name="mask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask) =>
        World.Raycast(origin, direction, out hit, maxDistance, mask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance) =>
        World.Raycast(origin, direction, out hit, maxDistance, LayerMask.DefaultRaycast);

    /// <summary>Every collider touching the sphere, all layers.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results) =>
        World.OverlapSphere(center, radius, results);
}
