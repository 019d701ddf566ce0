namespace Tallowfen.Platform;

public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;

    /// <summary>Total height including both caps.</summary>
    public float Height = 2f;

    public CapsuleAxis Direction = CapsuleAxis.Y;
}
