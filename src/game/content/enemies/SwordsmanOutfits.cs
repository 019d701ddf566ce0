/// <summary>
/// What each swordsman wears on his head, so the four read apart from the far side of the field
/// even where their colours fade: a tilted beret, two braids, a rounded cowl and
/// a horned fur cap with a beard. Every piece goes on a bone that already shows pieces of its own,
/// so the template's merge folds them into that bone's one mesh; visuals only, the hit zones stay
/// the body's. None of them is metal grey: an iron helmet is the equipment roll's, and the player
/// must be able to tell it from the kind's own headgear.
/// </summary>
public static class SwordsmanOutfits
{
    private static readonly Color Horn = Color.FromHex("#eadcbc");
    private static readonly Color Fur = Color.FromHex("#5a4030");

    private static GameObject Piece(Transform bone, string name, Mesh mesh, Color c, Vector3 pos, Vector3 size, float s, Vector3 euler = default) =>
        Shapes.Add(bone.GameObject, name, mesh, c, pos * s, size * s, euler);

    /// <summary>The common swordsman: a floppy beret in his trim's colour, worn tilted over one ear.</summary>
    /// <returns>The pieces a helmet takes the place of: the beret.</returns>
    public static GameObject[] Beret(Humanoid body, MeleeLook look)
    {
        float s = look.Body.Scale;
        var cap = look.Body.Trim;
        return
        [
            Piece(body.Head, "Beret", Shapes.Sphere, cap, new(0.035f, 0.275f, -0.01f), new(0.4f, 0.13f, 0.37f), s, new(0f, 0f, -16f)),
            Piece(body.Head, "BeretBand", Shapes.Cylinder, cap * 0.85f, new(0f, 0.22f, -0.01f), new(0.3f, 0.04f, 0.3f), s),
            Piece(body.Head, "BeretNub", Shapes.Sphere, cap * 0.8f, new(0.06f, 0.345f, -0.01f), new(0.05f, 0.05f, 0.05f), s),
        ];
    }

    /// <summary>The swordswoman: two long braids hanging either side of her face, tied off in her trim's colour, and a headband.</summary>
    /// <returns>The pieces a helmet takes the place of: none, they stay under it.</returns>
    public static GameObject[] Braids(Humanoid body, MeleeLook look)
    {
        float s = look.Body.Scale;
        var hair = look.Body.Hair;
        Piece(body.Head, "Headband", Shapes.Cylinder, look.Body.Trim, new(0f, 0.215f, -0.01f), new(0.3f, 0.04f, 0.3f), s);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
                Piece(body.Head, "Braid" + i, Shapes.Sphere, hair * (1f - i * 0.06f), new(0.15f * side + 0.01f * i * side, 0.13f - i * 0.1f, -0.02f), new Vector3(0.09f, 0.12f, 0.09f) * (1f - i * 0.08f), s);
            Piece(body.Head, "BraidTie", Shapes.Cylinder, look.Body.Trim, new(0.175f * side, -0.1f, -0.02f), new(0.06f, 0.035f, 0.06f), s);
            Piece(body.Head, "BraidEnd", Shapes.Cone, hair * 0.85f, new(0.175f * side, -0.16f, -0.02f), new(0.07f, 0.09f, 0.07f), s, new(180f, 0f, 0f));
        }
        return [];
    }

    /// <summary>The armoured swordsman: a rounded cowl in his cape's colour, open at the face, with a short drape over the neck.</summary>
    /// <returns>The pieces a helmet takes the place of: none, they stay under it.</returns>
    public static GameObject[] Cowl(Humanoid body, MeleeLook look)
    {
        float s = look.Body.Scale;
        var cloth = look.Cape;
        Piece(body.Head, "Cowl", Shapes.Sphere, cloth, new(0f, 0.165f, -0.05f), new(0.33f, 0.34f, 0.32f), s);
        Piece(body.Neck, "Drape", Shapes.Cylinder, cloth * 0.9f, new(0f, 0.02f, -0.01f), new(0.26f, 0.1f, 0.24f), s);
        return [];
    }

    /// <summary>The big swordsman: a fur cap with two pale horns that curve up and out, and a heavy beard.</summary>
    /// <returns>The pieces a helmet takes the place of: none, they stay under it.</returns>
    public static GameObject[] HornedCap(Humanoid body, MeleeLook look)
    {
        float s = look.Body.Scale;
        Piece(body.Head, "FurCap", Shapes.Sphere, Fur, new(0f, 0.22f, -0.02f), new(0.32f, 0.2f, 0.32f), s);
        Piece(body.Head, "FurBand", Shapes.Cylinder, Fur * 0.75f, new(0f, 0.18f, -0.01f), new(0.31f, 0.05f, 0.31f), s);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(body.Head, "Horn", Shapes.Cone, Horn, new(0.23f * side, 0.28f, 0f), new(0.11f, 0.22f, 0.11f), s, new(0f, 0f, -60f * side));
            Piece(body.Head, "HornTip", Shapes.Cone, Horn * 0.92f, new(0.345f * side, 0.42f, 0f), new(0.07f, 0.18f, 0.07f), s, new(0f, 0f, -15f * side));
        }
        Piece(body.Head, "Beard", FigureMeshes.Bevel, look.Body.Hair, new(0f, 0.03f, 0.1f), new(0.24f, 0.15f, 0.1f), s);
        Piece(body.Head, "BeardPoint", Shapes.Cone, look.Body.Hair, new(0f, -0.07f, 0.11f), new(0.16f, 0.1f, 0.08f), s, new(180f, 0f, 0f));
        return [];
    }
}
