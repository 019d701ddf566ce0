/// <summary>
/// The icons of the upgrade offers, painted once: a flame, a snowflake, a bomb, a blade, a bolt,
/// arrows fanned out, a spiral of arrows, and fire arrows for the combined offer. Each sits on a
/// soft disc of its own colour; offers limited by time carry a small clock.
/// </summary>
public static class UpgradeIcons
{
    /// <summary>
    /// The drawing methods work in fractions of the picture, from 0 to 1 with y pointing down, so
    /// changing this needs no change to their coordinates.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Static fields are set in the order they are written, so these four colours must also stay
    /// above the pictures. Moved below, they would still hold their default value while the icons
    /// are painted.
    /// </summary>
    private static readonly Color Outline = new(0.08f, 0.06f, 0.05f, 0.9f);
    private static readonly Color Shaft = Color.FromHex("#c89a5c");
    private static readonly Color Head = Color.FromHex("#dfe6ee");
    private static readonly Color Fletch = Color.FromHex("#e2483d");

    // The flame's tip and side tongues, in the flame's own units around its centre; before the
    // pictures, which are painted as the class is first used.
    private static readonly Vector2[] FlameTip = [new(-0.22f, 0.1f), new(0.05f, -0.44f), new(0.24f, 0.08f)];
    private static readonly Vector2[] FlameLeft = [new(-0.26f, 0.16f), new(-0.3f, -0.16f), new(-0.08f, 0.02f)];
    private static readonly Vector2[] FlameRight = [new(0.27f, 0.14f), new(0.26f, -0.2f), new(0.06f, 0.0f)];

    public static readonly Picture Fire = Paint("Fire", Color.FromHex("#ff6a1a"), p => Flame(p, new Vector2(0.5f, 0.52f), 1f));
    public static readonly Picture Frost = Paint("Frost", Color.FromHex("#4fc3ff"), Snowflake);
    public static readonly Picture Blast = Paint("Blast", Color.FromHex("#ff4a2a"), Bomb);
    public static readonly Picture Blade = Paint("Blade", Color.FromHex("#9fd8ff"), Sword);
    public static readonly Picture Lightning = Paint("Lightning", Color.FromHex("#ffe14a"), Bolt);
    /// <summary>
    /// The clock is drawn last so that it lies over the flame.
    /// </summary>
    public static readonly Picture FireTimed = Paint("FireTimed", Color.FromHex("#ff6a1a"), p => { Flame(p, new Vector2(0.5f, 0.52f), 1f); Clock(p); });
    public static readonly Picture LightningTimed = Paint("LightningTimed", Color.FromHex("#ffe14a"), p => { Bolt(p); Clock(p); });
    public static readonly Picture DoubleShot = Paint("DoubleShot", Color.FromHex("#8fe36a"), p => Fan(p, 2, 13f, Head));
    public static readonly Picture TripleShot = Paint("TripleShot", Color.FromHex("#8fe36a"), p => { Fan(p, 3, 22f, Head); Clock(p); });
    public static readonly Picture Spiral = Paint("Spiral", Color.FromHex("#c58cff"), ArrowSpiral);
    /// <summary>
    /// The flame is smaller and set lower than in the plain fire icon, and painted first so that
    /// the arrows lie over it.
    /// </summary>
    public static readonly Picture FireVolley = Paint("FireVolley", Color.FromHex("#ff6a1a"), p =>
    {
        Flame(p, new Vector2(0.5f, 0.62f), 0.62f);
        Fan(p, 3, 22f, Color.FromHex("#ffb347"));
    });

    /// <summary>
    /// Lays the glow down before calling draw, so the symbol covers the disc and not the other way
    /// round.
    /// </summary>
    private static Picture Paint(string name, Color glow, Action<IconPainter> draw) =>
        IconPainter.Paint("Upgrade" + name, Size, p =>
        {
            p.Glow(new Vector2(0.5f, 0.5f), 0.5f, glow.WithAlpha(0.55f));
            draw(p);
        });

    /// <summary>A flame of three tongues, centred on <paramref name="c"/> and scaled by <paramref name="k"/>.</summary>
    private static void Flame(IconPainter p, Vector2 c, float k)
    {
        // Returns a distance function for one tongue. A point is divided by k * scale to bring it
        // into the flame's own units, and the distance is multiplied by the same amount on the way
        // out. Without that second step, outline widths would be stretched: at scale 0.62, a true
        // gap of 0.1 would read as about 0.16.
        Func<Vector2, float> Tongue(float scale, Vector2 shift) => q =>
        {
            var u = (q - c - shift) / (k * scale);
            float body = IconPainter.Circle(u, new Vector2(0f, 0.14f), 0.25f);
            float d = IconPainter.SmoothUnion(body, IconPainter.Polygon(u, FlameTip), 0.09f);
            d = IconPainter.SmoothUnion(d, IconPainter.Polygon(u, FlameLeft), 0.06f);
            d = IconPainter.SmoothUnion(d, IconPainter.Polygon(u, FlameRight), 0.06f);
            return d * k * scale;
        };
        p.Outlined(Tongue(1f, Vector2.Zero), Color.FromHex("#ff5a14"), Color.FromHex("#7a1c05"), 0.028f * k);
        // The inner tongues are shifted down so that they nest near the base of the flame. For k =
        // 1 the round bodies end 0.39, 0.32 and 0.26 below the centre, from the outer tongue to
        // the inner. The shift is multiplied by k to keep this nesting at other sizes.
        p.Shape(Tongue(0.62f, new Vector2(0f, 0.08f * k)), Color.FromHex("#ffb02e"));
        p.Shape(Tongue(0.32f, new Vector2(0f, 0.14f * k)), Color.FromHex("#fff2a8"));
    }

    private static void Snowflake(IconPainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        float Flake(Vector2 q)
        {
            // The smallest distance to the parts is the distance to their union, so starting from
            // the largest float lets the first arm replace it.
            float d = float.MaxValue;
            for (int i = 0; i < 6; i++)
            {
                // Six arms, 60 degrees apart, with the first pointing straight up because a = 0
                // gives (0, -1).
                float a = i * MathF.PI / 3f;
                var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
                var side = new Vector2(dir.Y, -dir.X);
                var end = c + dir * 0.36f;
                d = MathF.Min(d, IconPainter.Capsule(q, c, end, 0.032f));
                var fork = c + dir * 0.22f;
                // The two twigs leave the arm at 45 degrees, as dir and side are equally long and
                // at right angles. They reach 0.22 + 0.085 = 0.305 along the arm, short of its end
                // at 0.36.
                d = MathF.Min(d, IconPainter.Capsule(q, fork, fork + (dir + side) * 0.085f, 0.026f));
                d = MathF.Min(d, IconPainter.Capsule(q, fork, fork + (dir - side) * 0.085f, 0.026f));
            }
            return MathF.Min(d, IconPainter.Circle(q, c, 0.07f));
        }
        p.Outlined(Flake, Color.FromHex("#eefaff"), Color.FromHex("#1d5f9e"), 0.026f);
        p.Shape(q => IconPainter.Circle(q, c, 0.035f), Color.FromHex("#7fd0ff"));
    }

    private static void Bomb(IconPainter p)
    {
        var body = new Vector2(0.45f, 0.58f);
        p.Outlined(q => IconPainter.Circle(q, body, 0.28f), Color.FromHex("#2e3440"), Outline, 0.02f);
        p.Shape(q => IconPainter.Circle(q, new Vector2(0.36f, 0.48f), 0.075f), new Color(1f, 1f, 1f, 0.45f));
        p.Outlined(q => IconPainter.Capsule(q, new Vector2(0.6f, 0.37f), new Vector2(0.67f, 0.3f), 0.055f), Color.FromHex("#6b7380"), Outline, 0.016f);
        p.Shape(q => MathF.Min(
            IconPainter.Capsule(q, new Vector2(0.69f, 0.28f), new Vector2(0.74f, 0.19f), 0.018f),
            IconPainter.Capsule(q, new Vector2(0.74f, 0.19f), new Vector2(0.81f, 0.15f), 0.018f)), Color.FromHex("#d8b27a"));
        // The pale star is half the size of the orange one and must follow it, or it would be
        // hidden.
        Star(p, new Vector2(0.83f, 0.13f), 0.11f, Color.FromHex("#ff9a1f"));
        Star(p, new Vector2(0.83f, 0.13f), 0.055f, Color.FromHex("#fff5b0"));
    }

    private static void Star(IconPainter p, Vector2 c, float r, Color color)
    {
        // Sixteen corners make eight spikes: even corners lie at r and odd ones at 0.42 r, so r =
        // 0.11 gives 0.11 and about 0.046. They are worked out once here, outside the function
        // that is evaluated point by point.
        var points = new Vector2[16];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i * MathF.Tau / points.Length;
            float radius = i % 2 == 0 ? r : r * 0.42f;
            points[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * radius;
        }
        p.Shape(q => IconPainter.Polygon(q, points), color);
    }

    private static void Sword(IconPainter p)
    {
        // The blade's direction, up and to the right, with n at right angles to it. Hilt, near and
        // tip must all keep x + y = 1, or the blade will no longer line up with the grip and guard
        // placed along u.
        var u = Vector2.Normalize(new Vector2(1f, -1f));
        var n = new Vector2(-u.Y, u.X);
        var hilt = new Vector2(0.33f, 0.67f);
        var near = new Vector2(0.76f, 0.24f);
        var tip = new Vector2(0.86f, 0.14f);
        Vector2[] blade = [hilt + n * 0.068f, near + n * 0.068f, tip, near - n * 0.068f, hilt - n * 0.068f];
        p.Outlined(q => IconPainter.Polygon(q, blade), Color.FromHex("#dce8f2"), Outline, 0.02f);
        p.Shape(q => IconPainter.Capsule(q, hilt + u * 0.04f, near, 0.014f), Color.FromHex("#9fb4c6"));
        // Grip, guard and pommel are painted in this order so that the later two cover the grip's
        // ends.
        p.Outlined(q => IconPainter.Capsule(q, hilt - u * 0.02f, hilt - u * 0.17f, 0.03f), Color.FromHex("#7a4a24"), Outline, 0.016f);
        p.Outlined(q => IconPainter.Capsule(q, hilt + n * 0.15f, hilt - n * 0.15f, 0.034f), Color.FromHex("#e0b23c"), Outline, 0.016f);
        p.Outlined(q => IconPainter.Circle(q, hilt - u * 0.2f, 0.045f), Color.FromHex("#e0b23c"), Outline, 0.016f);
        // A slash across the blade says it cuts.
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.2f, 0.3f), new Vector2(0.52f, 0.16f), 0.012f), new Color(1f, 1f, 1f, 0.75f));
        // The two streaks lie on opposite sides of the blade's diagonal: x + y is below 1 at both
        // ends of the first and above 1 at both ends of this one.
        p.Shape(q => IconPainter.Capsule(q, new Vector2(0.56f, 0.86f), new Vector2(0.84f, 0.66f), 0.012f), new Color(1f, 1f, 1f, 0.75f));
    }

    private static void Bolt(IconPainter p)
    {
        // The corners run round the edge in order; swapping two would make the outline cross
        // itself.
        Vector2[] bolt = [new(0.6f, 0.05f), new(0.26f, 0.55f), new(0.47f, 0.55f), new(0.37f, 0.95f), new(0.76f, 0.41f), new(0.55f, 0.41f), new(0.68f, 0.05f)];
        p.Outlined(q => IconPainter.Polygon(q, bolt), Color.FromHex("#ffe14a"), Color.FromHex("#8a4b00"), 0.026f);
        Vector2[] shine = [new(0.58f, 0.12f), new(0.38f, 0.46f), new(0.45f, 0.46f), new(0.62f, 0.14f)];
        p.Shape(q => IconPainter.Polygon(q, shine), new Color(1f, 1f, 0.9f, 0.8f));
    }

    /// <summary>An arrow from its nock at <paramref name="tail"/> to its point at <paramref name="tip"/>.</summary>
    private static void Arrow(IconPainter p, Vector2 tail, Vector2 tip, Color head, float k = 1f)
    {
        // Tail and tip must differ, or there is no direction to normalise.
        var dir = Vector2.Normalize(tip - tail);
        var n = new Vector2(-dir.Y, dir.X);
        // The factor k scales the thickness, head and feathers but not the length, which tail and
        // tip set. Head and feathers take 0.13 + 0.16 = 0.29 of the length at k = 1, so a shorter
        // arrow needs a smaller k.
        var neck = tip - dir * 0.13f * k;
        Vector2[] point = [tip, neck + n * 0.06f * k, neck - n * 0.06f * k];
        Vector2[] left = [tail, tail + dir * 0.12f * k, tail + dir * 0.16f * k + n * 0.055f * k, tail + dir * 0.02f * k + n * 0.055f * k];
        Vector2[] right = [tail, tail + dir * 0.12f * k, tail + dir * 0.16f * k - n * 0.055f * k, tail + dir * 0.02f * k - n * 0.055f * k];
        // Subtracting 0.012 grows the parts by that much. Joined into one dark shape beneath the
        // coloured ones, they leave a rim round the whole arrow with no dark line where shaft and
        // head meet.
        p.Raised(q => MathF.Min(
            MathF.Min(IconPainter.Capsule(q, tail, neck, 0.02f * k) - 0.012f, IconPainter.Polygon(q, point) - 0.012f),
            MathF.Min(IconPainter.Polygon(q, left), IconPainter.Polygon(q, right)) - 0.012f), Outline);
        p.Shape(q => IconPainter.Capsule(q, tail, neck, 0.02f * k), Shaft);
        p.Shape(q => MathF.Min(IconPainter.Polygon(q, left), IconPainter.Polygon(q, right)), Fletch);
        p.Shape(q => IconPainter.Polygon(q, point), head);
    }

    /// <summary><paramref name="count"/> arrows fanned out from one point below, <paramref name="spread"/> degrees apart.</summary>
    private static void Fan(IconPainter p, int count, float spread, Color head)
    {
        var root = new Vector2(0.5f, 0.98f);
        for (int i = 0; i < count; i++)
        {
            // Centres the fan on straight up: three arrows at 22 degrees give -22, 0 and 22, and
            // two at 13 give -6.5 and 6.5.
            float a = (i - (count - 1) * 0.5f) * spread * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            Arrow(p, root + dir * 0.16f, root + dir * 0.9f, head);
        }
    }

    private static void ArrowSpiral(IconPainter p)
    {
        var c = new Vector2(0.5f, 0.5f);
        // The radius grows evenly with the angle, by 0.052 per radian from 0.05.
        Vector2 At(float t) => c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * (0.05f + 0.052f * t);
        float Path(Vector2 q)
        {
            float d = float.MaxValue;
            // 48 short pieces of 0.14 radians cover 6.72, a little over one turn, and end at a
            // radius of about 0.4.
            for (int i = 0; i < 48; i++)
                d = MathF.Min(d, IconPainter.Capsule(q, At(i * 0.14f), At((i + 1) * 0.14f), 0.014f));
            return d;
        }
        p.Raised(Path, new Color(0.95f, 0.9f, 1f, 0.9f));
        // Seven arrows, matching the seven projectiles of the Spiral offer in UpgradePool. Their
        // angles run from 0.75 to 6.45, so they stay on the painted path.
        for (int i = 0; i < 7; i++)
        {
            float t = 0.75f + i * 0.95f;
            var at = At(t);
            // A point slightly further along the curve gives its direction here closely enough to
            // aim the arrow.
            var ahead = Vector2.Normalize(At(t + 0.05f) - at);
            // The arrow is 0.2 long, and at 0.62 its head and feathers take about 0.18, so they
            // just fit without overlapping.
            Arrow(p, at - ahead * 0.14f, at + ahead * 0.06f, Head, 0.62f);
        }
    }

    /// <summary>A small clock in the lower right corner: this offer lasts a time, not a number of shots.</summary>
    private static void Clock(IconPainter p)
    {
        // With its radius of 0.15 and outline of 0.024, the clock reaches 0.964, just inside the
        // picture's edge.
        var c = new Vector2(0.79f, 0.79f);
        p.Outlined(q => IconPainter.Circle(q, c, 0.15f), Color.FromHex("#fbf6e9"), Outline, 0.024f);
        p.Shape(q => MathF.Min(
            IconPainter.Capsule(q, c, c + new Vector2(0f, -0.1f), 0.016f),
            IconPainter.Capsule(q, c, c + new Vector2(0.07f, 0f), 0.016f)), Color.FromHex("#2a2a2a"));
    }
}
