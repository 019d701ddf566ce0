using Tallowfen.UpgradeModule;

/// <summary>An arrow, spear or axe: held in the hand, launched, flown by physics, stuck or glancing.</summary>
public class Projectile : Behaviour, IProjectile
{
    /// <summary>Spacing of a multi-shot row along the world x axis.</summary>
    public const float RowSpacing = 0.3f;

    public BoosterController? BoosterController;
    public Character? Parent;
    public float Damage;
    internal RigidBody? _rigidbody;
    public Weapon? weapon;
    public BodyType PosBodyType;
    public Vector3 localPos;
    public Vector3 localRot;
    public Vector3 localScale = Vector3.One;
    public bool IsLaunch;
    public bool IsRicoshet;
    public bool IsStick;
    internal TrailRenderer? _trailRenderer;
    public bool isCopy;
    public float parameA = 1f;
    public float parameB = 1f;
    public float spiralHeightAdded = 0.5f;

    // Made once per projectile, as it is made, so that subscribing and unsubscribing use the same delegate.
    private Action? _updateBoost;

    protected override void OnCreate() => _updateBoost = UpdateBoost;

    /// <summary>
    /// Settles the projectile: a copy of a multi-shot only finds its trail; a readied projectile
    /// registers with the weapon above it, moves into the holder's hand and, for the player,
    /// starts listening to the active upgrades.
    /// </summary>
    protected override void OnFirstFrame()
    {
        _trailRenderer = GetComponentInChildren<TrailRenderer>(true);
        if (isCopy) return;

        Parent = GetComponentInParent<Character>();
        _rigidbody = GetComponent<RigidBody>();
        weapon = GetComponentInParent<Weapon>();
        if (weapon is not null)
        {
            weapon.Projectile = this;
            Transform.SetParent(HandOf(weapon), false);
        }
        Transform.LocalPosition = localPos;
        Transform.LocalEulerAngles = localRot;
        Transform.LocalScale = localScale;
        SetTrail(false);

        if (Parent is not null && Parent.IsPlayer && UpgradeController.Instance is { } upgrades)
        {
            upgrades.UpdateState.AddListener(_updateBoost ??= UpdateBoost);
            UpdateBoost();
        }
    }

    private Transform HandOf(Weapon holderWeapon)
    {
        var holder = holderWeapon.Character ?? holderWeapon.GetComponentInParent<Character>();
        if (holder is not null)
        {
            var parts = holder.BodyParts;
            for (int i = 0; i < parts.Count; i++)
                if (parts[i].BodyType == PosBodyType && parts[i].part is { } part) return part;
        }
        throw new InvalidOperationException($"{Name} is held by {holder?.Name ?? "nobody"}, which has no {PosBodyType} body part to hold it.");
    }

    /// <summary>Shows the boosts of the active upgrades on the projectile in the hand and takes their projectile count.</summary>
    private void UpdateBoost()
    {
        if (BoosterController is null || UpgradeController.Instance is not { } upgrades) return;
        var settings = BoosterController.BoostSettings;
        for (int i = 0; i < settings.Count; i++) settings[i].Fx?.SetActive(false);

        var active = upgrades.activatedUpgrade;
        for (int i = 0; i < active.Count; i++)
        {
            var item = active[i];
            if (item is null) continue;
            if (item.Boost != Boost.Default)
            {
                var setting = FindSetting(settings, item.Boost)
                    ?? throw new InvalidOperationException($"{Name} has no boost setting for {item.Boost}.");
                setting.isActivate = true;
                setting.Fx?.SetActive(true);
            }
            if (item.CountProjectile >= 1) BoosterController.CountProjectile = item.CountProjectile;
        }
    }

    private static BoostSetting? FindSetting(List<BoostSetting> settings, Boost boost)
    {
        for (int i = 0; i < settings.Count; i++)
            if (settings[i].Boost == boost) return settings[i];
        return null;
    }

    /// <summary>Frees the hand and sends the projectile off at forward × power × 0.5; a main shot also releases the multi-shot copies.</summary>
    public virtual void Launch(float power, bool isMain)
    {
        if (SoundController.Instance is { } sound) sound.PlayLaunchProjectile();
        if (Parent?.Weapon is { } held && held.Projectile == this) held.Projectile = null;

        if (!isCopy && Parent is not null && Parent.IsPlayer && UpgradeController.Instance is { } upgrades)
        {
            upgrades.Uses();
            if (_updateBoost is not null) upgrades.UpdateState.RemoveListener(_updateBoost);
        }

        // An archer's draw set the pitch; only the heading turns to the player.
        if (Parent?.LaunchTarget is { } target)
        {
            var drawn = Transform.EulerAngles;
            Transform.LookAt(target.Position);
            Transform.EulerAngles = new Vector3(drawn.X, Transform.EulerAngles.Y, drawn.Z);
        }

        Transform.SetParent(null, true);
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = false;
            _rigidbody.Velocity = Transform.Forward * (power * 0.5f);
        }
        IsLaunch = true;

        if (!_trailRenderer.IsPresent()) _trailRenderer = GetComponentInChildren<TrailRenderer>(true);
        SetTrail(true);

        if (!isMain) return;
        int count = BoosterController?.CountProjectile ?? 1;
        if (count <= 1) return;
        if (count <= 5)
        {
            for (int i = 1; i < count; i++)
                LaunchCopy(power, Vector3.UnitX * (RowSpacing * (i - count * 0.5f)));
        }
        else
        {
            for (int angle = 0; angle <= count; angle++)
                LaunchCopy(power, GetPointByAngle(angle));
        }
    }

    private void LaunchCopy(float power, Vector3 offset)
    {
        var copyObject = Instantiate(GameObject);
        copyObject.Transform.LocalScale = Transform.LocalScale;
        copyObject.Transform.EulerAngles = Transform.EulerAngles;
        copyObject.Transform.Position = Transform.Position + offset;
        var copy = copyObject.GetComponent<Projectile>()!;
        copy.isCopy = true;
        copy.Launch(power, false);
    }

    /// <summary>A point of the multi-shot spiral, <paramref name="angle"/> in radians, as a world offset.</summary>
    private Vector3 GetPointByAngle(float angle)
    {
        float r = parameA + parameB * angle;
        return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, spiralHeightAdded * angle);
    }

    private void SetTrail(bool on)
    {
        if (_trailRenderer.IsPresent()) _trailRenderer!.Emitting = on;
    }

    public void Ricochet(Vector3 velocity)
    {
        // Glances off along the velocity the blade mirrored on the armour.
        if (_rigidbody is not null) _rigidbody.Velocity = velocity;
        IsRicoshet = true;
    }

    public void Stick(Transform target)
    {
        // Apples are flown through. The unscaled "Glue" child lets the projectile ride along with
        // a limb or a shield without taking on its scale.
        if (IsStick || target.GameObject.CompareTag(BladeController.AppleTag)) return;
        if (_trailRenderer is not null) Destroy(_trailRenderer);
        IsStick = true;
        var glue = GameObject.Create("Glue");
        glue.Transform.SetParent(target, true);
        Transform.SetParent(glue.Transform, true);
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        IsLaunch = false;
        // An exploding projectile is spent at once, others stay 5 s; the glue goes with the
        // projectile so stuck shots leave nothing behind in the scenery.
        float delay = 5f;
        var settings = BoosterController?.BoostSettings;
        for (int i = 0; settings is not null && i < settings.Count; i++)
            if (settings[i].isActivate && settings[i].Boost == Boost.Explode) delay = 0f;
        Destroy(GameObject, delay);
        Destroy(glue, delay);
    }
}
