/*
 * Holds one ray hit; in a default value Collider is null, so GameObject and Transform throw.
 */
using System.Numerics;

namespace Tallowfen.Platform;

public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    public RigidBody? RigidBody;

    public readonly GameObject GameObject => Collider.GameObject;
    public readonly Transform Transform => Collider.Transform;
}
