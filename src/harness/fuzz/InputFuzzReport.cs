/*
 * Gathers the running totals of one input fuzz as plain public fields, which InputStorm and
 * StuckStateWatch raise directly as they act. PlayFuzz reads the fault count between chunks of
 * frames for its progress lines, prints the whole through ToString at the end, and bases its exit
 * code on that count.
 */
using System.Globalization;
using System.Text;

namespace Tallowfen.Harness;

/// <summary>What an input fuzz did and what it found: its tallies, the frames spent in each scene, and the faults (the first ones in full).</summary>
internal sealed class InputFuzzReport
{
    public const int KeptFaults = 25;

    public long Frames;
    /// <summary>
    /// Off-window events count points drawn outside the window, so a click there, pressed and
    /// released at one point, adds one. Button clicks count at the press, even when the release
    /// comes later.
    /// </summary>
    public long Presses, Releases, Moves, OffWindowEvents, KeyPresses, ButtonClicks;
    public long LongestHoldFrames;
    public int LongHolds;
    public int StrongReleasesChecked, WeakReleasesChecked, StaleReleasesChecked;
    public int PicksChecked, OffersOpened, RunsStarted, RunsChecked, PlayerDeaths;
    /// <summary>
    /// Raised only once a state closed on purpose is seen gone; one still up at the last step
    /// becomes a fault instead.
    /// </summary>
    public int PanelRecoveries, PauseRecoveries, EndPanelRecoveries, OfferRecoveries;
    public int EngineStarts, Quits;
    public long LoadingClicks, OfferClicks;
    public long FramesTimeRanWithOfferOpen;
    public int FaultCount;
    public readonly List<string> Faults = new();
    public readonly SortedDictionary<string, long> FramesByScene = new(StringComparer.Ordinal);

    public void Fault(string text)
    {
        FaultCount++;
        // The count above has no cap: after 30 faults it says 30 while the list holds the first
        // 25.
        if (Faults.Count < KeptFaults) Faults.Add(text);
    }

    public void CountFrame(string scene)
    {
        // A scene not seen before leaves n at 0, so its first frame stores 1.
        FramesByScene.TryGetValue(scene, out long n);
        FramesByScene[scene] = n + 1;
    }

    public override string ToString()
    {
        var s = new StringBuilder();
        var c = CultureInfo.InvariantCulture;
        s.AppendLine(c, $"  frames {Frames}: presses {Presses}, releases {Releases}, moves {Moves}, off-window events {OffWindowEvents}, key presses {KeyPresses}, button clicks {ButtonClicks}, presses while loading {LoadingClicks}, with the offer open {OfferClicks}");
        // At 60 frames a second a minute is 3600 frames, so 5400 prints as 1.5.
        s.AppendLine(c, $"  presses held for minutes {LongHolds} (longest {LongestHoldFrames / 3600d:F1} min)");
        s.AppendLine(c, $"  releases checked: above the threshold with a projectile in the hand {StrongReleasesChecked} (each emptied it), weaker ones {WeakReleasesChecked} (each kept it), of drags pressed before the scene, during the offer or on the paused field, or let go there {StaleReleasesChecked} (none fired)");
        s.AppendLine(c, $"  offers opened {OffersOpened}, picks checked {PicksChecked} (time scale 1 after each), frames time ran with the offer open {FramesTimeRanWithOfferOpen}");
        s.AppendLine(c, $"  runs started {RunsStarted} (checked running and unfrozen {RunsChecked}), player deaths {PlayerDeaths}, engine starts {EngineStarts} (quits by Esc {Quits})");
        s.AppendLine(c, $"  stuck-state checks passed: offer panel {OfferRecoveries}, menu panels {PanelRecoveries}, pause {PauseRecoveries}, end-of-run panel {EndPanelRecoveries}");
        s.Append("  frames by scene:");
        foreach (var (scene, n) in FramesByScene) s.Append(c, $" {scene} {n},");
        // Drops the comma after the last scene.
        s.Length--;
        s.AppendLine();
        s.Append(c, $"  faults {FaultCount}");
        foreach (var f in Faults) s.AppendLine().Append("    ").Append(f);
        return s.ToString();
    }
}
