namespace Tallowfen.Harness;

/// <summary>
/// The game scene without its director, and one archer who takes position far out to the
/// player's left, out of the run's view, and shoots from there: for the window test of the pointer
/// at the view's edge that shows where a drawing archer stands.
/// </summary>
public static class FlankArcherScene
{
    public const string Name = "FlankArcher";

    /// <summary>Out of the resting view on its left, within an archer's reach of the player.</summary>
    public static readonly Vector3 Spot = new(-20f, 0f, 6f);

    public static void Build()
    {
        GameScene.Build();
        Engine.Current.FindFirstObjectOfType<SpawnManager>()!.GameObject.SetActive(false);
        GameObject.Create("EnemyParade").AddComponent<EnemyParade>(p =>
        {
            p.Templates = [RangedEnemyTemplates.Archer()];
            p.Entries = [Spot];
            p.Starts = [Spot];
            p.Delays = [0f];
        });
    }
}
