/// <summary>
/// The gamepad's buttons as the hints show them, painted the first time one is asked for. No
/// maker's letters or colours: each glyph shows where its button sits, lit among its
/// neighbours dimmed. The face buttons as a diamond, the d-pad as a cross, the shoulders' bumpers
/// and triggers as a pair seen from behind the pad, the two small middle buttons as a pair of
/// pills (Start's with three bars), the sticks pressed in as a pair of wells; beside them the
/// whole d-pad and the aiming stick pushed down.
/// </summary>
public static class PadGlyphs
{
    public const int Size = 96;

    private static readonly Color Edge = new(0.08f, 0.06f, 0.04f, 0.95f);
    private static readonly Color Dim = new(0.55f, 0.52f, 0.47f, 0.85f);
    private static readonly Color Lit = Color.FromHex("#ffd23f");

    private static readonly Picture?[] Buttons = new Picture?[(int)PadButton.RightStick + 1];

    /// <summary>The d-pad as a whole: each of its arms moves.</summary>
    public static readonly Picture Dpad = IconPainter.Paint("Dpad Glyph", Size, p => Cross(p, PadButton.None));

    /// <summary>The left stick pushed down, as it draws a shot.</summary>
    public static readonly Picture Stick = IconPainter.Paint("Stick Glyph", Size, p =>
    {
        var c = new Vector2(0.5f, 0.42f);
        p.Outlined(q => IconPainter.Circle(q, c, 0.34f), Dim, Edge, 0.03f);
        p.Outlined(q => IconPainter.Circle(q, c + new Vector2(0f, 0.1f), 0.2f), Lit, Edge, 0.03f);
        p.Shape(q => IconPainter.Polygon(q, [new(0.38f, 0.82f), new(0.62f, 0.82f), new(0.5f, 0.96f)]), Lit);
    });

    public static Picture South => For(PadButton.South);
    public static Picture East => For(PadButton.East);
    public static Picture Trigger => For(PadButton.RightTrigger);
    public static Picture Start => For(PadButton.Start);

    /// <summary>The glyph of <paramref name="button"/>; for none, a dim ring.</summary>
    public static Picture For(PadButton button)
    {
        if ((uint)button >= (uint)Buttons.Length) button = PadButton.None;
        return Buttons[(int)button] ??= IconPainter.Paint(button + " Glyph", Size, p => Paint(p, button));
    }

    private static void Paint(IconPainter p, PadButton button)
    {
        switch (button)
        {
            case PadButton.South or PadButton.East or PadButton.West or PadButton.North:
                Face(p, button);
                break;
            case PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight:
                Cross(p, button);
                break;
            case PadButton.LeftShoulder or PadButton.RightShoulder:
                Pair(p, button == PadButton.LeftShoulder, Bumper);
                break;
            case PadButton.LeftTrigger or PadButton.RightTrigger:
                Pair(p, button == PadButton.LeftTrigger, TriggerTab);
                break;
            case PadButton.Back or PadButton.Start:
                Middle(p, button == PadButton.Start);
                break;
            case PadButton.LeftStick or PadButton.RightStick:
                Pair(p, button == PadButton.LeftStick, Well);
                break;
            default:
                // No button: a dim ring, so a hint for an action left unbound still reads as a place.
                p.Outlined(q => MathF.Abs(IconPainter.Circle(q, new Vector2(0.5f, 0.5f), 0.3f)) - 0.03f, Dim, Edge, 0.02f);
                break;
        }
    }

    private static void Face(IconPainter p, PadButton lit)
    {
        Span<(PadButton Button, Vector2 At)> spots =
        [
            (PadButton.North, new(0.5f, 0.22f)), (PadButton.East, new(0.78f, 0.5f)),
            (PadButton.South, new(0.5f, 0.78f)), (PadButton.West, new(0.22f, 0.5f)),
        ];
        foreach (var (b, spot) in spots)
        {
            var at = spot;
            bool meant = b == lit;
            p.Outlined(q => IconPainter.Circle(q, at, meant ? 0.17f : 0.12f), meant ? Lit : Dim, Edge, 0.03f);
        }
    }

    /// <summary>The d-pad; <paramref name="lit"/> names the arm meant, none means all of them.</summary>
    private static void Cross(IconPainter p, PadButton lit)
    {
        static float Arms(Vector2 q) => MathF.Min(
            Box(q, new Vector2(0.5f, 0.5f), new Vector2(0.13f, 0.38f)),
            Box(q, new Vector2(0.5f, 0.5f), new Vector2(0.38f, 0.13f)));
        p.Outlined(Arms, Dim, Edge, 0.035f);
        Span<(PadButton Button, Vector2 A, Vector2 B, Vector2 C)> points =
        [
            (PadButton.DpadUp, new(0.5f, 0.16f), new(0.59f, 0.28f), new(0.41f, 0.28f)),
            (PadButton.DpadDown, new(0.5f, 0.84f), new(0.41f, 0.72f), new(0.59f, 0.72f)),
            (PadButton.DpadLeft, new(0.16f, 0.5f), new(0.28f, 0.41f), new(0.28f, 0.59f)),
            (PadButton.DpadRight, new(0.84f, 0.5f), new(0.72f, 0.59f), new(0.72f, 0.41f)),
        ];
        foreach (var (b, a, c1, c2) in points)
        {
            if (lit != PadButton.None && b != lit) continue;
            var v = new[] { a, c1, c2 };
            if (lit == PadButton.None)
            {
                p.Shape(q => IconPainter.Polygon(q, v), Lit);
                continue;
            }
            // One arm meant: the whole arm lit, its point dark on it.
            var arm = (a + new Vector2(0.5f, 0.5f)) * 0.5f;
            var half = a.X == 0.5f ? new Vector2(0.1f, 0.15f) : new Vector2(0.15f, 0.1f);
            p.Shape(q => Box(q, arm, half), Lit);
            p.Shape(q => IconPainter.Polygon(q, v), Edge);
        }
    }

    /// <summary>A left and a right one of a kind, the meant one lit and the other dimmed.</summary>
    private static void Pair(IconPainter p, bool left, Action<IconPainter, float, Color> one)
    {
        one(p, left ? 0.74f : 0.26f, Dim);
        one(p, left ? 0.26f : 0.74f, Lit);
    }

    private static void Bumper(IconPainter p, float x, Color fill) =>
        p.Outlined(q => IconPainter.Capsule(q, new Vector2(x - 0.11f, 0.5f), new Vector2(x + 0.11f, 0.46f), 0.09f), fill, Edge, 0.03f);

    private static void TriggerTab(IconPainter p, float x, Color fill)
    {
        // Seen from behind the pad: a tab rounded on top, and the finger's pull down under it.
        p.Outlined(q => MathF.Max(IconPainter.Circle(q, new Vector2(x, 0.56f), 0.2f), q.Y - 0.56f), fill, Edge, 0.03f);
        if (fill != Lit) return;
        p.Shape(q => IconPainter.Capsule(q, new Vector2(x, 0.62f), new Vector2(x, 0.74f), 0.03f), Lit);
        p.Shape(q => IconPainter.Polygon(q, [new(x - 0.12f, 0.72f), new(x + 0.12f, 0.72f), new(x, 0.88f)]), Lit);
    }

    private static void Well(IconPainter p, float x, Color fill)
    {
        p.Outlined(q => IconPainter.Circle(q, new Vector2(x, 0.5f), 0.19f), fill, Edge, 0.03f);
        // Pressed in: a ring round the cap's middle.
        p.Shape(q => MathF.Abs(IconPainter.Circle(q, new Vector2(x, 0.5f), 0.09f)) - 0.015f, Edge);
    }

    private static void Middle(IconPainter p, bool start)
    {
        float lit = start ? 0.68f : 0.32f, other = start ? 0.32f : 0.68f;
        p.Outlined(q => IconPainter.Capsule(q, new Vector2(other - 0.06f, 0.5f), new Vector2(other + 0.06f, 0.5f), 0.09f), Dim, Edge, 0.025f);
        p.Outlined(q => IconPainter.Capsule(q, new Vector2(lit - 0.08f, 0.5f), new Vector2(lit + 0.08f, 0.5f), 0.12f), Lit, Edge, 0.03f);
        if (start)
        {
            for (int i = -1; i <= 1; i++)
            {
                float y = 0.5f + i * 0.055f;
                p.Shape(q => IconPainter.Capsule(q, new Vector2(lit - 0.07f, y), new Vector2(lit + 0.07f, y), 0.016f), Edge);
            }
        }
        else
        {
            // Back: two small squares one over the other.
            p.Shape(q => Box(q, new Vector2(lit - 0.025f, 0.475f), new Vector2(0.035f, 0.035f)) - 0.006f, Edge);
            p.Shape(q => Box(q, new Vector2(lit + 0.025f, 0.525f), new Vector2(0.035f, 0.035f)) - 0.006f, Edge);
        }
    }

    private static float Box(Vector2 q, Vector2 centre, Vector2 half)
    {
        var d = Vector2.Abs(q - centre) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f);
    }
}
