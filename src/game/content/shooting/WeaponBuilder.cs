/// <summary>The weapons on the player's body: two bows, a spear and a throwing axe, with their quivers and racks.</summary>
public static class WeaponBuilder
{
    /// <summary>A bow in the left hand: the grip faces the target (the hand's −X), the tips and the string lie towards the archer.</summary>
    public static BowController Bow(Transform hand, string name, GameObject? arrow, Color wood, Color grip, float height)
    {
        var bow = hand.GameObject.CreateChild(name);
        bow.Transform.LocalPosition = new Vector3(0.04f, 0f, 0f);
        // Limbs, tips and string ends are all placed from this half height, so one number scales
        // the bow: a height of 1.15 gives 0.575, with the tips at y = ±0.575. The grip keeps its
        // size.
        float half = height * 0.5f;
        Shapes.Add(bow, "Grip", Shapes.Cube, grip, Vector3.Zero, new(0.05f, 0.14f, 0.05f));
        GameObject? top = null, bottom = null;
        // Runs twice, with side -1 for the lower limb and then +1 for the upper. Multiplying y and
        // the tilt by side mirrors one limb into the other.
        for (int side = -1; side <= 1; side += 2)
        {
            string tag = side > 0 ? "Upper" : "Lower";
            // Two segments per limb, bending forward more towards the tip.
            Shapes.Add(bow, tag + "LimbA", Shapes.Cube, wood, new(0.03f, side * half * 0.3f, 0f), new(0.035f, half * 0.55f, 0.04f), new(0f, 0f, -side * 12f));
            // The steeper tilt carries the outer segment on towards +X, where the tip stands: -28°
            // for the upper limb, +28° for the lower.
            Shapes.Add(bow, tag + "LimbB", Shapes.Cube, wood, new(0.1f, side * half * 0.75f, 0f), new(0.028f, half * 0.5f, 0.035f), new(0f, 0f, -side * 28f));
            var tip = bow.CreateChild(tag + "Tip");
            tip.Transform.LocalPosition = new Vector3(0.15f, side * half, 0f);
            Shapes.Add(tip, "Nock", Shapes.Cube, Palette.Gold, Vector3.Zero, new(0.03f, 0.04f, 0.03f));
            if (side > 0) top = tip; else bottom = tip;
        }
        // The string's middle rests at the same x as both tips, 0.15, so the undrawn string is
        // straight. The line component and the bow controller share this one object; changing that
        // x alone would leave the string bent at rest.
        var stringPoint = bow.CreateChild("BowString");
        stringPoint.Transform.LocalPosition = new Vector3(0.15f, 0f, 0f);
        var upper = Shapes.Add(bow, "StringUpper", Shapes.Cube, Palette.String, Vector3.Zero, Vector3.One * 0.01f);
        var lower = Shapes.Add(bow, "StringLower", Shapes.Cube, Palette.String, Vector3.Zero, Vector3.One * 0.01f);
        bow.AddComponent<BowStringLine>(l =>
        {
            // Neither tip can be null here, since the loop above has filled one on each pass.
            l.TopTip = top!.Transform;
            l.BottomTip = bottom!.Transform;
            l.Nock = stringPoint.Transform;
            l.UpperPiece = upper.Transform;
            l.LowerPiece = lower.Transform;
        });
        return bow.AddComponent<BowController>(b =>
        {
            b.WeaponType = WeaponType.Bow;
            // Null when the weapons are built for display only, without projectiles.
            b.prefabArrow = arrow;
            b.bowString = stringPoint.Transform;
        });
    }

    /// <summary>A quiver of arrows on the back.</summary>
    public static GameObject Quiver(Transform chest, Color fletch)
    {
        var quiver = chest.GameObject.CreateChild("Quiver");
        quiver.Transform.LocalPosition = new Vector3(0.05f, 0.2f, -0.16f);
        quiver.Transform.LocalEulerAngles = new Vector3(0f, 0f, -25f);
        Shapes.Add(quiver, "Case", Shapes.Cylinder, Palette.Leather, Vector3.Zero, new(0.11f, 0.42f, 0.11f));
        Shapes.Add(quiver, "Rim", Shapes.Cylinder, Palette.Gold, new(0f, 0.2f, 0f), new(0.12f, 0.03f, 0.12f));
        // The four fletchings stand in a two by two grid, 0.02 either side of the middle: i % 2
        // picks x and i / 2 picks z. i % 3 staggers their heights to 0.28, 0.30, 0.32 and 0.28.
        for (int i = 0; i < 4; i++)
            Shapes.Add(quiver, "Fletch" + i, Shapes.Cube, fletch, new((i % 2 - 0.5f) * 0.04f, 0.28f + (i % 3) * 0.02f, (i / 2 - 0.5f) * 0.04f), new(0.01f, 0.1f, 0.03f));
        return quiver;
    }

    /// <summary>The empty throwing hand that readies spears, and two spare spears across the back.</summary>
    public static SpearController Spear(Transform hand, Transform chest, GameObject? spear, out GameObject rack)
    {
        // The holder carries the controller but no mesh. The visible spares hang from the chest,
        // so the rack goes out separately and the caller must show or hide both together.
        var holder = hand.GameObject.CreateChild("SpearHand");
        rack = chest.GameObject.CreateChild("SpearRack");
        rack.Transform.LocalPosition = new Vector3(0f, 0.18f, -0.15f);
        rack.Transform.LocalEulerAngles = new Vector3(0f, 0f, 60f);
        for (int i = 0; i < 2; i++)
        {
            // Each shaft reaches 0.65 from the rack's middle, so its head at 0.72 caps the end.
            // The second spear lies 0.04 behind the first.
            Shapes.Add(rack, "Shaft" + i, Shapes.Cube, Palette.DarkWood, new(0f, 0f, -i * 0.04f), new(0.03f, 1.3f, 0.03f));
            Shapes.Add(rack, "Head" + i, Shapes.Cone, Palette.Steel, new(0f, 0.72f, -i * 0.04f), new(0.06f, 0.18f, 0.025f));
        }
        return holder.AddComponent<SpearController>(s =>
        {
            s.WeaponType = WeaponType.Spear;
            s.prefabSpear = spear;
        });
    }

    /// <summary>The empty throwing hand that readies axes, and two axes on the belt.</summary>
    public static AxeController Axe(Transform hand, Transform hips, GameObject? axe, out GameObject belt)
    {
        var holder = hand.GameObject.CreateChild("AxeHand");
        belt = hips.GameObject.CreateChild("AxeBelt");
        for (int side = -1; side <= 1; side += 2)
        {
            var hang = belt.CreateChild(side < 0 ? "Axe.L" : "Axe.R");
            hang.Transform.LocalPosition = new Vector3(side * 0.2f, -0.05f, 0.02f);
            Shapes.Add(hang, "Handle", Shapes.Cube, Palette.Wood, new(0f, -0.1f, 0f), new(0.03f, 0.34f, 0.03f));
            // Only the hanger's x depends on side, so both axe heads point the same way, along +Z.
            Shapes.Add(hang, "Head", Shapes.Cube, Palette.Steel, new(0f, 0.06f, 0.07f), new(0.025f, 0.09f, 0.12f));
        }
        return holder.AddComponent<AxeController>(a =>
        {
            a.WeaponType = WeaponType.Axe;
            // As with the bow, null means a display weapon with nothing to throw.
            a.prefabAxe = axe;
        });
    }
}
