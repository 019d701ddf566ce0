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
        for (int i = 0; i < 4; i++)
        {
            var shift = (i < 2 ? side : up) * (i % 2 == 0 ? GrazeMargin : -GrazeMargin);
            if (Classify(origin + shift, direction, length, _preview._layerMaskTrajectory, out var other) != zone || other != target)
            {
                target = null;
                return CueZone.None;
            }
        }
        return zone;
    }

    /// <summary>How far off the marked ray the path may run and still meet the same zone, world units.</summary>
    public const float GrazeMargin = 0.02f;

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
