/// <summary>Colours and proportions of a figure made by <see cref="HumanoidBuilder"/>.</summary>
public sealed record HumanoidLook
{
    public Color Skin { get; init; } = Color.FromHex("#e0ac7e");
    public Color Shirt { get; init; } = Color.FromHex("#3f7a4a");
    public Color Trim { get; init; } = Color.FromHex("#c9a24a");
    public Color Pants { get; init; } = Color.FromHex("#5a4632");
    public Color Boots { get; init; } = Color.FromHex("#3b2a1e");
    public Color Hair { get; init; } = Color.FromHex("#6b3f1f");
    public Color Eyes { get; init; } = Color.FromHex("#1d1d26");

    /// <summary>Uniform size; 1 is a figure 1.86 units tall.</summary>
    public float Scale { get; init; } = 1f;

    /// <summary>A hood instead of hair.</summary>
    public bool Hood { get; init; }
}
