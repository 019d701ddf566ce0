/// <summary>How one ranged enemy template looks and the numbers it is authored with.</summary>
public sealed record EnemyLook
{
    public required HumanoidLook Body { get; init; }

    /// <summary>The fletching of its arrows, in its own colour.</summary>
    public Color Fletch { get; init; } = Palette.Feather;

    public Color BowWood { get; init; } = Palette.DarkWood;
    public float BowHeight { get; init; } = 1.15f;
    public float Health { get; init; } = 100f;
    public float SpeedRun { get; init; } = 3.5f;

    /// <summary>
    /// The archer's release threshold factor: larger draws longer and shoots harder. Near 3.2 the
    /// lob of a typical draw comes down on the player from every distance of the field, since the
    /// threshold and the flight both grow with the square root of the distance.
    /// </summary>
    public float PowerTest { get; init; } = 3.2f;
}
