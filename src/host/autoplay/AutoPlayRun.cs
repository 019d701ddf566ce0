using System.Globalization;

namespace Tallowfen.Host;

/// <summary>
/// One run the <see cref="AutoPlayer"/> played to its end, as the end-of-run panel showed it: the
/// score, the kills, the coins the run earned and the balance after it, the shots and headshots,
/// the weapon it was played with, and how long it lasted in game time (pauses and offers left out).
/// </summary>
internal sealed record AutoPlayRun(int Number, int Score, int Kills, int CoinsEarned, int Balance, int Shots, int HeadShots, string Weapon, double Lasted)
{
    /// <summary>The line the headless autoplay prints for the run.</summary>
    public string Line() => string.Create(CultureInfo.InvariantCulture,
        $"run {Number}: score {Score}, {Kills} kills, lasted {(int)(Lasted / 60)}:{(int)(Lasted % 60):00}, {CoinsEarned} coins (balance {Balance}), {Shots} shots, {HeadShots} headshots, {Weapon}");
}
