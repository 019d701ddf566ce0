/// <summary>
/// Draws a bow's string as two straight pieces from the limb tips to the string's movable point,
/// so the string bends wherever the drawing hand pulls it.
/// </summary>
public sealed class BowStringLine : Behaviour
{
    public Transform? TopTip;
    public Transform? BottomTip;
    public Transform? Nock;
    public Transform? UpperPiece;
    public Transform? LowerPiece;
    public float Thickness = 0.012f;

    // Every frame, for the limbs' bend and a bow at rest. The holder's own late hook may run after
    // this one (the player's does: it is made after its weapons), so the bow also places the
    // string again each time it moves the string's point.
    protected override void OnLateFrame() => Place();

    /// <summary>Lays the two pieces from the tips to the string's point as they stand now.</summary>
    public void Place()
    {
        if (Nock is null) return;
        Stretch(UpperPiece, TopTip, Nock);
        Stretch(LowerPiece, BottomTip, Nock);
    }

    private void Stretch(Transform? piece, Transform? from, Transform to)
    {
        if (piece is null || from is null) return;
        var a = from.Position;
        var b = to.Position;
        var d = b - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        piece.Position = (a + b) * 0.5f;
        piece.WorldRotation = Rotation.LookRotation(d / length, MathF.Abs(d.Y / length) > 0.99f ? Vector3.UnitX : Vector3.UnitY);
        var parentScale = piece.Parent?.LossyScale ?? Vector3.One;
        piece.LocalScale = new Vector3(Thickness / parentScale.X, Thickness / parentScale.Y, length / parentScale.Z);
    }
}
