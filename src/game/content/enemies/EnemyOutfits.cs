/// <summary>
/// The pieces that give each ranged enemy a silhouette of its own, readable from the far side of
/// the field: a long cloak and peaked hood, a dress and a braid, a broad hat and pauldrons, a
/// barrel on the back and a cap with goggles. Visuals only; the hit zones stay the body's.
/// </summary>
public static class EnemyOutfits
{
    private static GameObject Piece(Transform bone, string name, Mesh mesh, Color c, Vector3 pos, Vector3 size, float s, Vector3 euler = default) =>
        Shapes.Add(bone.GameObject, name, mesh, c, pos * s, size * s, euler);

    /// <summary>The hooded archer: a cloak from the shoulders to the knees and a tall peak on the hood.</summary>
    /// <returns>The pieces a helmet takes the place of: none, the hood stays under it.</returns>
    public static GameObject[] Hooded(Humanoid body, Color cloak, Color trim, float s)
    {
        Piece(body.Chest, "Cloak", Shapes.Cube, cloak, new(0f, -0.05f, -0.15f), new(0.5f, 0.9f, 0.04f), s, new(-6f, 0f, 0f));
        Piece(body.Chest, "CloakHem", Shapes.Cube, trim, new(0f, -0.5f, -0.2f), new(0.5f, 0.04f, 0.045f), s, new(-6f, 0f, 0f));
        Piece(body.Chest, "Mantle", Shapes.Cube, cloak, new(0f, 0.33f, -0.02f), new(0.5f, 0.08f, 0.3f), s);
        Piece(body.Head, "HoodTip", Shapes.Cone, cloak * 0.8f, new(0f, 0.38f, -0.12f), new(0.1f, 0.24f, 0.1f), s, new(-25f, 0f, 0f));
        return [];
    }

    /// <summary>The archer woman: a flared dress over the hips, a headband and a long braid down the back.</summary>
    /// <returns>The pieces a helmet takes the place of: none.</returns>
    public static GameObject[] Dressed(Humanoid body, Color dress, Color band, Color hair, float s)
    {
        Piece(body.Hips, "Dress", Shapes.Cone, dress, new(0f, -0.2f, 0f), new(0.56f, 0.75f, 0.46f), s);
        Piece(body.Hips, "DressHem", Shapes.Cylinder, band, new(0f, -0.5f, 0f), new(0.5f, 0.03f, 0.41f), s);
        Piece(body.Head, "Headband", Shapes.Cylinder, band, new(0f, 0.2f, 0f), new(0.29f, 0.04f, 0.29f), s);
        Piece(body.Head, "Bun", Shapes.Sphere, hair, new(0f, 0.22f, -0.14f), new(0.14f, 0.14f, 0.14f), s);
        for (int i = 0; i < 4; i++)
            Piece(body.Head, "Braid" + i, Shapes.Sphere, hair * (1f - i * 0.05f), new(0f, 0.12f - i * 0.11f, -0.2f - i * 0.01f), new Vector3(0.09f, 0.12f, 0.09f) * (1f - i * 0.1f), s);
        return [];
    }

    /// <summary>The veteran: a broad-brimmed hat with a feather, pauldrons and a beard.</summary>
    /// <returns>The pieces a helmet takes the place of: the hat.</returns>
    public static GameObject[] Veteran(Humanoid body, Color hat, Color band, Color feather, Color beard, float s)
    {
        GameObject[] worn =
        [
            Piece(body.Head, "Brim", Shapes.Cylinder, hat, new(0f, 0.24f, 0f), new(0.62f, 0.025f, 0.62f), s),
            Piece(body.Head, "Crown", Shapes.Cylinder, hat, new(0f, 0.31f, 0f), new(0.3f, 0.13f, 0.3f), s),
            Piece(body.Head, "HatBand", Shapes.Cylinder, band, new(0f, 0.27f, 0f), new(0.31f, 0.035f, 0.31f), s),
            Piece(body.Head, "Feather", Shapes.Cube, feather, new(0.12f, 0.4f, -0.06f), new(0.03f, 0.28f, 0.06f), s, new(-20f, 0f, -25f)),
        ];
        Piece(body.Head, "Beard", Shapes.Cube, beard, new(0f, 0.03f, 0.1f), new(0.22f, 0.12f, 0.08f), s);
        foreach (var (arm, side) in new[] { (body.UpperArmL, -1f), (body.UpperArmR, 1f) })
            Piece(arm, "Pauldron", Shapes.Sphere, band, new(0.04f * side, 0.04f, 0f), new(0.2f, 0.13f, 0.19f), s);
        return worn;
    }

    /// <summary>The bomber: a red powder barrel on the back, a leather cap with goggles, and a bandolier of small bombs.</summary>
    public static void Sapper(Humanoid body, Color leather, Color barrel, float s)
    {
        Piece(body.Chest, "Barrel", Shapes.Cylinder, barrel, new(0f, 0.1f, -0.26f), new(0.32f, 0.5f, 0.32f), s);
        Piece(body.Chest, "BarrelHoopTop", Shapes.Cylinder, Palette.Iron, new(0f, 0.3f, -0.26f), new(0.335f, 0.035f, 0.335f), s);
        Piece(body.Chest, "BarrelHoopBottom", Shapes.Cylinder, Palette.Iron, new(0f, -0.1f, -0.26f), new(0.335f, 0.035f, 0.335f), s);
        Piece(body.Chest, "BarrelSign", Shapes.Cube, Palette.Gold, new(0f, 0.1f, -0.425f), new(0.14f, 0.14f, 0.01f), s, new(0f, 0f, 45f));
        Piece(body.Head, "Cap", Shapes.Sphere, leather, new(0f, 0.2f, -0.02f), new(0.3f, 0.2f, 0.3f), s);
        Piece(body.Head, "GoggleStrap", Shapes.Cylinder, leather * 0.7f, new(0f, 0.2f, 0f), new(0.29f, 0.035f, 0.29f), s);
        foreach (float side in new[] { -1f, 1f })
        {
            Piece(body.Head, "Goggle", Shapes.Cylinder, Palette.Gold, new(0.06f * side, 0.22f, 0.13f), new(0.08f, 0.03f, 0.08f), s, new(90f, 0f, 0f));
            Shapes.AddGlow(body.Head.GameObject, "Lens", Shapes.Cylinder, Color.FromHex("#8fd8ff"), new Vector3(0.06f * side, 0.22f, 0.145f) * s, new Vector3(0.06f, 0.01f, 0.06f) * s, new(90f, 0f, 0f));
        }
        for (int i = 0; i < 3; i++)
            Piece(body.Chest, "Grenade" + i, Shapes.Sphere, Color.FromHex("#2c2e33"), new(-0.12f + i * 0.1f, 0.27f - i * 0.09f, 0.14f), new(0.08f, 0.08f, 0.08f), s);
        Piece(body.Spine, "Belly", Shapes.Sphere, leather * 1.2f, new(0f, 0.05f, 0.06f), new(0.38f, 0.3f, 0.3f), s);
    }
}
