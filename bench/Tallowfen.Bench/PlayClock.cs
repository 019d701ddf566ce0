using Tallowfen.UpgradeModule;

namespace Tallowfen.Bench;

/// <summary>
/// Watches game time over a bench's measured frames. A bench that measures play must see time
/// run: a field whose scripted deaths open the upgrade offer, or a pause left on, stops it, and
/// the frames then measure a stilled game (no physics, no animation) that looks very fast. After
/// each measured tick call <see cref="AfterTick"/>; <see cref="Require"/> ends the bench with
/// code 1 and says why when time stood still on more of them than allowed.
/// </summary>
internal sealed class PlayClock(Engine engine)
{
    private int _frames, _stopped;
    private bool _offerSeen, _pauseSeen;

    public int Frames => _frames;
    public int Stopped => _stopped;

    public void Reset() => _frames = _stopped = 0;

    public void AfterTick()
    {
        _frames++;
        if (engine.Time.DeltaTime > 0f) return;
        _stopped++;
        if (UpgradeController.Instance is { IsDestroyed: false, IsOpenUpgradePanel: true }) _offerSeen = true;
        else if (UIManager.Instance is { IsDestroyed: false, IsPause: true }) _pauseSeen = true;
    }

    /// <summary>Fails the bench when time stood still on more than <paramref name="allowedShare"/> of the measured frames (none by default).</summary>
    public void Require(string bench, double allowedShare = 0d)
    {
        if (_frames > 0 && _stopped <= _frames * allowedShare) return;
        string why = _offerSeen ? "the upgrade offer was open" : _pauseSeen ? "the game was paused" : $"the time scale was {engine.Time.TimeScale}";
        Console.Out.Flush();
        Console.Error.WriteLine(_frames == 0
            ? $"{bench}: no frame was measured"
            : $"{bench}: time stood still on {_stopped} of {_frames} measured frames ({why}); the figures measure a stopped game, not play, and are void");
        Environment.Exit(1);
    }
}
