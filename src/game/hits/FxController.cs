/// <summary>Spawns the short-lived visual effects and the floating pop-ups of the game scene.</summary>
public sealed class FxController : Behaviour
{
    public static FxController? Instance;

    protected override void OnCreate() => Instance = this;

    public void SpawnsAppleFx(Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnsHitFx(Boost boost, Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnIronSpark(Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnWoodSpark(Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnBloodBody(Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnBloodHead(Vector3 spawnPos, Vector3 lookAt) { }
    public void SpawnCoinFx(Vector3 spawnPos, string txt) { }
    public void SpawnHeadShotFx(Vector3 spawnPos) { }
}
