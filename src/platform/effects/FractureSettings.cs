namespace Tallowfen.Platform;

/// <summary>How an object breaks: how many shards, how hard they fly, how long they last.</summary>
public sealed record FractureSettings
{
    /// <summary>Shards of the whole object, shared among its visible meshes by their size.</summary>
    public int Shards = 24;

    /// <summary>Outward speed in units per second, given a random share of it again.</summary>
    public float Force = 2.5f;

    /// <summary>Upward speed added to every shard, so the pieces pop up before they fall.</summary>
    public float Lift = 1.5f;

    /// <summary>Seconds from the break until the shards are removed.</summary>
    public float Lifetime = 3f;

    /// <summary>The last seconds of the lifetime, over which the shards fade out.</summary>
    public float Fade = 1f;

    /// <summary>Size of a shard relative to the size its share of the mesh would give.</summary>
    public float ShardScale = 0.9f;

    public float ShardMass = 0.1f;

    /// <summary>
    /// Also switches the broken object off, with its whole subtree: nothing meets what is no
    /// longer seen (a broken shield stops no more arrows), and whatever is put into it afterwards
    /// (the arrow that broke the shield, stuck in it a moment later) is not seen either. Off by
    /// default: a shattered body keeps its bones and behaviours.
    /// </summary>
    public bool SwitchOff;
}
