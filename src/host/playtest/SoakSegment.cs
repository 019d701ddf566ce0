namespace Tallowfen.Host;

/// <summary>What one segment of a soak run played with and what it brought about.</summary>
internal readonly record struct SoakSegment(
    int Index, string Weapon, Boost? Boost, int MultiShot, int Shots, int Kills, int Freezes, int Shatters, int Shocks, int ArmourBroken, bool PlayerDied)
{
    public override string ToString() =>
        $"{Index,3} {Weapon,-7} {(Boost?.ToString() ?? "-"),-10} {(MultiShot > 0 ? "x" + MultiShot : ""),-3} shots {Shots,3}  kills {Kills}  frozen {Freezes}  shattered {Shatters}  shocked {Shocks}  armour broken {ArmourBroken}{(PlayerDied ? "  the player died" : "")}";
}
