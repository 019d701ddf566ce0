/// <summary>
/// What every enemy the director sends in shares: it appears at an entry point, runs to the start
/// point it is sent to, and from there deals with the player it found at its first frame.
/// </summary>
public abstract class FieldEnemy : Character
{
    /// <summary>Within this distance of its start point an enemy has arrived.</summary>
    public const float ArrivalDistance = 0.5f;

    public float _speedRun;
    public Vector3 _startPoint;
    public bool _isCompleteMove;
    internal PlayerController? _target;

    public bool IsCompleteMove => _isCompleteMove;
    public Vector3 StartPoint => _startPoint;

    protected override void OnCreate()
    {
        // An enemy placed by hand and never sent anywhere counts as arrived.
        _isCompleteMove = true;
        base.OnCreate();
    }

    // The music follows the fight from the enemies in the world; they tell it as they come and go.
    protected override void OnEnterWorld()
    {
        base.OnEnterWorld();
        GameObject.Engine?.GetSystem<MusicDirector>()?.Enemies.Add(this);
    }

    protected override void OnLeaveWorld()
    {
        base.OnLeaveWorld();
        GameObject.Engine?.GetSystem<MusicDirector>()?.Enemies.Remove(this);
    }

    protected override void OnFirstFrame()
    {
        _target = FindFirstObjectOfType<PlayerController>();
        base.OnFirstFrame();
    }

    public override void MoveToStartPoint(Vector3 point)
    {
        _startPoint = point;
        base.MoveToStartPoint(point);
        _isCompleteMove = false;
    }

    /// <summary>
    /// One frame of the run to the start point. Returns true on the frame the enemy arrives, on
    /// which it does not move: each kind does what it does on arrival instead.
    /// </summary>
    protected bool RunToStartPoint(float dt)
    {
        if (Vector3.Distance(Transform.Position, _startPoint) <= ArrivalDistance)
        {
            _isCompleteMove = true;
            return true;
        }
        Transform.LookAt(_startPoint);
        Transform.Position += Transform.Forward * (_speedRun * dt);
        return false;
    }

    /// <summary>
    /// One frame of the walk straight at <paramref name="target"/> once arrived. Returns true on
    /// the frame the enemy comes within <paramref name="reach"/> of it, after that frame's step.
    /// </summary>
    protected bool WalkAt(PlayerController target, float speed, float reach, float dt)
    {
        var goal = target.Transform.Position;
        Transform.LookAt(goal);
        Transform.Position += Transform.Forward * (speed * dt);
        return Vector3.Distance(Transform.Position, goal) <= reach;
    }
}
