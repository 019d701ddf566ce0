namespace Tallowfen.Tests.Platform.PhysicsTests;

/// <summary>Vectors that lie within <c>eps</c> of each other count as equal, for assertions on computed points.</summary>
internal sealed class Vec3Comparer(float eps) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
    public int GetHashCode(Vector3 v) => 0;
}
