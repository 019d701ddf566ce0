namespace Tallowfen.Platform;

/// <summary>
/// One state of a controller: a clip, or a blend of two clips by a float parameter
/// (the weight of <see cref="BlendClip"/> runs from 0 at <see cref="BlendMin"/> to 1 at <see cref="BlendMax"/>).
/// </summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public AnimationClip? BlendClip { get; }
    public string? BlendParameter { get; }
    public float BlendMin { get; }
    public float BlendMax { get; }

    /// <summary>Playback speed; 1 plays the clip in its own seconds.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Seconds of the cross-fade into this state, in place of the controller's; 0 takes the
    /// state's pose at once (for a pose that something aims from as soon as it is played).
    /// </summary>
    public float? CrossFade { get; set; }

    // Which controller bone each curve writes, filled when the controller lays out its bones.
    internal int[] _clipBones = [];
    internal int[] _blendBones = [];

    internal AnimatorState(string name, AnimationClip clip, AnimationClip? blendClip, string? parameter, float min, float max)
    {
        Name = name;
        Clip = clip;
        BlendClip = blendClip;
        BlendParameter = parameter;
        BlendMin = min;
        BlendMax = max;
    }

    public bool IsBlend => BlendClip is not null;

    /// <summary>Seconds of one pass: the longer of the two clips of a blend.</summary>
    public float Length => BlendClip is null ? Clip.Length : MathF.Max(Clip.Length, BlendClip.Length);

    public bool Loop => Clip.Loop;

    internal float BlendWeight(float parameter)
    {
        float span = BlendMax - BlendMin;
        if (MathF.Abs(span) < 1e-9f) return parameter >= BlendMax ? 1f : 0f;
        return Math.Clamp((parameter - BlendMin) / span, 0f, 1f);
    }
}
