using System.Numerics;

namespace Tallowfen.Platform;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the bones under its object.
/// The pose is applied once per frame, after the frame hooks and before the late frame hooks
/// (so a late frame hook that turns a bone has the last word). Disabled, it holds the pose
/// where it is, its clock stands still and it fires no events.
/// <para>
/// A change of state cross-fades from the pose that was showing over the controller's
/// <see cref="AnimatorController.CrossFade"/>; the new state's clock and events start at once.
/// Playing the current state again with an explicit normalised time jumps there without a fade
/// (a repeated attack restarts from its first pose); playing it with no time leaves it running.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    /// <summary>The <see cref="Play"/> time that means "from the start, unless the state is already playing".</summary>
    public const float Continue = float.NegativeInfinity;

    public AnimatorController? Controller;
    public bool Enabled = true;

    [NoCopy] private Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    [NoCopy] private AnimatorState? _state;
    [NoCopy] private float _time;
    [NoCopy] private bool _justStarted;
    [NoCopy] private float _fadeElapsed;
    [NoCopy] private float _fadeDuration;

    // Bones of the controller's layout, resolved once by path; null where the path finds nothing.
    [NoCopy] private AnimatorController? _laidOutFor;
    [NoCopy] private int _laidOutVersion = -1;
    [NoCopy] private Transform?[] _bones = [];
    [NoCopy] private bool[] _bonePosition = [];
    [NoCopy] private Quaternion[] _bindRotation = [];
    [NoCopy] private Vector3[] _bindPosition = [];
    [NoCopy] private Quaternion[] _rotation = [];
    [NoCopy] private Vector3[] _position = [];
    [NoCopy] private Quaternion[] _blendRotation = [];
    [NoCopy] private Vector3[] _blendPosition = [];
    [NoCopy] private Quaternion[] _fromRotation = [];
    [NoCopy] private Vector3[] _fromPosition = [];
    [NoCopy] private bool _hasPose;
    [NoCopy] private bool _reportedNoController;

    [NoCopy] internal AnimationSystem? _system;
    [NoCopy] internal int _systemIndex = -1;

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds played in the current state (growing past the end of a looping clip).</summary>
    public float StateTime => _time;

    /// <summary>Passes through the current state: 0 at its start, 1 at its end (beyond 1 for loops).</summary>
    public float NormalizedTime => _state is null || _state.Length <= 0f ? 0f : _time / _state.Length;

    public bool IsInTransition => _fadeDuration > 0f && _fadeElapsed < _fadeDuration;

    /// <summary>
    /// Plays a state on layer 0 from a normalised time (0 its start, 1 its end). Playing the
    /// current state again with a time restarts it there; with no time (<see cref="Continue"/>)
    /// it keeps running, and another state starts from its beginning. An unknown state name is logged once and changes nothing. There is one layer:
    /// other layer numbers play on it.
    /// </summary>
    public void Play(string state, int layer = 0, float normalizedTime = Continue)
    {
        var controller = Controller;
        if (controller is null)
        {
            if (!_reportedNoController) LogOnce($"animator on \"{GameObject.Name}\" has no controller; Play(\"{state}\") does nothing");
            _reportedNoController = true;
            return;
        }
        var target = controller.FindState(state);
        if (target is null)
        {
            if (controller.FirstReport("state:" + state))
                LogOnce($"animator controller \"{controller.Name}\" has no state \"{state}\" (played on \"{GameObject.Name}\")");
            return;
        }
        bool same = ReferenceEquals(target, _state);
        if (same && float.IsNegativeInfinity(normalizedTime)) return;
        float start = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        float fade = target.CrossFade ?? controller.CrossFade;
        if (!same && _hasPose && fade > 0f)
        {
            Array.Copy(_rotation, _fromRotation, _rotation.Length);
            Array.Copy(_position, _fromPosition, _position.Length);
            _fadeElapsed = 0f;
            _fadeDuration = fade;
        }
        else _fadeDuration = 0f;
        _state = target;
        _time = start * target.Length;
        _justStarted = true;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    protected internal override void OnEnterWorld()
    {
        Reserve();
        AnimationSystem.For(GameObject.Engine!).Register(this);
    }

    protected internal override void OnLeaveWorld() => _system?.Unregister(this);

    protected internal override void OnCopied(Component source, InstanceMap map)
    {
        var from = (Animator)source;
        _floats = new Dictionary<string, float>(from._floats, StringComparer.Ordinal);
        _state = from._state;
        _time = from._time;
        _justStarted = from._justStarted;
        // The copy lays out its own bones; it keeps the original's rest pose so that bones left
        // out of a state go back to where the template had them, not to a mid-animation pose.
        if (from._laidOutFor is not null && from._bones.Length > 0)
        {
            _restFrom = from._bindRotation;
            _restPositionFrom = from._bindPosition;
        }
    }

    [NoCopy] private Quaternion[]? _restFrom;
    [NoCopy] private Vector3[]? _restPositionFrom;

    /// <summary>Advances the clock, fires the events crossed, and writes the pose. Called by <see cref="AnimationSystem"/>.</summary>
    internal void Step(float dt)
    {
        var controller = Controller;
        if (controller is null) return;
        if (!ReferenceEquals(controller, _laidOutFor) || controller.Version != _laidOutVersion) LayOut(controller);
        if (_state is null)
        {
            var entry = controller.EntryState;
            if (entry is null) return;
            _state = entry;
            _time = 0f;
            _justStarted = true;
        }

        var state = _state;
        float length = state.Length;
        float before = _time;
        bool inclusive = _justStarted;
        if (_justStarted) _justStarted = false;
        else
        {
            _time += dt * state.Speed;
            if (!state.Loop && length > 0f && _time > length) _time = length;
            if (_fadeDuration > 0f) _fadeElapsed += dt;
        }

        Evaluate(state, length);
        Write();
        if (state.Clip.Events.Count > 0) FireEvents(state, before, _time, inclusive, length);
    }

    private void Evaluate(AnimatorState state, float length)
    {
        int n = _rotation.Length;
        Array.Copy(_bindRotation, _rotation, n);
        Array.Copy(_bindPosition, _position, n);
        float t = SampleTime(_time, length, state.Loop);
        Apply(state.Clip, state._clipBones, t, _rotation, _position);
        if (state.BlendClip is { } high)
        {
            float w = state.BlendWeight(GetFloat(state.BlendParameter!));
            if (w > 0f)
            {
                Array.Copy(_bindRotation, _blendRotation, n);
                Array.Copy(_bindPosition, _blendPosition, n);
                Apply(high, state._blendBones, SampleTime(_time, high.Length, state.Loop), _blendRotation, _blendPosition);
                for (int i = 0; i < n; i++)
                {
                    _rotation[i] = QuaternionBlend.Nlerp(_rotation[i], _blendRotation[i], w);
                    _position[i] = Vector3.Lerp(_position[i], _blendPosition[i], w);
                }
            }
        }
        if (_fadeDuration > 0f)
        {
            if (_fadeElapsed >= _fadeDuration) _fadeDuration = 0f;
            else
            {
                float f = _fadeElapsed / _fadeDuration;
                f = f * f * (3f - 2f * f);
                for (int i = 0; i < n; i++)
                {
                    _rotation[i] = QuaternionBlend.Nlerp(_fromRotation[i], _rotation[i], f);
                    _position[i] = Vector3.Lerp(_fromPosition[i], _position[i], f);
                }
            }
        }
        _hasPose = true;
    }

    private static float SampleTime(float time, float length, bool loop)
    {
        if (length <= 0f) return 0f;
        if (!loop) return Math.Clamp(time, 0f, length);
        float t = time % length;
        return t < 0f ? t + length : t;
    }

    private static void Apply(AnimationClip clip, int[] bones, float t, Quaternion[] rotation, Vector3[] position)
    {
        var curves = clip.Curves;
        float length = clip.Length;
        bool loop = clip.Loop;
        for (int i = 0; i < curves.Count; i++)
        {
            var c = curves[i];
            int b = bones[i];
            if (c.HasRotation) rotation[b] = c.SampleRotation(t, length, loop);
            if (c.HasPosition) position[b] = c.SamplePosition(t, length, loop);
        }
    }

    private void Write()
    {
        var bones = _bones;
        for (int i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null) continue;
            if (_bonePosition[i]) bone.SetLocalPose(_position[i], _rotation[i]);
            else bone.LocalRotation = _rotation[i];
        }
    }

    /// <summary>
    /// Calls the events whose time lies in (before, after] of the clip's timeline, with every
    /// pass of a loop counted; on the frame a state starts, an event at the start time fires too.
    /// The window is shifted by a tenth of a millisecond so that an event authored on a frame
    /// boundary fires on that frame despite the rounding of summed frame times.
    /// </summary>
    private void FireEvents(AnimatorState state, float before, float after, bool inclusive, float length)
    {
        const float Slack = 1e-4f;
        float lo = inclusive ? before - Slack : before + Slack;
        float hi = after + Slack;
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (!state.Loop || length <= 0f)
            {
                if ((inclusive ? e.Time >= lo : e.Time > lo) && e.Time <= hi) Call(e.Method);
            }
            else
            {
                // Every pass k of the loop puts this event at e.Time + k × length.
                for (float at = e.Time + MathF.Floor((lo - e.Time) / length) * length; at <= hi; at += length)
                {
                    if (inclusive ? at >= lo : at > lo) Call(e.Method);
                }
            }
            // A receiver may have switched state, disabled the animator or destroyed it.
            if (!Enabled || _state != state) return;
        }
    }

    private void Call(string method)
    {
        if (!Enabled) return;
        var comps = GameObject._components;
        bool found = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b._activeAndEnabled) continue;
            var call = AnimationEventCalls.For(b.GetType(), method);
            if (call is null) continue;
            found = true;
            var engine = GameObject.Engine;
            long m = engine?.MeterStart() ?? 0;
            try { call(b); }
            catch (Exception ex)
            {
                if (engine is { RethrowHookExceptions: true }) throw;
                if (Controller!.FirstReport("fail:" + method)) LogOnce($"animation event {method} on \"{GameObject.Name}\" failed: {ex}");
            }
            engine?.MeterEnd(b, method, m);
        }
        if (!found && Controller!.FirstReport("event:" + method))
            LogOnce($"animation event {method} found no behaviour with that method on \"{GameObject.Name}\"");
    }

    private void LogOnce(string line) => GameObject.Engine?.Log.Warn("animation: " + line);

    private void LayOut(AnimatorController controller)
    {
        controller.LayOut();
        int n = controller.BoneCount;
        Fresh(ref _bones, n);
        Fresh(ref _bonePosition, n);
        Fresh(ref _bindRotation, n);
        Fresh(ref _bindPosition, n);
        Fresh(ref _rotation, n);
        Fresh(ref _position, n);
        Fresh(ref _blendRotation, n);
        Fresh(ref _blendPosition, n);
        Fresh(ref _fromRotation, n);
        Fresh(ref _fromPosition, n);
        bool keepRest = _restFrom is not null && _restFrom.Length == n;
        for (int i = 0; i < n; i++)
        {
            var path = controller._bonePaths[i];
            var bone = FindBone(Transform, path);
            if (bone is null && controller.FirstReport("bone:" + path))
                LogOnce($"controller \"{controller.Name}\" moves \"{path}\", which \"{GameObject.Name}\" does not have");
            _bones[i] = bone;
            _bonePosition[i] = controller._boneHasPosition[i];
            _bindRotation[i] = keepRest ? _restFrom![i] : bone?.LocalRotation ?? Quaternion.Identity;
            _bindPosition[i] = keepRest ? _restPositionFrom![i] : bone?.LocalPosition ?? Vector3.Zero;
            _rotation[i] = bone?.LocalRotation ?? Quaternion.Identity;
            _position[i] = bone?.LocalPosition ?? Vector3.Zero;
        }
        _restFrom = null;
        _restPositionFrom = null;
        _laidOutFor = controller;
        _laidOutVersion = controller.Version;
        _hasPose = false;
        _fadeDuration = 0f;
    }

    /// <summary>An array of <paramref name="n"/> default elements: the one held, cleared, when it has that length (sized as the animator entered the world), else a new one.</summary>
    private static void Fresh<T>(ref T[] array, int n)
    {
        if (array.Length == n) Array.Clear(array);
        else array = new T[n];
    }

    /// <summary>
    /// Sizes the pose arrays for the controller as the animator enters the world, so its first
    /// step (often in a later frame than the one that made it) lays the bones out in them without
    /// allocating. The layout itself still waits for that step: it reads the bones' rest pose then.
    /// </summary>
    private void Reserve()
    {
        if (Controller is not { } controller) return;
        FindEventCalls(controller);
        controller.LayOut();
        int n = controller.BoneCount;
        if (_bones.Length == n) return;
        _bones = new Transform?[n];
        _bonePosition = new bool[n];
        _bindRotation = new Quaternion[n];
        _bindPosition = new Vector3[n];
        _rotation = new Quaternion[n];
        _position = new Vector3[n];
        _blendRotation = new Quaternion[n];
        _blendPosition = new Vector3[n];
        _fromRotation = new Quaternion[n];
        _fromPosition = new Vector3[n];
    }

    /// <summary>Looks up, once per behaviour type and event, the calls the controller's events will make on this object, so the first of each to fire finds its call made.</summary>
    private void FindEventCalls(AnimatorController controller)
    {
        var states = controller.States;
        var comps = GameObject._components;
        for (int s = 0; s < states.Count; s++)
        {
            var events = states[s].Clip.Events;
            for (int e = 0; e < events.Count; e++)
                for (int i = 0; i < comps.Count; i++)
                    if (comps[i] is Behaviour b) AnimationEventCalls.For(b.GetType(), events[e].Method);
        }
    }

    /// <summary>The transform at a path of child names joined by '/' under <paramref name="root"/>; "" is the root.</summary>
    public static Transform? FindBone(Transform root, string path)
    {
        if (path.Length == 0) return root;
        var t = root;
        int start = 0;
        while (start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            Transform? next = null;
            var children = t._children;
            for (int i = 0; i < children.Count; i++)
            {
                if (name.SequenceEqual(children[i].GameObject.Name)) { next = children[i]; break; }
            }
            if (next is null) return null;
            t = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }
}
