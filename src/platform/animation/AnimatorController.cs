namespace Tallowfen.Platform;

/// <summary>
/// The states of a character's animation, by name; shared between instances. The first state
/// added is the entry state that an animator plays until told otherwise.
/// <code>
/// var archer = new AnimatorController { Name = "Archer" }
///     .AddState("Idle", idle)
///     .AddBlend("AimBow", "Power", drawStart, drawFull, 0f, 1f)
///     .AddState("FireBow", release);
/// </code>
/// </summary>
public sealed class AnimatorController : IAsset
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> _order = new();
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    // The bones that any state moves, laid out once for every animator of this controller.
    internal readonly List<string> _bonePaths = new();
    internal readonly List<bool> _boneHasPosition = new();
    private int _laidOutVersion = -1;

    public string Name { get; init; } = "controller";

    /// <summary>Seconds over which a change of state blends from the pose that was showing.</summary>
    public float CrossFade { get; set; } = 0.15f;

    /// <summary>Grows with every added state; animators lay out their bones again when it changes.</summary>
    public int Version { get; private set; }

    public AnimatorState? EntryState => _order.Count > 0 ? _order[0] : null;

    public IReadOnlyList<AnimatorState> States => _order;

    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f, float? crossFade = null)
    {
        Add(new AnimatorState(name, clip, null, null, 0f, 1f) { Speed = speed, CrossFade = crossFade });
        return this;
    }

    /// <summary>
    /// A state that blends <paramref name="low"/> into <paramref name="high"/> by the float
    /// parameter <paramref name="parameter"/>: all <paramref name="low"/> at or below
    /// <paramref name="min"/>, all <paramref name="high"/> at or above <paramref name="max"/>.
    /// Both clips run on the same clock; a blend loops when its first clip does.
    /// </summary>
    public AnimatorController AddBlend(string name, string parameter, AnimationClip low, AnimationClip high, float min = 0f, float max = 1f, float speed = 1f, float? crossFade = null)
    {
        Add(new AnimatorState(name, low, high, parameter, min, max) { Speed = speed, CrossFade = crossFade });
        return this;
    }

    private void Add(AnimatorState state)
    {
        if (_states.TryGetValue(state.Name, out var old)) _order.Remove(old);
        _states[state.Name] = state;
        _order.Add(state);
        Version++;
    }

    public AnimatorState? FindState(string name) => _states.TryGetValue(name, out var s) ? s : null;

    public bool HasState(string name) => _states.ContainsKey(name);

    /// <summary>True the first time a name is reported, so each fault is logged once.</summary>
    internal bool FirstReport(string key) => _reported.Add(key);

    internal int BoneCount => _bonePaths.Count;

    /// <summary>Gives every bone path of every state an index, and tells each state which index each of its curves writes.</summary>
    internal void LayOut()
    {
        if (_laidOutVersion == Version) return;
        _bonePaths.Clear();
        _boneHasPosition.Clear();
        foreach (var s in _order)
        {
            s._clipBones = Map(s.Clip);
            s._blendBones = s.BlendClip is null ? [] : Map(s.BlendClip);
        }
        _laidOutVersion = Version;
    }

    private int[] Map(AnimationClip clip)
    {
        var curves = clip.Curves;
        var map = new int[curves.Count];
        for (int i = 0; i < curves.Count; i++)
        {
            int index = _bonePaths.IndexOf(curves[i].Path);
            if (index < 0)
            {
                index = _bonePaths.Count;
                _bonePaths.Add(curves[i].Path);
                _boneHasPosition.Add(false);
            }
            if (curves[i].HasPosition) _boneHasPosition[index] = true;
            map[i] = index;
        }
        return map;
    }
}
