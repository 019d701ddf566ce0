namespace Tallowfen.Tests.Game.Enemies;

/// <summary>An enemy that only writes down where it was sent and the run's kills at that moment.</summary>
public sealed class SpawnProbe : Character
{
    public string Kind = "";
    public Vector3 EnteredAt;
    public Vector3? SentTo;
    public int KillsWhenSent = -1;

    // No equipment roll and no bodies to gather: the probe has nothing to wear.
    protected override void OnFirstFrame() { }

    public override void MoveToStartPoint(Vector3 point)
    {
        EnteredAt = Transform.Position;
        SentTo = point;
        KillsWhenSent = ScoreCurrentGameController.Instance!.KillsEnemy;
    }
}
