namespace Tallowfen.Platform;

/// <summary>A perspective camera looking along its object's +Z.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 50f;

    public float NearClip = 0.1f;
    public float FarClip = 400f;
}
