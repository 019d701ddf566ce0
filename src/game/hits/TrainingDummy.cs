/// <summary>
/// A practice target placed by hand in the game scene: a character that stands where it was put,
/// never runs or attacks, and otherwise takes hits, dies and falls like any enemy.
/// </summary>
public sealed class TrainingDummy : Character
{
    public override void MoveToStartPoint(Vector3 point) { }
}
