/// <summary>
/// The head of a projectile: every physics step of its flight it casts a short ray from a marker
/// and resolves what the ray met (apple, armour, hit zone or scenery).
/// </summary>
public sealed class BladeController : Behaviour
{
    public const float RayLength = 1f;

    /// <summary>After glancing off iron the projectile ignores everything for this long.</summary>
    public const float RicochetGrace = 0.3f;

    /// <summary>Strength of the explosion boost's push on every body in its radius.</summary>
    public const float ExplosionForce = 3000f;

    public const string AppleTag = "Apple";

    /// <summary>
    /// A projectile in flight below this height has left the field past its edge (the ground is
    /// at 0 and nothing lies under it) and is destroyed, rather than falling for the rest of the scene.
    /// </summary>
    public const float FallOutHeight = -50f;

    internal Projectile? _projectile;
    internal Transform? _startPointRaycast;
    internal LayerMask _layerMask = LayerMask.DefaultRaycast;
    public Vector3 normalRicoshet;
    public float delayRicoshet;

    // Shared by every blade of the engines on a thread: contacts are resolved one at a time, and
    // the lists are read to the end before anything they lead to can cast again.
    [ThreadStatic] private static List<RaycastHit>? t_hits;
    [ThreadStatic] private static List<Collider>? t_inRadius;

    private static List<RaycastHit> Hits => t_hits ??= new(16);
    private static List<Collider> InRadius => t_inRadius ??= new(32);

    public Transform? StartPointRaycast
    {
        get => _startPointRaycast;
        set => _startPointRaycast = value;
    }

    public LayerMask LayerMask
    {
        get => _layerMask;
        set => _layerMask = value;
    }

    protected override void OnFirstFrame() => _projectile = GetComponentInParent<Projectile>();

    protected override void OnPhysicsStep()
    {
        var projectile = _projectile;
        if (projectile is null || _startPointRaycast is null) return;
        if (!projectile.IsLaunch && !projectile.IsRicoshet) return;
        if (projectile.IsRicoshet)
        {
            delayRicoshet += Time.FixedDeltaTime;
            if (delayRicoshet <= RicochetGrace) return;
        }

        if (projectile.Transform.Position.Y < FallOutHeight)
        {
            Destroy(projectile.GameObject);
            return;
        }

        var origin = _startPointRaycast.Position;
        var direction = _startPointRaycast.TransformDirection(-Vector3.UnitZ);

        // Armour anywhere along the ray wins over anything nearer, so a helmet behind a cheek
        // zone still turns the arrow away. The last armour hit in reported order is the one kept.
        var hits = Hits;
        Physics.RaycastAll(origin, direction, RayLength, hits);
        Collider? armour = null;
        var armourPoint = Vector3.Zero;
        for (int i = 0; i < hits.Count; i++)
        {
            var hit = hits[i];
            if (!hit.GameObject.HasComponent<ArmorController>()) continue;
            armour = hit.Collider;
            armourPoint = hit.Point;
            normalRicoshet = hit.Normal;
        }
        hits.Clear();
        if (armour is not null)
        {
            Contacts(armour, armourPoint, projectile.Transform.Forward);
            return;
        }

        if (Physics.Raycast(origin, direction, out var nearest, RayLength, _layerMask))
            Contacts(nearest.Collider, nearest.Point, projectile.Transform.Forward);
    }

    private void Contacts(Collider other, Vector3 hitPos, Vector3 lookAtProjectile)
    {
        var projectile = _projectile!;
        if (projectile.IsStick || (!projectile.IsLaunch && !projectile.IsRicoshet)) return;
        var fx = FxController.Instance;
        var sound = SoundController.Instance;
        var target = other.GameObject;

        if (target.CompareTag(AppleTag) && target.ActiveInHierarchy)
        {
            // Out of the world at once: a second physics step in this frame must not find the
            // apple again and heal twice.
            target.SetActive(false);
            Destroy(target);
            fx?.SpawnsAppleFx(hitPos, lookAtProjectile);
            sound?.PlayFruitHit();
            if (projectile.Parent is { IsPlayer: true } shooter) shooter.Heal();
        }

        var zone = target.GetComponent<MultiplyDamage>();
        if (zone is not null && IsShooter(zone)) return;

        var booster = projectile.BoosterController;
        if (booster is not null) ApplyBoosts(booster.BoostSettings, hitPos, lookAtProjectile);

        var armour = target.GetComponent<ArmorController>();
        if (armour is not null)
        {
            CountHit();
            var rigidbody = projectile._rigidbody;
            if (armour.MaterialArmor == MaterialArmor.Wood)
            {
                sound?.PlayWoodHit();
                float woodBefore = armour.Health;
                armour.Damage(projectile.Damage, rigidbody?.Velocity ?? Vector3.Zero);
                HitFeedback.ArmourStruck(armour, hitPos, woodBefore);
                projectile.Stick(other.Transform);
                fx?.SpawnWoodSpark(hitPos, lookAtProjectile);
                return;
            }
            sound?.PlayIronHit();
            projectile.IsLaunch = false;
            float ironBefore = armour.Health;
            armour.Damage(projectile.Damage, rigidbody?.Velocity ?? Vector3.Zero);
            HitFeedback.ArmourStruck(armour, hitPos, ironBefore);
            var v = rigidbody?.Velocity ?? Vector3.Zero;
            var n = normalRicoshet;
            projectile.Ricochet(v - 2f * Vector3.Dot(v, n) * n);
            delayRicoshet = 0f;
            fx?.SpawnIronSpark(hitPos, lookAtProjectile);
            return;
        }

        if (zone is not null)
        {
            var character = zone.Character;
            CountHit();
            switch (zone.BodyType)
            {
                case BodyType.Bomb:
                    fx?.SpawnIronSpark(hitPos, lookAtProjectile);
                    character?.Explode();
                    break;
                case BodyType.Head:
                    sound?.PlaySkullHit();
                    if (character is not null)
                    {
                        if (!character.IsHeadHit) fx?.SpawnHeadShotFx(hitPos);
                        character.IsHeadHit = true;
                    }
                    fx?.SpawnBloodHead(hitPos, lookAtProjectile);
                    break;
                default:
                    sound?.PlayImpactBodyProjectile();
                    fx?.SpawnBloodBody(hitPos, lookAtProjectile);
                    break;
            }
            float before = character?.Health ?? 0f;
            bool alive = character is { IsDead: false };
            zone.Damage(projectile.Damage, projectile._rigidbody?.Velocity ?? Vector3.Zero, booster);
            HitFeedback.ZoneStruck(zone, hitPos, lookAtProjectile, before, alive);
            projectile.Stick(other.Transform);
            return;
        }

        sound?.PlayImpactOtherProjectile();
        projectile.Stick(other.Transform);
    }

    private bool IsShooter(MultiplyDamage zone)
    {
        var parent = _projectile!.Parent;
        return parent is not null && ReferenceEquals(zone.Character, parent);
    }

    private void ApplyBoosts(List<BoostSetting> settings, Vector3 hitPos, Vector3 lookAtProjectile)
    {
        var fx = FxController.Instance;
        BoostSetting? lightning = null, explosion = null;
        for (int i = 0; i < settings.Count; i++)
        {
            var s = settings[i];
            if (!s.isActivate) continue;
            fx?.SpawnsHitFx(s.Boost, hitPos, lookAtProjectile);
            if (s.Radius <= 0f) continue;
            if (s.Boost == Boost.Lightning) lightning ??= s;
            else if (s.Boost == Boost.Explode) explosion ??= s;
        }
        // Both areas are centred on the blade, not on the hit point.
        var centre = Transform.Position;
        if (lightning is not null) ShockAround(centre, lightning.Radius);
        if (explosion is not null) ExplodeAround(centre, explosion);
    }

    private static void ShockAround(Vector3 centre, float radius)
    {
        var inRadius = InRadius;
        Physics.OverlapSphere(centre, radius, inRadius);
        for (int i = 0; i < inRadius.Count; i++)
        {
            var zone = inRadius[i].GetComponent<MultiplyDamage>();
            zone?.Character?.Shock();
        }
        inRadius.Clear();
    }

    // Every zone in range takes the area damage, the shooter's own included; every body in range
    // is pushed away from the blade.
    private static void ExplodeAround(Vector3 centre, BoostSetting explosion)
    {
        var inRadius = InRadius;
        Physics.OverlapSphere(centre, explosion.Radius, inRadius);
        for (int i = 0; i < inRadius.Count; i++)
        {
            var collider = inRadius[i];
            collider.GetComponent<MultiplyDamage>()?.Damage(explosion.RadiusDamage, Vector3.Zero, null);
            collider.AttachedRigidBody?.AddExplosionForce(ExplosionForce, centre, explosion.Radius);
        }
        inRadius.Clear();
    }

    // The run's hits measure the player's aim: an enemy's arrow striking the player, or anything
    // else, is no hit of the player's.
    private void CountHit()
    {
        if (_projectile?.Parent is not { IsPlayer: true }) return;
        if (ScoreCurrentGameController.Instance is { } run) run.Hits = run.Hits + 1;
    }
}
