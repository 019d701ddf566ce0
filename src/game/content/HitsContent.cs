/// <summary>The game scene's hit cues: the effect and sound controllers and the practice targets.</summary>
public static class HitsContent
{
    /// <summary>Adds the hit-resolution objects to the game scene being built.</summary>
    public static void Build()
    {
    }
}
