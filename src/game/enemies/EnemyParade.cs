/// <summary>
/// Sends a fixed set of enemies onto the field, each after its own delay of game time, from its
/// own entry point to its own start point, as the spawn director would; it never sends more. For
/// scenes that show the enemies without a run's director.
/// </summary>
public sealed class EnemyParade : Behaviour
{
    public List<GameObject> Templates = new();
    public List<Vector3> Entries = new();
    public List<Vector3> Starts = new();
    public List<float> Delays = new();

    internal float _time;
    internal int _sent;

    protected override void OnFrame()
    {
        if (_sent >= Templates.Count) return;
        _time += Time.DeltaTime;
        while (_sent < Templates.Count && (_sent >= Delays.Count || Delays[_sent] <= _time))
        {
            var enemy = Instantiate(Templates[_sent]);
            enemy.Transform.Position = Entries[_sent];
            enemy.GetComponent<Character>()?.MoveToStartPoint(Starts[_sent]);
            _sent++;
        }
    }
}
