/*
 * Names the shared meshes for Primitives.Get, which throws on None.
 */
namespace Tallowfen.Platform;

public enum PrimitiveShape
{
    None,
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Quad,
}
