/// <summary>
/// The arrow keys as a drag of the pointer, for a player who cannot drag: the first arrow held
/// presses, each arrow held moves the virtual pointer its way (down draws, as a pull of the
/// pointer down does; sideways aims the other way, as with a sling), and the loose key lets go.
/// Letting the arrows go holds the drag where it is, so an aim can be set and then loosed. The
/// player's aim reads it exactly as it reads the pointer, so every aiming rule and the preview
/// hold for it unchanged. The way it moves follows the frames' real time, which a recording
/// holds, so a replay moves it the same.
/// </summary>
public sealed class KeyDrag
{
    /// <summary>Pointer units a second while an arrow is held: a full draw (twice the longest drag, in half-units) in about 1.3 s.</summary>
    public const float Speed = PlayerController.MaxDrag * 1.5f;

    /// <summary>Shift held moves it this much slower, for a fine aim on a far head.</summary>
    public const float FineShare = 0.2f;

    /// <summary>The farthest the virtual pointer goes from its press point: the longest drag that counts.</summary>
    public const float Reach = PlayerController.MaxDrag * 2f;

    private Vector2 _at;
    private bool _dragging;

    public bool Down { get; private set; }
    public bool Held => _dragging;
    public bool Up { get; private set; }

    /// <summary>Where the pointer would be, in its units: the press point is the origin.</summary>
    public Vector3 Position => new(_at.X, _at.Y, 0f);

    /// <summary>
    /// Reads this frame's keys. <paramref name="active"/> is false where the arrows and the loose
    /// key belong to something else (a paused field's buttons): the drag then holds still.
    /// </summary>
    public void Update(float realDelta, bool active)
    {
        Down = Up = false;
        if (!active) return;
        var way = Vector2.Zero;
        if (Controls.Held(GameAction.Left)) way.X -= 1f;
        if (Controls.Held(GameAction.Right)) way.X += 1f;
        if (Controls.Held(GameAction.Up)) way.Y += 1f;
        if (Controls.Held(GameAction.Down)) way.Y -= 1f;
        if (_dragging && Controls.Pressed(GameAction.Loose))
        {
            _dragging = false;
            Up = true;
            _at = Vector2.Zero;
            return;
        }
        if (way == Vector2.Zero) return;
        if (!_dragging)
        {
            _dragging = true;
            Down = true;
        }
        bool fine = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        _at += Vector2.Normalize(way) * (Speed * (fine ? FineShare : 1f) * Math.Max(0f, realDelta));
        float length = _at.Length();
        if (length > Reach) _at *= Reach / length;
    }

    /// <summary>Ends the drag with no release (the offer took the field, the pointer took over).</summary>
    public void Cancel()
    {
        Down = Up = false;
        _dragging = false;
        _at = Vector2.Zero;
    }
}
