/*
 * AutoPlayer raises these counters as it plays, AutoPlay ends its loop on RunsEnded, and ToString
 * gives the closing summary that it prints.
 */
namespace Tallowfen.Host;

/// <summary>What an <see cref="AutoPlayer"/> has done, counted by kind, for the tests and the soak's report.</summary>
internal sealed class AutoPlayTally
{
    public int Runs { get; set; }
    /// <summary>
    /// Raised before the RunEnded event fires, so it doubles as the run's number, from 1.
    /// </summary>
    public int RunsEnded { get; set; }
    public int Browses { get; set; }
    /// <summary>
    /// Counts buy clicks begun; one the game did not take is repeated and counted again.
    /// </summary>
    public int Purchases { get; set; }
    public int Equips { get; set; }
    public int Plays { get; set; }
    public int OffersByClick { get; set; }
    public int OffersByKey { get; set; }
    public int Pauses { get; set; }
    public int ResumesByKey { get; set; }
    public int ResumesByClick { get; set; }
    public int PlayAgain { get; set; }
    public int BackToMenu { get; set; }

    public override string ToString() =>
        $"{Runs} runs ({RunsEnded} ended), {Browses} browses, {Purchases} bought, {Equips} equipped, {Plays} plays, offers {OffersByClick} by click and {OffersByKey} by key, "
        + $"{Pauses} pauses ({ResumesByKey} resumed by key, {ResumesByClick} by click), {PlayAgain} play again, {BackToMenu} to the menu";
}
