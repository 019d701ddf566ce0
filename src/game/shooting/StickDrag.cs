/// <summary>
/// The gamepad's left stick as a drag of the pointer: a deflection past the dead zone presses,
/// the stick's way from the centre is the pointer's way from the press point (the whole travel is
/// the longest drag that counts), a trigger or the south button lets go (as bound). The player's aim reads
/// it exactly as it reads the pointer, so every rule of aiming holds for it unchanged.
/// <para>
/// A hand on a stick trembles: the deflection is smoothed over <see cref="SmoothingTime"/> and
/// then held until it leaves a band of <see cref="HoldBand"/> round the held value (the held
/// value is then pulled along at the band's edge), so a preview set on a far head stays there
/// while the stick's small wobble does not move it, and a deliberate push still moves it by as
/// little as one likes. After a shot the drag presses again at once while the stick stays out,
/// keeping its aim; a stick let back to the centre ends the drag with no shot.
/// </para>
/// </summary>
public sealed class StickDrag
{
    /// <summary>The share of the stick's travel round the centre that reads as rest.</summary>
    public const float DeadZone = 0.15f;

    /// <summary>The time constant of the smoothing, in seconds of real time.</summary>
    public const float SmoothingTime = 0.06f;

    /// <summary>How far the smoothed deflection may wander from the held one before the held one follows, in shares of the travel.</summary>
    public const float HoldBand = 0.025f;

    /// <summary>The pointer's way, in its units, for the stick's whole travel: the longest drag that counts.</summary>
    public const float Reach = PlayerController.MaxDrag * 2f;

    private Vector2 _smoothed;
    private Vector2 _held;
    private bool _dragging;
    private bool _waitForRest;

    public bool Down { get; private set; }
    public bool Held => _dragging;
    public bool Up { get; private set; }

    /// <summary>Where the pointer would be, in its units: the press point is the origin.</summary>
    public Vector3 Position => new(_held.X * Reach, _held.Y * Reach, 0f);

    /// <summary>Whether the stick is out of its dead zone now.</summary>
    public static bool IsOut(PadFrame pad) => pad.Connected && Shape(pad.LeftStick) != Vector2.Zero;

    /// <summary>
    /// Reads this frame's pad. <paramref name="mayLoose"/> is false where the buttons belong to
    /// something else (a paused field's menu); a drag is then only held or ended at rest.
    /// </summary>
    public void Update(PadFrame pad, float realDelta, bool mayLoose)
    {
        Down = Up = false;
        var target = pad.Connected ? Shape(pad.LeftStick) : Vector2.Zero;
        float follow = 1f - MathF.Exp(-Math.Max(0f, realDelta) / SmoothingTime);
        _smoothed += (target - _smoothed) * follow;
        var away = _smoothed - _held;
        float length = away.Length();
        if (length > HoldBand) _held = _smoothed - away * (HoldBand / length);

        if (target == Vector2.Zero) _waitForRest = false;
        if (_dragging)
        {
            bool loose = mayLoose && Looses(pad);
            bool rest = target == Vector2.Zero && _smoothed.Length() <= HoldBand;
            if (loose || rest || !pad.Connected)
            {
                _dragging = false;
                Up = true;
                if (rest || !pad.Connected) Settle();
            }
        }
        // A stick held out after a shot draws the next one at once; a press cannot start in the
        // frame a drag ended, as a pointer cannot be let go and pressed on one spot.
        else if (target != Vector2.Zero && !_waitForRest)
        {
            _dragging = true;
            Down = true;
        }
    }

    /// <summary>Ends the drag with no release (the offer took the field); the next one waits for the stick to come back to rest.</summary>
    public void Cancel()
    {
        Down = Up = false;
        _dragging = false;
        _waitForRest = true;
        Settle();
    }

    private void Settle()
    {
        _smoothed = Vector2.Zero;
        _held = Vector2.Zero;
    }

    /// <summary>
    /// Whether this frame's pad looses: the button bound to loose, the one bound to press (the
    /// south button unless rebound), and, when a trigger looses, the other trigger too.
    /// </summary>
    internal static bool Looses(PadFrame pad)
    {
        var table = Controls.Bindings;
        var loose = table.PadFor(GameAction.Loose);
        var other = loose switch
        {
            PadButton.RightTrigger => PadButton.LeftTrigger,
            PadButton.LeftTrigger => PadButton.RightTrigger,
            _ => PadButton.None,
        };
        return pad.IsPressed(loose) || pad.IsPressed(other) || pad.IsPressed(table.PadFor(GameAction.Press));
    }

    /// <summary>The dead zone: nothing inside it, and the rest of the travel stretched to fill 0..1, so the drag starts from nothing at its edge.</summary>
    internal static Vector2 Shape(Vector2 stick)
    {
        float m = stick.Length();
        if (!(m > DeadZone)) return Vector2.Zero;
        float scaled = Math.Min(1f, (m - DeadZone) / (1f - DeadZone));
        return stick * (scaled / m);
    }
}
