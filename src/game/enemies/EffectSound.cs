/// <summary>
/// The sound of an effect object: played once as the effect comes into the scene, so the sound
/// goes wherever the effect is instanced and needs no cue of its own.
/// </summary>
public sealed class EffectSound : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;

    // Two effects with the same sound made in one frame (a bomber's blast is shown by its
    // explosion and again by its death) would start the clip twice in step: twice the level, and
    // clipped. It is heard once. Kept per thread: each engine plays on its own thread's.
    [ThreadStatic] private static SoundPlayer? t_lastPlayer;
    [ThreadStatic] private static AudioClip? t_lastClip;
    [ThreadStatic] private static long t_lastFrame;

    protected override void OnCreate()
    {
        if (Clip is null || Engine.GetSystem<SoundPlayer>() is not { } player) return;
        long frame = Time.FrameCount;
        if (ReferenceEquals(player, t_lastPlayer) && ReferenceEquals(Clip, t_lastClip) && frame == t_lastFrame) return;
        (t_lastPlayer, t_lastClip, t_lastFrame) = (player, Clip, frame);
        player.Play(Clip, false, 0f, Volume, SoundPlayer.Default, Transform.Position);
    }
}
