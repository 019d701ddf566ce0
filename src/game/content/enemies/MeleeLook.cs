/// <summary>How one melee template looks and the numbers it fights with.</summary>
public sealed record MeleeLook
{
    public required HumanoidLook Body { get; init; }
    public float Health { get; init; } = 100f;
    public float SpeedRun { get; init; } = 3.6f;
    public float SpeedMove { get; init; } = 1.2f;
    public float Damage { get; init; } = 10f;

    /// <summary>Playback speed of the attack animations: higher swings sooner after each pause.</summary>
    public float AttackSpeed { get; init; } = 1f;

    public Color Blade { get; init; } = Palette.Steel;
    public float BladeLength { get; init; } = 0.8f;

    /// <summary>Shoulder plates, a broad belt and a cape: the heavier kinds read as armoured from afar.</summary>
    public bool Armoured { get; init; }
    public Color Cape { get; init; } = Color.FromHex("#6a1f1f");
}
