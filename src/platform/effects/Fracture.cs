namespace Tallowfen.Platform;

/// <summary>
/// Shatters its object: every visible mesh in its subtree is replaced by fading shards of its
/// colours, thrown outwards, and the object's meshes stop drawing (all of them, and any put into
/// it later, so a ragdoll that falls on afterwards leaves nothing visible behind, not even the
/// arrow that broke it). The object itself, its bodies and its behaviours carry on; shattering
/// it again finds nothing left to break.
/// </summary>
public sealed class Fracture : Component
{
    public FractureSettings Settings = new();

    /// <summary>Shards made by the last break.</summary>
    public int LastShardCount { get; private set; }

    public void Shatter()
    {
        if (IsDestroyed || GameObject.Engine is not { } engine) return;
        LastShardCount = FractureSystem.For(engine).Shatter(GameObject, Settings);
    }
}
