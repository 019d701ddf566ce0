/// <summary>
/// The dotted preview of a shot: a fixed pool of dots placed along the ballistic path, the first
/// dot whose path runs into an obstacle marked larger in a second colour, the rest hidden.
/// </summary>
public sealed class Trajectory : Behaviour
{
    public static readonly Vector3 DotScale = new(0.1f);
    public static readonly Vector3 ObstacleDotScale = new(0.2f);

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). The player's, made with every scene that has the player (a run, the practice scene, some showcases); absent in the menu and in a world built without the player. Every reader copes with its absence.</summary>
    public static Trajectory? Instance
    {
        get => EngineSingleton.Get<Trajectory>();
        set => EngineSingleton.Set(value);
    }

    /// <summary>The farthest a dot looks ahead along the path for an obstacle.</summary>
    public const float LookAhead = 1f;

    public int countTrajectoryDot = 20;
    public float timeStep = 0.001f;
    public GameObject? prefabDot;
    internal List<GameObject> _dots = new();
    public LayerMask _layerMaskTrajectory = LayerMask.DefaultRaycast;
    public Color _defaultColor = Color.White;
    public Color _findColor = Color.Red;

    // The renderer of each dot, looked up once when the pool is built.
    [NoCopy] private readonly List<MeshRenderer?> _renderers = new();

    // What the marked dot's ray met, kept for the on-target cue; none while no dot is marked.
    [NoCopy] private Collider? _markedCollider;
    [NoCopy] private Vector3 _markedPoint;
    [NoCopy] private int _marked = -1;
    [NoCopy] private Vector3 _markedRayOrigin, _markedRayDirection;
    [NoCopy] private float _markedRayLength;

    public IReadOnlyList<GameObject> Dots => _dots;

    /// <summary>The collider the marked dot's ray met, or null while no dot is marked.</summary>
    public Collider? MarkedCollider => _markedCollider;

    /// <summary>Where the marked dot's ray met <see cref="MarkedCollider"/>.</summary>
    public Vector3 MarkedPoint => _markedPoint;

    /// <summary>The index of the marked dot, or −1.</summary>
    public int MarkedDot => _marked;

    /// <summary>The ray the marked dot cast: from its position along the path, this long.</summary>
    public (Vector3 Origin, Vector3 Direction, float Length) MarkedRay => (_markedRayOrigin, _markedRayDirection, _markedRayLength);

    protected override void OnCreate()
    {
        Instance = this;
        TrajectorySpawn(0f);
    }

    internal void TrajectorySpawn(float timePercent)
    {
        if (_dots.Count > 0)
        {
            for (int i = 0; i < countTrajectoryDot && i < _dots.Count; i++)
                if (_dots[i].IsPresent()) Destroy(_dots[i]);
            _dots.Clear();
            _renderers.Clear();
        }
        countTrajectoryDot = (int)(countTrajectoryDot * timePercent / 100f + countTrajectoryDot);
        Log.Write("countTrajectoryDot" + countTrajectoryDot);
        for (int i = 0; i < countTrajectoryDot; i++)
        {
            var dot = prefabDot is not null ? Instantiate(prefabDot) : GameObject.Create("Dot");
            _dots.Add(dot);
            _renderers.Add(dot.GetComponentInChildren<MeshRenderer>(true));
        }
        HideTrajectoryPoint();
    }

    /// <summary>Hides every dot and gives it back its ordinary colour and size.</summary>
    public void HideTrajectoryPoint()
    {
        _markedCollider = null;
        _marked = -1;
        for (int i = 0; i < countTrajectoryDot; i++)
        {
            SetColor(i, _defaultColor);
            _dots[i].SetActive(false);
            _dots[i].Transform.LocalScale = DotScale;
        }
    }

    /// <summary>
    /// Places dot i at time step × power × i² / 5 along the path from <paramref name="startPos"/>
    /// with velocity <paramref name="force"/>; stops at the first dot that has an obstacle on the
    /// path ahead of it, within 1 unit.
    /// </summary>
    public void SetTrajectory(Vector3 force, Vector3 startPos, float power, float timePercent)
    {
        HideTrajectoryPoint();
        float step = timeStep;
        if (timePercent > 0f) step = timeStep + timeStep * timePercent / 100f;
        var position = startPos;
        for (int i = 0; i < countTrajectoryDot; i++)
        {
            var dot = _dots[i];
            dot.SetActive(true);
            dot.Transform.Position = position;
            // Where the path stands at the next sample, whether or not a dot shows it.
            float next = step * (i + 1) * power * (i + 1) / 5f;
            var ahead = CalculatePosition(next, force, startPos);
            if (i > 0 && SeesObstacle(position, ahead))
            {
                _marked = i;
                SetColor(i, _findColor);
                dot.Transform.LocalScale = ObstacleDotScale;
                return;
            }
            position = ahead;
        }
    }

    /// <summary>
    /// Whether the path from a dot meets an obstacle before the next sample, within 1 unit. The
    /// look runs along the chord to that sample, which bends with the flight: a straight line along
    /// the last step's direction rises above a falling path and would mark a head that the shot
    /// passes under.
    /// </summary>
    private bool SeesObstacle(Vector3 from, Vector3 next)
    {
        var delta = next - from;
        float length = delta.Length();
        // A ray along no direction meets nothing (all dots at the hand, at power 0).
        if (length <= 1e-5f) return false;
        var direction = delta / length;
        float reach = MathF.Min(length, LookAhead);
        if (!Physics.Raycast(from, direction, out var hit, reach, _layerMaskTrajectory)) return false;
        _markedCollider = hit.Collider;
        _markedPoint = hit.Point;
        _markedRayOrigin = from;
        _markedRayDirection = direction;
        _markedRayLength = reach;
        return true;
    }

    private static Vector3 CalculatePosition(float elapsedTime, Vector3 force, Vector3 startPos) =>
        startPos + force * elapsedTime + 0.5f * Physics.Gravity * (elapsedTime * elapsedTime);

    private void SetColor(int i, Color color)
    {
        if (_renderers[i] is { } r) r.Color = color;
    }
}
