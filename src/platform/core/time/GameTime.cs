namespace Tallowfen.Platform;

/// <summary>The engine's clock. Frame delta = real frame time (capped at 1/3 s) × time scale.</summary>
public sealed class GameTime
{
    public const float MaxFrameDelta = 1f / 3f;

    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of the current frame; inside a physics-step hook, the fixed step.</summary>
    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double RealTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Frames per second that the windowed host aims for; 0 (until the game sets its own) means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; }

    public long FrameCount { get; internal set; }

    /// <summary>
    /// How far the clock has run into the next fixed step once this frame's steps are done, from 0
    /// to 1: the share of a step left in the accumulator. The window draws bodies that physics
    /// moves this far between their last two steps.
    /// </summary>
    public float StepFraction { get; internal set; }

    /// <summary>True while physics-step hooks run.</summary>
    public bool InPhysicsStep { get; internal set; }
}
