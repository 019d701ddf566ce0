namespace Tallowfen.Platform;

/// <summary>A handle to a running tween; stale handles (the tween ended and was reused) do nothing.</summary>
public readonly struct TweenHandle
{
    private readonly TweenSystem.Tween? _tween;
    private readonly int _generation;

    internal TweenHandle(TweenSystem.Tween tween)
    {
        _tween = tween;
        _generation = tween.Generation;
    }

    private TweenSystem.Tween? Live => _tween is not null && _tween.Generation == _generation && _tween.Active ? _tween : null;

    public bool IsActive => Live is not null;

    /// <summary>Waits this many seconds before the tween starts (it reads its start value then).</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t) t.Delay = seconds;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (Live is { } t) t.Ease = ease;
        return this;
    }

    /// <summary>Runs on real time instead of game time.</summary>
    public TweenHandle SetIgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } t) t.RealTime = ignore;
        return this;
    }

    public TweenHandle OnComplete(Action callback)
    {
        if (Live is { } t) t.Complete = callback;
        return this;
    }

    public void Kill()
    {
        if (Live is { } t) t.Active = false;
    }
}
