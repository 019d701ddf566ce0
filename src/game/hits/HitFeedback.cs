using System.Globalization;

/// <summary>
/// What a hit shows on the struck enemy, beyond the effects and sounds: the struck part flashes
/// white, a living body flinches, the health it lost rises from the impact in the zone's colour,
/// and a hurt enemy carries a health bar over its head until it dies. An armour hit shows its own
/// grey number. All of it is presentation: the flash and the flinch live on the renderers (the
/// flinch moves only where a body is drawn, never its transforms, so zones and rays stay put), the
/// numbers and bars in the overlay. It draws nothing from the game's generator and allocates
/// nothing once its pools have grown.
/// </summary>
public sealed class HitFeedback : Behaviour
{
    public const float FlashTime = 0.065f;
    public const float FlashStrength = 0.85f;

    /// <summary>The flinch: out along the shot over its first share, back over the rest.</summary>
    public const float FlinchTime = 0.16f;
    public const float FlinchOut = 0.035f;
    public const float FlinchReach = 0.11f;

    /// <summary>A number rises this far over its life, fading out over the last part of it.</summary>
    public const float NumberLife = 1.1f;
    public const float NumberFade = 0.4f;
    public const float NumberRise = 1.1f;
    public const float NumberSize = 46f;

    /// <summary>How far to the right of the impact a head hit's number rises, reference units.</summary>
    public const float HeadNumberAside = 150f;

    /// <summary>The health bar over a hurt enemy's head: how far above the head bone, and its size in reference units.</summary>
    public const float BarAbove = 0.5f;
    public static readonly Vector2 BarSize = new(84f, 11f);

    private static readonly Color NumberEdge = new(0.08f, 0.05f, 0.04f, 0.85f);
    private static readonly Color BarFill = Color.FromHex("#e8483a");
    private static readonly Color BarTrack = new(0.06f, 0.05f, 0.05f, 0.8f);

    private struct Number
    {
        public Vector3 At;
        public float Age;
        public string Text;
        public Color Color;
        public float Aside;
    }

    private struct Flash
    {
        public CharacterLooks Looks;
        public Component Part;
        public float Age;
    }

    private struct Flinch
    {
        public CharacterLooks Looks;
        public Vector3 Direction;
        public float Age;
    }

    public static HitFeedback? Instance
    {
        get => EngineSingleton.Get<HitFeedback>();
        set => EngineSingleton.Set(value);
    }

    private static readonly string?[] s_numberTexts = new string?[1000];

    private readonly List<Number> _numbers = new(32);
    private readonly List<Flash> _flashes = new(16);
    private readonly List<Flinch> _flinches = new(16);
    private readonly List<Character> _hurt = new(16);

    /// <summary>The numbers rising now, for tests: their texts and colours.</summary>
    public int NumberCount => _numbers.Count;

    public (string Text, Color Color, Vector3 At) NumberAt(int i) => (_numbers[i].Text, _numbers[i].Color, _numbers[i].At);

    /// <summary>The enemies that carry a health bar now.</summary>
    public IReadOnlyList<Character> Hurt => _hurt;

    protected override void OnCreate() => Instance = this;

    /// <summary>
    /// A projectile struck <paramref name="zone"/> at <paramref name="point"/>, flying along
    /// <paramref name="direction"/>; its character had <paramref name="healthBefore"/> and was
    /// <paramref name="wasAlive"/>. Called by the contact once the zone has taken the damage.
    /// </summary>
    public static void ZoneStruck(MultiplyDamage zone, Vector3 point, Vector3 direction, float healthBefore, bool wasAlive)
    {
        if (Instance is not { IsDestroyed: false } feedback || zone.Character is not { IsPlayer: false } who || !wasAlive) return;
        var looks = CharacterLooks.Of(who);
        feedback.StartFlash(looks, zone);
        float lost = healthBefore - MathF.Max(0f, who.Health);
        // A head hit's own marker rises from the impact: the number rises beside it.
        feedback.AddNumber(point, lost, ZoneColours.Of(zone.BodyType), zone.BodyType == BodyType.Head ? HeadNumberAside : 0f);
        if (who.IsDead)
        {
            feedback.StopFlinch(looks);
            return;
        }
        feedback.StartFlinch(looks, direction);
        if (!feedback._hurt.Contains(who)) feedback._hurt.Add(who);
    }

    /// <summary>A projectile struck <paramref name="armour"/>, which had <paramref name="healthBefore"/>: its own grey number, the piece's loss.</summary>
    public static void ArmourStruck(ArmorController armour, Vector3 point, float healthBefore)
    {
        if (Instance is not { IsDestroyed: false } feedback) return;
        float lost = MathF.Max(0f, MathF.Max(0f, healthBefore) - MathF.Max(0f, armour.Health));
        feedback.AddNumber(point, lost, ZoneColours.Armour, 0f);
        if (armour.GetComponentInParent<Character>() is { IsPlayer: false, IsDead: false } wearer)
            feedback.StartFlash(CharacterLooks.Of(wearer), armour);
    }

    protected override void OnLateFrame()
    {
        var overlay = RenderWorld.For(Engine.Current).Overlay;
        // The numbers keep game time, so they hold under the pause; the flash and the flinch are
        // over in a blink and keep real time.
        StepNumbers(Time.DeltaTime, overlay);
        StepFlashes(Time.UnscaledDeltaTime);
        StepFlinches(Time.UnscaledDeltaTime);
        ShowBars(overlay);
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _flashes.Count; i++) SetFlash(_flashes[i], 0f);
        for (int i = 0; i < _flinches.Count; i++) SetOffset(_flinches[i].Looks, Vector3.Zero);
        _flashes.Clear();
        _flinches.Clear();
    }

    private void AddNumber(Vector3 at, float lost, Color colour, float aside)
    {
        _numbers.Add(new Number { At = at, Age = 0f, Text = Text(lost), Color = colour, Aside = aside });
    }

    /// <summary>The whole health lost, rounded, as text; each value made once.</summary>
    public static string Text(float lost)
    {
        int n = (int)MathF.Round(MathF.Max(0f, lost));
        if (n >= s_numberTexts.Length) return n.ToString(CultureInfo.InvariantCulture);
        return s_numberTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    private void StepNumbers(float dt, ScreenOverlay overlay)
    {
        for (int i = _numbers.Count - 1; i >= 0; i--)
        {
            var n = _numbers[i];
            n.Age += dt;
            if (n.Age >= NumberLife)
            {
                _numbers.RemoveAt(i);
                continue;
            }
            _numbers[i] = n;
        }
        for (int i = 0; i < _numbers.Count; i++)
        {
            var n = _numbers[i];
            float t = n.Age / NumberLife;
            float rise = NumberRise * (1f - (1f - t) * (1f - t));
            float alpha = Math.Clamp((NumberLife - n.Age) / NumberFade, 0f, 1f);
            // A pop at the start: the number lands a size larger and settles.
            float size = NumberSize * (1f + 0.35f * MathF.Max(0f, 1f - n.Age / 0.12f));
            overlay.Add(new OverlayMark
            {
                Kind = OverlayMarkKind.Text,
                World = n.At + new Vector3(0f, 0.25f + rise, 0f),
                Shift = new Vector2(n.Aside, 0f),
                Size = new Vector2(0f, size),
                Text = n.Text,
                Color = n.Color.WithAlpha(alpha),
                Back = NumberEdge,
            });
        }
    }

    private void StartFlash(CharacterLooks looks, Component part)
    {
        for (int i = 0; i < _flashes.Count; i++)
            if (_flashes[i].Looks == looks && _flashes[i].Part == part)
            {
                _flashes[i] = _flashes[i] with { Age = 0f };
                return;
            }
        var flash = new Flash { Looks = looks, Part = part, Age = 0f };
        _flashes.Add(flash);
        SetFlash(flash, FlashStrength);
    }

    private void StepFlashes(float dt)
    {
        for (int i = _flashes.Count - 1; i >= 0; i--)
        {
            var f = _flashes[i];
            f.Age += dt;
            if (f.Age >= FlashTime || f.Looks.Character.IsDestroyed)
            {
                SetFlash(f, 0f);
                _flashes.RemoveAt(i);
                continue;
            }
            _flashes[i] = f;
            SetFlash(f, FlashStrength);
        }
    }

    private static void SetFlash(in Flash f, float amount)
    {
        var looks = f.Looks;
        for (int i = 0; i < looks.Renderers.Length; i++)
            if (looks.Parts[i] == f.Part) looks.Renderers[i].Flash = amount;
    }

    private void StartFlinch(CharacterLooks looks, Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.Zero;
        for (int i = 0; i < _flinches.Count; i++)
            if (_flinches[i].Looks == looks)
            {
                _flinches[i] = new Flinch { Looks = looks, Direction = flat, Age = 0f };
                return;
            }
        _flinches.Add(new Flinch { Looks = looks, Direction = flat, Age = 0f });
    }

    private void StopFlinch(CharacterLooks looks)
    {
        for (int i = _flinches.Count - 1; i >= 0; i--)
        {
            if (_flinches[i].Looks != looks) continue;
            SetOffset(looks, Vector3.Zero);
            _flinches.RemoveAt(i);
        }
    }

    private void StepFlinches(float dt)
    {
        for (int i = _flinches.Count - 1; i >= 0; i--)
        {
            var f = _flinches[i];
            f.Age += dt;
            if (f.Age >= FlinchTime || f.Looks.Character.IsDestroyed || f.Looks.Character.IsDead)
            {
                SetOffset(f.Looks, Vector3.Zero);
                _flinches.RemoveAt(i);
                continue;
            }
            _flinches[i] = f;
            float k = f.Age < FlinchOut ? f.Age / FlinchOut : 1f - (f.Age - FlinchOut) / (FlinchTime - FlinchOut);
            SetOffset(f.Looks, f.Direction * (FlinchReach * k));
        }
    }

    private static void SetOffset(CharacterLooks looks, Vector3 offset)
    {
        var renderers = looks.Renderers;
        for (int i = 0; i < renderers.Length; i++)
            renderers[i].DrawOffset = offset.LengthSquared() > 0f && looks.IsWorn(i) ? offset : Vector3.Zero;
    }

    private void ShowBars(ScreenOverlay overlay)
    {
        for (int i = _hurt.Count - 1; i >= 0; i--)
        {
            var c = _hurt[i];
            if (c.IsDestroyed || c.IsDead)
            {
                _hurt.RemoveAt(i);
                continue;
            }
            overlay.Add(new OverlayMark
            {
                Kind = OverlayMarkKind.Bar,
                World = Top(c) + new Vector3(0f, BarAbove, 0f),
                Size = BarSize,
                Fill = c.StartHealth > 0f ? c.Health / c.StartHealth : 0f,
                Color = BarFill,
                Back = BarTrack,
            });
        }
    }

    /// <summary>Where the head stands (drawn, with its flinch), else a little above the body's root.</summary>
    private static Vector3 Top(Character c)
    {
        var parts = c.BodyParts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].BodyType == BodyType.Head && parts[i].part is { } bone) return bone.Position;
        return c.Transform.Position + new Vector3(0f, 1.8f, 0f);
    }
}
