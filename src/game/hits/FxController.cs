/// <summary>Spawns the short-lived visual effects and the floating pop-ups of the game scene.</summary>
public sealed class FxController : Behaviour
{
    public const float Lifetime = 3f;
    public const float PopUpRise = 3f;
    public const float PopUpRiseTime = 2f;
    public const float PopUpShrinkDelay = 1f;
    public const float PopUpShrinkTime = 0.5f;

    /// <summary>This engine's (see <see cref="EngineSingleton"/>). Made with every scene of play (a run, the practice scene, the showcases); absent in the menu and in a world built without one. Every reader copes with its absence.</summary>
    public static FxController? Instance
    {
        get => EngineSingleton.Get<FxController>();
        set => EngineSingleton.Set(value);
    }

    internal List<GameObject> _appleFxPrefabs = new();
    internal List<GameObject> _sparkIronPrefabs = new();
    internal List<GameObject> _sparkWoodPrefabs = new();
    internal List<GameObject> _bloodBodyPrefabs = new();
    internal List<GameObject> _bloodHeadPrefabs = new();
    internal List<BoostFx> _hitBoostFxes = new();
    internal GameObject? _coinFx;
    internal GameObject? _headshotFx;

    protected override void OnCreate() => Instance = this;

    public void SpawnsAppleFx(Vector3 spawnPos, Vector3 lookAt) => SpawnBurst(RandomVariant(_appleFxPrefabs), spawnPos, lookAt);
    public void SpawnIronSpark(Vector3 spawnPos, Vector3 lookAt) => SpawnBurst(RandomVariant(_sparkIronPrefabs), spawnPos, lookAt);
    public void SpawnWoodSpark(Vector3 spawnPos, Vector3 lookAt) => SpawnBurst(RandomVariant(_sparkWoodPrefabs), spawnPos, lookAt);
    public void SpawnBloodBody(Vector3 spawnPos, Vector3 lookAt) => SpawnBurst(RandomVariant(_bloodBodyPrefabs), spawnPos, lookAt);
    public void SpawnBloodHead(Vector3 spawnPos, Vector3 lookAt) => SpawnBurst(RandomVariant(_bloodHeadPrefabs), spawnPos, lookAt);

    /// <summary>The effect of the first entry for <paramref name="boost"/>; nothing when the kind has none.</summary>
    public void SpawnsHitFx(Boost boost, Vector3 spawnPos, Vector3 lookAt)
    {
        for (int i = 0; i < _hitBoostFxes.Count; i++)
        {
            if (_hitBoostFxes[i].Boost != boost) continue;
            SpawnBurst(_hitBoostFxes[i].Fx, spawnPos, lookAt);
            return;
        }
    }

    /// <summary>The coins a kill earns, rising from <paramref name="spawnPos"/>.</summary>
    public void SpawnCoinFx(Vector3 spawnPos, string txt)
    {
        if (_coinFx is null) return;
        var popUp = Instantiate(_coinFx);
        if (popUp.GetComponentInChildren<TextLabel3D>(true) is { } label) label.Text = txt;
        Rise(popUp, spawnPos);
    }

    /// <summary>The marker of the first head hit on a character.</summary>
    public void SpawnHeadShotFx(Vector3 spawnPos)
    {
        if (_headshotFx is null) return;
        Rise(Instantiate(_headshotFx), spawnPos);
    }

    private static GameObject? RandomVariant(List<GameObject> variants) =>
        variants.Count == 0 ? null : variants[Rng.Range(0, variants.Count)];

    private static void SpawnBurst(GameObject? template, Vector3 spawnPos, Vector3 lookAt)
    {
        if (template is null) return;
        var fx = Instantiate(template);
        // Facing back along the projectile's path, so sprays and splashes come out of the hit
        // surface towards the shooter.
        fx.Transform.SetPositionAndRotation(spawnPos, Rotation.LookRotation(-lookAt, Vector3.UnitY));
        Destroy(fx, Lifetime);
    }

    // Rises for 2 s at full size for the first second, shrinks away between 1 s and 1.5 s, and
    // is removed at 3 s once both tweens are over. It keeps the template's rotation.
    private static void Rise(GameObject popUp, Vector3 spawnPos)
    {
        var t = popUp.Transform;
        t.Position = spawnPos;
        Tweens.MoveY(t, spawnPos.Y + PopUpRise, PopUpRiseTime);
        Tweens.ScaleTo(t, 0f, PopUpShrinkTime).SetDelay(PopUpShrinkDelay);
        Destroy(popUp, Lifetime);
    }
}
