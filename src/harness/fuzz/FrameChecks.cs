using Tallowfen.UpgradeModule;

namespace Tallowfen.Harness;

/// <summary>
/// The input fuzz's checks after each frame, against the state just before it: a pick left time
/// running; a release above the firing threshold emptied the hand and a weaker one kept the
/// projectile, while one of a drag pressed before the scene came in, while the offer was up or on
/// the paused field fired nothing; a run started running, unpaused and without an offer; time
/// never stood still without the pause or the offer.
/// </summary>
internal sealed class FrameChecks
{
    private readonly InputFuzz _fuzz;
    private readonly FuzzHand _hand;

    // Frame numbers of the last frame the offer was up from start to end (so the player's late hook
    // surely saw it) and of the last that opened or closed it: a drag pressed at or before the first
    // (or before the last scene load) is not this player's aim, and its release must fire nothing.
    // A frame that opened or closed the offer may or may not have come before the player's hook:
    // drags pressed before it are not judged.
    private long _offerSeenTick = -1, _offerMaybeTick = -1;

    // Whether the drag now held was pressed on the paused field, or on a frame whose Esc may have
    // paused or resumed the game before the player's hook saw the press.
    private bool _pressedPaused, _pressedPausedMaybe;

    private bool _frozenReported;

    public FrameChecks(InputFuzz fuzz, FuzzHand hand)
    {
        _fuzz = fuzz;
        _hand = hand;
    }

    /// <summary>The run screen of the run now being played, once it has been checked; null outside a run.</summary>
    public UIManager? Run { get; private set; }

    /// <summary>A fresh engine: no run seen yet.</summary>
    public void Reset() => Run = null;

    /// <summary>What the checks compare against: the state just before the frame.</summary>
    public readonly struct Before
    {
        public readonly PlayerController? Player;
        public readonly Projectile? InHand;
        public readonly UpgradeController? Upgrades;
        public readonly bool OfferOpen;
        public readonly bool Paused;
        public readonly int Loads;

        public Before(InputFuzz fuzz)
        {
            Loads = fuzz.Loads;
            Player = fuzz.Live(PlayerController.Instance) is { IsDead: false } player ? player : null;
            InHand = Player?.Weapon?.Projectile is { IsLaunch: false } p && p.IsPresent() ? p : null;
            Upgrades = fuzz.Live(UpgradeController.Instance);
            OfferOpen = Upgrades is { IsOpenUpgradePanel: true };
            // As the player's hook sees it before this frame's keys: the offer is its own case.
            Paused = fuzz.Live(UIManager.Instance) is { IsPausedNow: true } && !OfferOpen;
        }
    }

    public void Check(in Before before)
    {
        var fuzz = _fuzz;
        var engine = fuzz.Engine;
        var report = fuzz.Report;
        var input = _hand.Input;
        bool loaded = fuzz.Loads != before.Loads;
        var up = fuzz.Live(UpgradeController.Instance);
        bool offerOpen = up is { IsOpenUpgradePanel: true };
        long tick = fuzz.Frame - 1;
        // Esc pauses and resumes before the player's hook, the pause and resume buttons after it:
        // the hook saw the pause as the frame began unless Esc went down in it.
        bool escaped = input.GetKeyDown(Key.Escape);
        if (_hand.HeldSince == tick)
        {
            _pressedPaused = before.Paused && !escaped;
            _pressedPausedMaybe = escaped;
        }
        // The paused field takes no shot: a release there fires nothing, nor does a drag pressed there.
        bool releasedPaused = before.Paused && !escaped;
        bool staleDrag = _hand.HeldSince <= Math.Max(fuzz.LastLoadTick, _offerSeenTick) || _pressedPaused || releasedPaused;
        bool unsure = !staleDrag && (_hand.HeldSince <= _offerMaybeTick || _pressedPausedMaybe || escaped);
        if (before.OfferOpen && offerOpen) _offerSeenTick = tick;
        else if (before.OfferOpen || offerOpen) _offerMaybeTick = tick;

        if (!loaded && before.OfferOpen && ReferenceEquals(up, before.Upgrades) && !offerOpen)
        {
            report.PicksChecked++;
            if (engine.Time.TimeScale != 1f) fuzz.Fault($"time scale {engine.Time.TimeScale} after an upgrade pick");
        }
        if (offerOpen && engine.Time.TimeScale != 0f) report.FramesTimeRanWithOfferOpen++;

        if (!loaded && !unsure && input.GetButtonUp(0) && before.Player is { } player && before.InHand is { } held
            && !player.IsDead && !before.OfferOpen && !offerOpen && fuzz.Live(LevelController.Instance) is not { IsLoading: true })
        {
            bool emptied = held.IsLaunch || !ReferenceEquals(player.Weapon?.Projectile, held);
            if (staleDrag)
            {
                report.StaleReleasesChecked++;
                if (emptied) fuzz.Fault($"a release fired a drag pressed before this scene came in, while the offer was up or on the paused field, or let go there (power {player.Power:F1})");
            }
            else if (player.Power > PlayerController.FireThreshold)
            {
                report.StrongReleasesChecked++;
                if (!emptied) fuzz.Fault($"a release at power {player.Power:F1} left the projectile in the hand");
            }
            else
            {
                report.WeakReleasesChecked++;
                if (emptied) fuzz.Fault($"a release at power {player.Power:F1} (not above {PlayerController.FireThreshold}) let the projectile go");
            }
        }

        var ui = fuzz.Live(UIManager.Instance);
        if (ui is not null && !ReferenceEquals(ui, Run))
        {
            Run = ui;
            _frozenReported = false;
            report.RunsStarted++;
            if (engine.Time.TimeScale != 1f || offerOpen || ui.IsPause)
                fuzz.Fault($"a run started with time scale {engine.Time.TimeScale}, the offer {(offerOpen ? "open" : "closed")}, paused {ui.IsPause}");
            else report.RunsChecked++;
        }
        else if (ui is null) Run = null;
        if (ui is not null && engine.Time.TimeScale == 0f && !ui.IsPause && !offerOpen && !_frozenReported)
        {
            _frozenReported = true;
            fuzz.Fault("time stands still with neither the pause nor the upgrade offer up");
        }
    }
}
