namespace Tallowfen.Platform;

/// <summary>
/// The player's picture settings in the settings store: the quality preset and the render scale
/// of the 3D pass. The settings panel writes them, the window's renderer reads them every frame,
/// and the replay fingerprint leaves every key under <see cref="Prefix"/> out.
/// </summary>
public static class RenderSettings
{
    public const string Prefix = "Render.";
    public const string QualityKey = Prefix + "Quality";
    public const string ScaleKey = Prefix + "Scale";

    public const int MinScale = 50;
    public const int MaxScale = 100;
    public const int ScaleStep = 10;

    public const RenderQuality DefaultQuality = RenderQuality.Auto;

    private static readonly string[] Names = ["Low", "Medium", "High", "Auto"];

    public static string Name(RenderQuality quality) => Names[(int)quality];

    /// <summary>A preset by its name, any case; null for anything else.</summary>
    public static RenderQuality? Parse(string? text)
    {
        if (text is null) return null;
        for (int i = 0; i < Names.Length; i++)
            if (string.Equals(Names[i], text.Trim(), StringComparison.OrdinalIgnoreCase)) return (RenderQuality)i;
        return null;
    }

    /// <summary>The stored preset; an unknown name reads as the default.</summary>
    public static RenderQuality Quality(SaveStore settings) =>
        Parse(settings.GetString(QualityKey, Name(DefaultQuality))) ?? DefaultQuality;

    /// <summary>The stored render scale in percent, kept within 50–100.</summary>
    public static int Scale(SaveStore settings) => Math.Clamp(settings.GetInt(ScaleKey, MaxScale), MinScale, MaxScale);

    /// <summary>The preset after <paramref name="quality"/> in the order the settings panel steps through.</summary>
    public static RenderQuality Next(RenderQuality quality) => (RenderQuality)(((int)quality + 1) % Names.Length);
}
