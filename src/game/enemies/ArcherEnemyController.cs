/// <summary>An enemy that runs to its start point and shoots at the player from there.</summary>
public class ArcherEnemyController : Character
{
}
