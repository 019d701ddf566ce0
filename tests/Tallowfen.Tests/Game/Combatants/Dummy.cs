namespace Tallowfen.Tests.Game.Combatants;

/// <summary>A character with nothing of its own beyond the shared core.</summary>
public sealed class Dummy : Character
{
}
