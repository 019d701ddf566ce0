using System.Diagnostics;
using System.Globalization;
using Tallowfen.Platform.Raylib;

namespace Tallowfen.Host;

/// <summary>
/// Watching a kept run in the window: the window runs the run's own engine (<see cref="RunWatch"/>)
/// in place of its own until Esc, drawing a banner with the run's date and score over it. The
/// frames before the run's start are played unseen, as many as fit in a slice of each drawn frame;
/// then one recorded frame is played per drawn frame, two or four at 2× and 4×, none while paused;
/// S plays the rest as fast as slices allow; a gamepad does the same (South pauses, the shoulders
/// change the speed, North skips to the end, East goes back). The window's own engine and its menu are left as
/// they were, and run on from the frame the watch ends.
/// </summary>
internal sealed class RunWatcher : IWindowGuest, IDisposable
{
    /// <summary>The time of a drawn frame spent playing frames unseen (catching up, skipping to the end).</summary>
    public const double SliceSeconds = 0.012;

    public const string Keys = "Space pause · 1, 2, 4 speed · S skip to the end · Esc menu";
    public const string PadKeys = "South pause · shoulders speed · North skip to the end · East menu";

    private readonly Engine _own;
    private readonly List<string> _banner = new(4);
    private readonly long[] _drawn = new long[5];
    private readonly long[] _played = new long[5];
    private RunWatch? _watch;
    private string _title = "";
    private int _speed = 1;
    private bool _paused, _skipping, _endSaid, _padShown;
    private (Shown State, int Percent, int Speed, bool Pad) _shown;

    public RunWatcher(Engine own) => _own = own;

    public Engine? Engine => _watch?.Engine;
    public bool Watching => _watch is not null;

    /// <summary>The run being watched, if any.</summary>
    public RunWatch? Current => _watch;
    public IReadOnlyList<string> Banner => _banner;

    /// <summary>Starts watching <paramref name="watch"/> (which this now owns) from the next frame.</summary>
    public void Begin(RunWatch watch, KeptRunKind kind)
    {
        End(null);
        _watch = watch;
        _speed = 1;
        _paused = _skipping = _endSaid = false;
        _shown = default;
        Array.Clear(_drawn);
        Array.Clear(_played);
        var kept = watch.Kept;
        _title = string.Create(CultureInfo.InvariantCulture,
            $"{(kind == KeptRunKind.Best ? "Best run" : "Last run")} · {kept.Ended.ToLocalTime():d MMMM yyyy, HH:mm} · score {kept.Score}");
        _own.Log.Write(string.Create(CultureInfo.InvariantCulture,
            $"watch: {watch.FilePath}, score {kept.Score}, kept {kept.Ended.UtcDateTime:yyyy-MM-dd HH:mm} UTC by {watch.Head.Game}; {watch.Total} frames, the run from frame {kept.StartFrame}"));
        if (watch.OtherVersion) _own.Log.Write($"watch: made with {watch.Head.Game}, played by {GameVersion.Text}");
        Refresh();
    }

    public void Frame(IInput window, float realDelta)
    {
        var watch = _watch!;
        window.Poll();
        var pad = window.Pad;
        _padShown = pad.Connected;
        if (window.GetKeyDown(Key.Escape) || pad.IsPressed(PadButton.East) || pad.IsPressed(PadButton.Back))
        {
            End(window.GetKeyDown(Key.Escape) ? "Esc" : "the pad");
            return;
        }
        bool playing = watch.Parted is null && !watch.AtEnd;
        if (playing && !watch.Catching)
        {
            if (window.GetKeyDown(Key.Space) || pad.IsPressed(PadButton.South) || pad.IsPressed(PadButton.Start)) _paused = !_paused;
            if (window.GetKeyDown(Key.S) || pad.IsPressed(PadButton.North)) _skipping = true;
            if (window.GetKeyDown(Key.D1)) SetSpeed(1);
            if (window.GetKeyDown(Key.D2)) SetSpeed(2);
            if (window.GetKeyDown(Key.D4)) SetSpeed(4);
            if (pad.IsPressed(PadButton.RightShoulder)) SetSpeed(Math.Min(4, _speed * 2));
            if (pad.IsPressed(PadButton.LeftShoulder)) SetSpeed(Math.Max(1, _speed / 2));
        }
        if (playing)
        {
            if (watch.Catching || _skipping)
            {
                // Unseen frames: as many as fit in a slice, stopping at the run's start when catching up.
                bool catching = watch.Catching;
                long until = Stopwatch.GetTimestamp() + (long)(SliceSeconds * Stopwatch.Frequency);
                while ((catching ? watch.Catching : !watch.AtEnd) && watch.Step())
                    if (Stopwatch.GetTimestamp() >= until) break;
                if (catching && !watch.Catching) _own.Log.Write($"watch: at the run's start, frame {watch.Played}");
            }
            else if (!_paused)
            {
                int played = 0;
                while (played < _speed && watch.Step()) played++;
                _drawn[_speed]++;
                _played[_speed] += played;
            }
        }
        if (!_endSaid && (watch.Parted is not null || watch.AtEnd))
        {
            _endSaid = true;
            if (watch.Parted is { } parted)
                _own.Log.Warn(string.Create(CultureInfo.InvariantCulture, $"watch: {watch.FilePath} plays differently in this version at frame {watch.Played} ({parted}); the watch stopped there"));
            else _own.Log.Write($"watch: the end of the run, {watch.Played} frames played");
        }
        Refresh();
    }

    private void SetSpeed(int speed)
    {
        if (speed == _speed) return;
        Tally();
        _speed = speed;
    }

    // What each speed played, for whoever checks that 4× is four recorded frames a drawn frame.
    private void Tally()
    {
        if (_drawn[_speed] == 0) return;
        _own.Log.Write(string.Create(CultureInfo.InvariantCulture, $"watch: at {_speed}x, {_drawn[_speed]} drawn frames played {_played[_speed]} recorded frames"));
        _drawn[_speed] = _played[_speed] = 0;
    }

    private enum Shown { None, Parted, End, Catching, Skipping, Paused, Playing }

    /// <summary>The banner's lines, made anew only when what they say changes.</summary>
    private void Refresh()
    {
        var watch = _watch!;
        int percent = -1;
        Shown state;
        if (watch.Parted is not null) state = Shown.Parted;
        else if (watch.AtEnd) state = Shown.End;
        else if (watch.Catching)
        {
            state = Shown.Catching;
            percent = (int)(100L * watch.Played / Math.Max(1, watch.Kept.StartFrame));
        }
        else if (_skipping) state = Shown.Skipping;
        else if (_paused) state = Shown.Paused;
        else state = Shown.Playing;
        var now = (state, percent, _speed, _padShown);
        if (now == _shown) return;
        _shown = now;
        _banner.Clear();
        _banner.Add(_title);
        if (watch.OtherVersion) _banner.Add($"made with {VersionOf(watch.Head.Game)}; this one may play differently");
        string keys = _padShown ? PadKeys : Keys;
        _banner.Add(state switch
        {
            Shown.Parted => $"This version plays the run differently from {Clock(watch.RunFrames)} on: the watch stopped there. Esc back to the menu",
            Shown.End => "The end of the run. Esc back to the menu",
            Shown.Catching => string.Create(CultureInfo.InvariantCulture, $"Getting to the run's start... {percent}%"),
            Shown.Skipping => "Skipping to the end...",
            Shown.Paused => "Paused · " + keys,
            _ => string.Create(CultureInfo.InvariantCulture, $"{_speed}× · {keys}"),
        });
    }

    private static string Clock(long frames)
    {
        long seconds = frames / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");
    }

    private static string VersionOf(string game) =>
        game.StartsWith(GameVersion.Name + " ", StringComparison.Ordinal) ? game[(GameVersion.Name.Length + 1)..] : game;

    /// <summary>Ends the watch (Esc, a new one, the window closing): its engine goes, the window's own is current again.</summary>
    public void End(string? why)
    {
        if (_watch is not { } watch) return;
        Tally();
        if (why is not null) _own.Log.Write($"watch: ended by {why} after {watch.Played} of {watch.Total} frames; back to the menu");
        _watch = null;
        _banner.Clear();
        watch.Dispose();
        _own.MakeCurrent();
    }

    public void Dispose() => End(null);
}
