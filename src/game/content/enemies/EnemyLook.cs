/// <summary>How one enemy template looks and the numbers it is authored with.</summary>
public sealed record EnemyLook
{
    public required HumanoidLook Body { get; init; }
    public Color Fletch { get; init; } = Palette.Feather;
    public float Health { get; init; } = 100f;
    public float SpeedRun { get; init; } = 3.5f;
    public float PowerTest { get; init; } = 3.5f;
}
