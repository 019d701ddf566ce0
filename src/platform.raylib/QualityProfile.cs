namespace Tallowfen.Platform.Raylib;

/// <summary>What one quality preset draws; Low is the plain lit picture with blob shadows.</summary>
internal readonly record struct QualityProfile(int ShadowMapSize, bool EdgeFilter, bool ToneMap, bool Grade, bool Silhouettes, bool Clouds, bool Bloom, bool Grass)
{
    public static readonly QualityProfile Low = new(0, false, false, false, false, false, false, false);
    public static readonly QualityProfile Medium = new(1024, true, true, true, true, true, false, false);
    public static readonly QualityProfile High = new(2048, true, true, true, true, true, true, true);

    public static QualityProfile For(RenderQuality quality) => quality switch
    {
        RenderQuality.Medium => Medium,
        RenderQuality.High => High,
        _ => Low,
    };

    /// <summary>Whether the 3D pass must be drawn off screen and composed (at a full render scale too).</summary>
    public bool Composes => EdgeFilter || Grade || Bloom;

    /// <summary>How far from the camera the shadow map reaches: past the field's farthest enemy spots.</summary>
    public const float ShadowReach = 42f;
}
