/// <summary>
/// The on-target cue: while the preview's marked dot meets a living enemy, that enemy is rim-lit in
/// the colour of what the shot will strike (gold head, red body or limb, grey armour) and a ring of
/// the same colour stands over the marked dot. It reads what the preview's own ray met, casts
/// nothing and changes nothing of the scene: the rim lives on the renderers and the ring in the
/// overlay, both presentation only.
/// </summary>
public sealed class AimCue : Behaviour
{
    /// <summary>The ring's outer diameter in reference units (a 1080-high window): 17 pixels at 720.</summary>
    public const float RingSize = 26f;

    /// <summary>How strongly the rim tints the marked enemy.</summary>
    public const float RimStrength = 0.85f;

    private static readonly Color RingEdge = new(0.08f, 0.06f, 0.05f, 0.9f);

    private Trajectory? _preview;
    private CharacterLooks? _lit;

    /// <summary>What the cue names this frame, and whom.</summary>
    public CueZone Zone { get; private set; }

    public Character? Target { get; private set; }

    protected override void OnFirstFrame() => _preview = GetComponent<Trajectory>();

    protected override void OnLateFrame()
    {
        var zone = Read(out var target);
        Zone = zone;
        Target = target;
        var colour = Colour(zone);
        if (_lit is not null && _lit.Character != target) SetRim(_lit, Color.Clear);
        _lit = target is null ? null : CharacterLooks.Of(target);
        if (_lit is not null) SetRim(_lit, colour.WithAlpha(RimStrength));
        if (zone == CueZone.None || _preview is null || _preview.MarkedDot < 0) return;
        RenderWorld.For(Engine.Current).Overlay.Add(new OverlayMark
        {
            Kind = OverlayMarkKind.Ring,
            World = _preview.Dots[_preview.MarkedDot].Transform.Position,
            Size = new Vector2(RingSize, RingSize),
            Color = colour,
            Back = RingEdge,
        });
    }

    protected override void OnDisable()
    {
        if (_lit is not null) SetRim(_lit, Color.Clear);
        _lit = null;
    }

    /// <summary>
    /// What the marked dot's ray says the shot will strike: a living enemy's zone or armour, else
    /// nothing. The ray is read as the projectile's head reads its own: armour anywhere along it
    /// turns the shot, whatever is nearer. A path that only grazes what it meets names nothing:
    /// the same ray moved a few centimetres to each side must name the same.
    /// </summary>
    private CueZone Read(out Character? target)
    {
        target = null;
        if (_preview?.MarkedCollider is not { IsDestroyed: false } || _preview.MarkedDot < 0) return CueZone.None;
        var (origin, direction, length) = _preview.MarkedRay;
        var zone = Classify(origin, direction, length, _preview._layerMaskTrajectory, out target);
        if (zone == CueZone.None) return zone;
        var side = Vector3.Normalize(Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, direction);
        float lift = Lift(origin);
        for (int i = 0; i < 4; i++)
        {
            var shift = i < 2 ? side * (i == 0 ? GrazeMargin : -GrazeMargin) : up * (i == 2 ? GrazeMargin + lift : -GrazeMargin);
            if (Classify(origin + shift, direction, length, _preview._layerMaskTrajectory, out var other) != zone || other != target)
            {
                target = null;
                return CueZone.None;
            }
        }
        if (MeetsOnTheWay(origin, lift))
        {
            target = null;
            return CueZone.None;
        }
        return zone;
    }

    /// <summary>
    /// Whether the flight over the dots before the marked one may meet something before it gets
    /// there: the preview looks along the chords between its dots, and the path bends above them
    /// while the projectile's own look runs above the path ahead of it (a shot falling onto a leg
    /// may clip the rim of a shield held over it on the way). The chords over the stretch that
    /// look reaches back over are looked along again, halfway and all the way up to how far the
    /// path and the look may run above them.
    /// </summary>
    private bool MeetsOnTheWay(Vector3 marked, float lift)
    {
        if (_preview is null) return false;
        float speed = MathF.Max(1f, PlayerController.Instance?.Power * 0.5f ?? 1f);
        float back = 0f;
        var to = marked;
        for (int i = _preview.MarkedDot - 1, chords = 0; i >= 0 && chords < MaxChordsBack && back < _reach + GrazeMargin; i--, chords++)
        {
            var from = _preview.Dots[i].Transform.Position;
            var chord = to - from;
            float length = chord.Length();
            if (length <= 1e-4f) break;
            var direction = chord / length;
            var side = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX);
            var up = Vector3.Normalize(Vector3.Cross(Vector3.Normalize(side), direction));
            // The path's greatest height over a chord it takes t to fly: g t² / 8.
            float t = length / speed;
            float raise = GrazeMargin + lift + -Physics.Gravity.Y * t * t / 8f;
            for (int k = 1; k <= 2; k++)
                if (Physics.Raycast(from + up * (raise * k * 0.5f), direction, out _, length, _preview._layerMaskTrajectory)) return true;
            back += length;
            to = from;
        }
        return false;
    }

    /// <summary>At most this many chords before the marked dot are looked along again.</summary>
    public const int MaxChordsBack = 4;
    /// <summary>How far off the marked ray the path may run and still meet the same zone, world units.</summary>
    public const float GrazeMargin = 0.02f;

    /// <summary>The longest frame over which the projectile's heading is taken to lag its flight, seconds.</summary>
    public const float LongestTurnLag = 1f / 20f;

    private Projectile? _reachOf;
    private float _reach;

    /// <summary>
    /// How far above the marked ray the projectile's own look may pass where the ray meets its
    /// target. Its head looks along its heading, from behind its head to just past it: a tangent
    /// to the path, which runs above the path ahead of the projectile's middle (the line the
    /// preview traces), by more the farther the look reaches ahead and the slower the flight; and
    /// the heading follows the flight once a frame, so it points a frame's turn higher still. An
    /// arrow's short reach keeps within the graze margin; a spear's long head does not.
    /// </summary>
    private float Lift(Vector3 at)
    {
        if (PlayerController.Instance is not { IsDestroyed: false } player || player.Weapon?.Projectile is not { } projectile || _preview is null) return 0f;
        if (projectile != _reachOf)
        {
            _reachOf = projectile;
            var blade = projectile.GetComponentInChildren<BladeController>(true);
            _reach = blade is null ? 0f : MathF.Max(0f, blade.Transform.LocalPosition.Z + ProjectileTemplates.RayPastHead);
        }
        if (_reach <= 0f) return 0f;
        // The speed where the ray meets the target, from the launch speed and the height gained.
        float g = -Physics.Gravity.Y;
        float launch = player.Power * 0.5f;
        float rise = at.Y - _preview.Dots[0].Transform.Position.Y;
        float speed = MathF.Sqrt(MathF.Max(1f, launch * launch - 2f * g * rise));
        float lag = Math.Clamp(Time.DeltaTime, 1f / 60f, LongestTurnLag);
        return g * _reach * _reach / (2f * speed * speed) + _reach * g * lag / speed;
    }

    // One engine per thread; the cue reads its hits to the end before anything can cast again.
    [ThreadStatic] private static List<RaycastHit>? t_hits;

    /// <summary>
    /// How far past the zone a projectile's own look may still find armour: it looks a unit ahead
    /// from its head, and its head comes within that unit of the zone by up to a physics step of
    /// flight (20 units a second at full power).
    /// </summary>
    public const float ArmourBeyond = 0.6f;

    private static CueZone Classify(Vector3 origin, Vector3 direction, float length, LayerMask mask, out Character? target)
    {
        target = null;
        bool zoneHit = Physics.Raycast(origin, direction, out var hit, length, mask);
        var zone = zoneHit ? hit.GameObject.GetComponent<MultiplyDamage>() : null;
        float zoneAt = zone is not null ? hit.Distance : float.MaxValue;
        var hits = t_hits ??= new List<RaycastHit>(16);
        Physics.RaycastAll(origin, direction, length + ArmourBeyond, hits);
        ArmorController? armour = null;
        bool unsure = false;
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].GameObject.GetComponent<ArmorController>() is not { } a) continue;
            float at = hits[i].Distance;
            if (at <= MathF.Min(zoneAt, length)) armour = a;
            else if (zone is not null && at <= zoneAt + ArmourBeyond) unsure = true;
        }
        hits.Clear();
        if (armour is not null)
        {
            target = armour.GetComponentInParent<Character>();
            if (target is { IsPlayer: false, IsDead: false }) return CueZone.Armour;
            target = null;
            return CueZone.None;
        }
        // Armour just behind the zone: whether the shot meets the one or the other is down to where its head stands at the step.
        if (unsure || zone is null) return CueZone.None;
        if ((zone.Character ?? zone.GetComponentInParent<Character>()) is not { IsPlayer: false, IsDead: false } who) return CueZone.None;
        target = who;
        return zone.BodyType == BodyType.Head ? CueZone.Head : CueZone.Body;
    }

    public static Color Colour(CueZone zone) => zone switch
    {
        CueZone.Head => ZoneColours.Head,
        CueZone.Body => ZoneColours.Body,
        CueZone.Armour => ZoneColours.Armour,
        _ => Color.Clear,
    };

    private static void SetRim(CharacterLooks looks, Color rim)
    {
        var renderers = looks.Renderers;
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].Rim = rim.A > 0f && looks.IsWorn(i) ? rim : Color.Clear;
    }
}
