using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Plays clips once (or looping) on a pool of voices; the oldest voice is reused when all are
/// busy. The largest finite float as volume or pitch means the player's default.
/// </summary>
public sealed class SoundPlayer : EngineSystem
{
    public const float Default = float.MaxValue;

    public void Play(AudioClip clip, bool loop = false, float delay = 0f, float volume = Default, float pitch = Default,
        Vector3 location = default, Action? onComplete = null, AudioClip[]? duck = null, float duckVolume = 0f, float duckPitch = 1f)
    {
    }
}
