namespace Tallowfen.Platform;

/// <summary>Mono PCM samples in memory, from −1 to 1.</summary>
public sealed class AudioClip : IAsset
{
    public string Name { get; init; } = "clip";
    public int SampleRate { get; init; } = 44100;
    public float[] Samples { get; init; } = [];
    public float Duration => Samples.Length / (float)SampleRate;

    /// <summary>The bus the clip plays on: effects (under the effects volume) or the interface's own sounds.</summary>
    public AudioBus Bus { get; init; } = AudioBus.Effects;

    /// <summary>Whether the music ducks under this clip as it starts (a blast).</summary>
    public bool DucksMusic { get; init; }

    /// <summary>Free slot for the audio output's uploaded copy.</summary>
    internal object? DeviceHandle;
}
