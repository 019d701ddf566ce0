/// <summary>
/// The sound of an effect object: played once as the effect comes into the scene, so the sound
/// goes wherever the effect is instanced and needs no cue of its own.
/// </summary>
public sealed class EffectSound : Behaviour
{
    public AudioClip? Clip;
    public float Volume = 1f;

    protected override void OnCreate()
    {
        if (Clip is not null) Engine.GetSystem<SoundPlayer>()?.Play(Clip, false, 0f, Volume, SoundPlayer.Default, Transform.Position);
    }
}
