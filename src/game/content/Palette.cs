/// <summary>The colours the content shares.</summary>
public static class Palette
{
    /// <summary>
    /// Two hex digits per channel, red first: 8a is 138 of 255, about 0.54 red.
    /// </summary>
    public static readonly Color Wood = Color.FromHex("#8a5a2b");
    public static readonly Color DarkWood = Color.FromHex("#5b3a1c");
    public static readonly Color Steel = Color.FromHex("#b8c0c8");
    public static readonly Color Iron = Color.FromHex("#6d737a");
    public static readonly Color Feather = Color.FromHex("#e8e0d0");
    public static readonly Color FeatherRed = Color.FromHex("#c0392b");
    public static readonly Color String = Color.FromHex("#efe6c8");
    public static readonly Color Leather = Color.FromHex("#6e4526");
    public static readonly Color Gold = Color.FromHex("#d9a521");

    /// <summary>
    /// An alpha below 1 makes Shapes.AddGlow choose alpha blending; the flames on a body replace
    /// this 0.9 with 0.55.
    /// </summary>
    public static readonly Color Flame = new(1f, 0.55f, 0.1f, 0.9f);
    public static readonly Color FlameCore = new(1f, 0.9f, 0.35f);
    /// <summary>
    /// Crystals on a projectile keep this 0.7 alpha, while the ice block around a body lowers it to
    /// 0.45.
    /// </summary>
    public static readonly Color Frost = new(0.65f, 0.9f, 1f, 0.7f);
    /// <summary>
    /// The projectile's halo and the body glow take this at 0.35 alpha, so both are blended.
    /// </summary>
    public static readonly Color Blast = new(1f, 0.25f, 0.15f);
    public static readonly Color BladeShine = new(0.85f, 0.95f, 1f);
    public static readonly Color Spark = new(1f, 0.95f, 0.3f);
    public static readonly Color Heal = new(0.4f, 1f, 0.5f, 0.6f);
}
