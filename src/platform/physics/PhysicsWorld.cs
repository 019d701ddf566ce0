using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>The rigid-body world: steps bodies after the physics-step hooks and answers ray and overlap queries.</summary>
public sealed class PhysicsWorld : EngineSystem
{
    public Vector3 Gravity = new(0f, -9.81f, 0f);

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, LayerMask mask)
    {
        results.Clear();
        return 0;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, LayerMask mask)
    {
        hit = default;
        return false;
    }

    public int OverlapSphere(Vector3 center, float radius, List<Collider> results)
    {
        results.Clear();
        return 0;
    }
}
