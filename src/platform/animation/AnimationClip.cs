using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Keyframed local poses of bones named by path (child names joined by '/', from the
/// animator's object; "" is the animator's object itself), authored in code:
/// <code>
/// var draw = new AnimationClip("Draw", 0.6f)
///     .Rotate("Hips/Spine", 0f, new Vector3(0, 0, 0))
///     .Rotate("Hips/Spine", 0.6f, new Vector3(-10, 25, 0))
///     .Event(0.3f, "SwordAttack");
/// </code>
/// A looping clip wraps from its last key back to its first; a clip that does not loop
/// holds its last pose. Share clips between controllers freely; author them before use.
/// </summary>
public sealed class AnimationClip : IAsset
{
    private readonly List<BoneCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private float _length;

    public string Name { get; }
    public bool Loop { get; set; }

    /// <param name="name">For log lines.</param>
    /// <param name="length">Seconds; 0 takes the time of the last key.</param>
    /// <param name="loop">Wraps around at the end instead of holding the last pose.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        Name = name;
        _length = length;
        Loop = loop;
    }

    /// <summary>Seconds: as given, else the time of the last key.</summary>
    public float Length
    {
        get
        {
            if (_length > 0f) return _length;
            float max = 0f;
            foreach (var c in _curves) max = MathF.Max(max, c.LastTime);
            return max;
        }
        set => _length = value;
    }

    public IReadOnlyList<BoneCurve> Curves => _curves;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>A key of local rotation from Euler angles in degrees (the engine's Z, X, Y order).</summary>
    public AnimationClip Rotate(string path, float time, Vector3 euler) => Rotate(path, time, Rotation.Euler(euler));

    public AnimationClip Rotate(string path, float time, Quaternion rotation)
    {
        Curve(path).AddRotation(time, rotation);
        return this;
    }

    /// <summary>A key of local position.</summary>
    public AnimationClip Move(string path, float time, Vector3 position)
    {
        Curve(path).AddPosition(time, position);
        return this;
    }

    /// <summary>Calls <paramref name="method"/> (parameterless) on the animator's object when playback crosses <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string method)
    {
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, method));
        return this;
    }

    /// <summary>The same pose over the whole clip: a key at time 0 for each bone.</summary>
    public AnimationClip Pose(string path, Vector3 euler) => Rotate(path, 0f, euler);

    public BoneCurve? FindCurve(string path)
    {
        foreach (var c in _curves) if (c.Path == path) return c;
        return null;
    }

    private BoneCurve Curve(string path)
    {
        var found = FindCurve(path);
        if (found is not null) return found;
        var curve = new BoneCurve(path);
        _curves.Add(curve);
        return curve;
    }

    public override string ToString() => Name;
}
