namespace Tallowfen.Platform;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise: every sample drawn afresh.</summary>
    Noise,
    /// <summary>Noise held for one period of the frequency: a pitched, gritty buzz.</summary>
    SampledNoise,
}
