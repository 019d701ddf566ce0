/// <summary>Keeps the field populated: one enemy requested per enemy death.</summary>
public sealed class SpawnManager : Behaviour
{
    public static SpawnManager? Instance;

    protected override void OnCreate() => Instance = this;

    /// <summary>Requests the next enemy; called from every enemy's death before the kill is counted.</summary>
    public void SpawnEnemy()
    {
    }
}
