namespace Tallowfen.Platform;

/// <summary>
/// How much the window spends on each frame's picture. Only the window's renderer acts on it: the
/// world, its objects and a replay are the same at every preset.
/// </summary>
public enum RenderQuality
{
    /// <summary>Blob shadows under the figures, no smoothing or post effects.</summary>
    Low,

    /// <summary>A sun shadow map, smoothed edges, tone mapping and a colour grade, silhouettes.</summary>
    Medium,

    /// <summary>Medium with a larger shadow map, bloom on what glows and grass along the path.</summary>
    High,

    /// <summary>Chosen by the renderer for the graphics driver, then adjusted by measured frame time.</summary>
    Auto,
}
