using System.Numerics;

namespace Tallowfen.Platform;

public sealed class BoxCollider : Collider
{
    public Vector3 Size = Vector3.One;
}
