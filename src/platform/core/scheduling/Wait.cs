namespace Tallowfen.Platform;

/// <summary>What a stepwise routine waits for before its next step.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { NextFrame, Seconds, RealSeconds, Until }

    internal readonly Kind WaitKind;
    internal readonly float Duration;
    internal readonly Func<bool>? Condition;
    internal readonly bool Requeues;

    private Wait(Kind kind, float duration, Func<bool>? condition, bool requeues = false)
    {
        WaitKind = kind;
        Duration = duration;
        Condition = condition;
        Requeues = requeues;
    }

    /// <summary>
    /// This wait, after which the routine resumes in the place a routine started at this step
    /// would take: behind every routine already running. A routine that ends by starting itself
    /// anew (a cycle) can loop with it instead, in the same order and allocating nothing.
    /// </summary>
    public Wait AsNewRoutine => new(WaitKind, Duration, Condition, requeues: true);

    /// <summary>Resume on the next frame.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after this many seconds of game time (never while the time scale is 0).</summary>
    public static Wait Seconds(float seconds) => new(Kind.Seconds, seconds, null);

    /// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds, null);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, condition);
}
