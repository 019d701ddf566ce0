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

    // Runs after the player has moved the string in its own late frame hook, and again every frame
    // while the bow rests, which costs two placements.
    protected override void OnLateFrame()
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
