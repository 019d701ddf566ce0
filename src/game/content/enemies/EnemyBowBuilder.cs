/// <summary>
/// The enemy archers' bow: built like the player's (grip towards the target along the hand's −X,
/// tips and string towards the archer), but each limb hangs from two pivots that <see cref="BowBend"/>
/// turns as the draw grows, so a bent bow tells the player a shot is coming.
/// </summary>
public static class EnemyBowBuilder
{
    /// <summary>
    /// Height scales only the limbs. Unbent, the bow measures 0.13 + 0.94 × height between tips, so
    /// a height of 1 gives 1.07.
    /// </summary>
    public static BowController Bow(Transform hand, GameObject arrow, Color wood, Color grip, float height)
    {
        var bow = hand.GameObject.CreateChild("EnemyBow");
        bow.Transform.LocalPosition = new Vector3(0.04f, 0f, 0f);
        Shapes.Add(bow, "Grip", Shapes.Cube, grip, Vector3.Zero, new(0.055f, 0.15f, 0.055f));
        float inner = height * 0.25f;
        float outer = height * 0.22f;
        // Slots are upper inner, upper outer, lower inner, lower outer. The loop builds the lower
        // limb first, so 2 and 3 are filled before 0 and 1.
        var bend = new Transform?[4];
        Transform? top = null, bottom = null;
        for (int side = -1; side <= 1; side += 2)
        {
            string tag = side > 0 ? "Upper" : "Lower";
            var innerPivot = bow.CreateChild(tag + "Limb");
            innerPivot.Transform.LocalPosition = new Vector3(0.015f, side * 0.065f, 0f);
            Shapes.Add(innerPivot, "Wood", Shapes.Cube, wood, new(0f, side * inner * 0.5f, 0f), new(0.04f, inner, 0.045f));
            // The outer pivot is a child at the inner limb's end, so turning the inner pivot
            // carries the outer limb and tip along, and their angles add.
            var outerPivot = innerPivot.CreateChild(tag + "LimbTip");
            outerPivot.Transform.LocalPosition = new Vector3(0f, side * inner, 0f);
            Shapes.Add(outerPivot, "Wood", Shapes.Cube, wood * 0.85f, new(0f, side * outer * 0.5f, 0f), new(0.032f, outer, 0.038f));
            var tip = outerPivot.CreateChild(tag + "Tip");
            tip.Transform.LocalPosition = new Vector3(0f, side * outer, 0f);
            Shapes.Add(tip, "Nock", Shapes.Cube, Palette.Gold, Vector3.Zero, new(0.035f, 0.045f, 0.035f));
            bend[side > 0 ? 0 : 2] = innerPivot.Transform;
            bend[side > 0 ? 1 : 3] = outerPivot.Transform;
            if (side > 0) top = tip.Transform; else bottom = tip.Transform;
        }
        var bowBend = bow.AddComponent<BowBend>(b =>
        {
            b.UpperInner = bend[0];
            b.UpperOuter = bend[1];
            b.LowerInner = bend[2];
            b.LowerOuter = bend[3];
        });
        // Rest the limbs now, so the string's resting point lies between the tips at rest.
        Rest(bowBend);
        float restX = RestTipX(inner, outer, bowBend);

        var stringPoint = bow.CreateChild("BowString");
        // The string point hangs from the bow, not a limb, so bending the limbs doesn't move it.
        // It rests 0.015 beyond the line between the tips.
        stringPoint.Transform.LocalPosition = new Vector3(restX + 0.015f, 0f, 0f);
        var upper = Shapes.Add(bow, "StringUpper", Shapes.Cube, Palette.String, Vector3.Zero, Vector3.One * 0.01f);
        var lower = Shapes.Add(bow, "StringLower", Shapes.Cube, Palette.String, Vector3.Zero, Vector3.One * 0.01f);
        bow.AddComponent<BowStringLine>(l =>
        {
            l.TopTip = top;
            l.BottomTip = bottom;
            l.Nock = stringPoint.Transform;
            l.UpperPiece = upper.Transform;
            l.LowerPiece = lower.Transform;
            l.Thickness = 0.014f;
        });
        var weapon = bow.AddComponent<BowController>(b =>
        {
            b.WeaponType = WeaponType.Bow;
            b.prefabArrow = arrow;
            b.bowString = stringPoint.Transform;
        });
        // Linked last because the controller is created after the bend, which had to exist first
        // to place the string.
        bowBend.Bow = weapon;
        return weapon;
    }

    /// <summary>
    /// The signs mirror because the limbs point opposite ways: a negative Z turn swings the upper
    /// limb towards +X, and a positive one does the same for the lower. All four pivots must be set
    /// before this runs.
    /// </summary>
    private static void Rest(BowBend b)
    {
        b.UpperInner!.LocalEulerAngles = new Vector3(0f, 0f, -b.InnerRest);
        b.UpperOuter!.LocalEulerAngles = new Vector3(0f, 0f, -b.OuterRest);
        b.LowerInner!.LocalEulerAngles = new Vector3(0f, 0f, b.InnerRest);
        b.LowerOuter!.LocalEulerAngles = new Vector3(0f, 0f, b.OuterRest);
    }

    /// <summary>
    /// Adds up the X reach of the limb chain, and by symmetry one value serves both tips. With
    /// lengths 0.25 and 0.22 and both angles 10 degrees, it is 0.015 + 0.043 + 0.075, about 0.134.
    /// The 0.015 must match the inner pivot's X offset in Bow, or the string rests off the tips.
    /// </summary>
    private static float RestTipX(float inner, float outer, BowBend b)
    {
        float toRad = MathF.PI / 180f;
        return 0.015f + inner * MathF.Sin(b.InnerRest * toRad) + outer * MathF.Sin((b.InnerRest + b.OuterRest) * toRad);
    }
}
