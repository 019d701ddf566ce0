namespace Tallowfen.Platform;

/// <summary>A set of the 32 physics layers.</summary>
public readonly record struct LayerMask(int Value)
{
    /// <summary>Layer 2: colliders on it are skipped by default ray casts.</summary>
    public const int IgnoreRaycastLayer = 2;

    public static readonly LayerMask All = new(~0);
    public static readonly LayerMask None = new(0);

    /// <summary>Every layer but the ignore-ray-cast layer.</summary>
    public static readonly LayerMask DefaultRaycast = new(~(1 << IgnoreRaycastLayer));

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static LayerMask Of(params int[] layers)
    {
        int v = 0;
        foreach (var l in layers) v |= 1 << l;
        return new LayerMask(v);
    }
}
