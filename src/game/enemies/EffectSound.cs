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
    // clipped. It is heard once.
    private static SoundPlayer? s_lastPlayer;
    private static AudioClip? s_lastClip;
    private static long s_lastFrame = -1;

    protected override void OnCreate()
    {
        if (Clip is null || Engine.GetSystem<SoundPlayer>() is not { } player) return;
        long frame = Time.FrameCount;
        if (ReferenceEquals(player, s_lastPlayer) && ReferenceEquals(Clip, s_lastClip) && frame == s_lastFrame) return;
        (s_lastPlayer, s_lastClip, s_lastFrame) = (player, Clip, frame);
        player.Play(Clip, false, 0f, Volume, SoundPlayer.Default, Transform.Position);
    }
}
