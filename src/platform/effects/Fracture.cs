namespace Tallowfen.Platform;

/// <summary>
/// Shatters its object: every visible mesh in its subtree is replaced by fading shards of its
/// colours, thrown outwards, and the object's meshes stop drawing (all of them, and any put into
/// it later, so a ragdoll that falls on afterwards leaves nothing visible behind, not even the
/// arrow that broke it). The object itself, its bodies and its behaviours carry on; shattering
/// it again finds nothing left to break.
/// A break that keeps the object whole throws the same shards as an effect and leaves every
/// mesh drawn: for a body that lives on through the blow. A full break in the same frame as such
/// a one only hides the meshes, so one blow throws one set of shards.
/// </summary>
public sealed class Fracture : Component
{
    public FractureSettings Settings = new();

    private long _keptWholeFrame = -1;

    /// <summary>Shards made by the last break.</summary>
    public int LastShardCount { get; private set; }

    public void Shatter() => Shatter(keepWhole: false);

    public void Shatter(bool keepWhole)
    {
        if (IsDestroyed || GameObject.Engine is not { } engine) return;
        long frame = engine.Time.FrameCount;
        var system = FractureSystem.For(engine);
        if (keepWhole)
        {
            _keptWholeFrame = frame;
            LastShardCount = system.Shatter(GameObject, Settings, keepWhole: true);
        }
        else if (_keptWholeFrame == frame)
        {
            system.Hide(GameObject, Settings);
            LastShardCount = 0;
        }
        else
        {
            LastShardCount = system.Shatter(GameObject, Settings);
        }
    }
}
