namespace Tallowfen.Platform;

/// <summary>One playing clip of the sound player's pool.</summary>
internal sealed class Voice
{
    public AudioClip? Clip;
    public bool Loop;
    /// <summary>Output frames still to wait before the clip starts.</summary>
    public double DelayFrames;
    /// <summary>Read position in the clip's samples.</summary>
    public double Position;
    public float Volume;
    public float Pitch;
    public Action? OnComplete;
    public AudioClip[]? Duck;
    public float DuckVolume;
    public float DuckPitch;
    /// <summary>Play order, to find the oldest voice when all are busy.</summary>
    public long Started;

    // Set each mix block from the ducking voices.
    public float DuckGain = 1f;
    public float DuckPitchFactor = 1f;

    public bool Busy => Clip is not null;

    public void Clear()
    {
        Clip = null;
        OnComplete = null;
        Duck = null;
        DuckGain = 1f;
        DuckPitchFactor = 1f;
    }
}
