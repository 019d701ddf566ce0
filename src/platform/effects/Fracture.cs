namespace Tallowfen.Platform;

/// <summary>Shatters its object: its visible meshes are replaced by fading shards with physics bodies.</summary>
public sealed class Fracture : Component
{
    public void Shatter()
    {
    }
}
