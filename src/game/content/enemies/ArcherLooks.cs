/// <summary>The looks and numbers of the ranged enemies.</summary>
public static class ArcherLooks
{
    /// <summary>The hooded archer in a long wine-red cloak: the common one.</summary>
    public static readonly EnemyLook Archer = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#8a2f4a"),
            Trim = Color.FromHex("#e0c060"),
            Pants = Color.FromHex("#3a3040"),
            Boots = Color.FromHex("#241c20"),
            Hood = true,
        },
        Fletch = Color.FromHex("#ffd23a"),
        Health = 100f,
        SpeedRun = 3.6f,
        PowerTest = 3.2f,
    };

    /// <summary>The archer woman in a sky-blue dress with a copper braid: lighter, quicker, and frailer.</summary>
    public static readonly EnemyLook Woman = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#2f7fb0"),
            Trim = Color.FromHex("#f2e6c0"),
            Pants = Color.FromHex("#2a4a66"),
            Boots = Color.FromHex("#2a2018"),
            Hair = Color.FromHex("#c8682a"),
            Scale = 0.93f,
        },
        Fletch = Color.FromHex("#7ae0ff"),
        BowWood = Color.FromHex("#c8a060"),
        BowHeight = 1.05f,
        Health = 80f,
        SpeedRun = 4.2f,
        PowerTest = 3.18f,
    };

    /// <summary>The veteran in a broad hat with a longbow: bigger, slower, tougher, and he draws longest.</summary>
    public static readonly EnemyLook Middle = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#56682a"),
            Trim = Color.FromHex("#8a5a2a"),
            Pants = Color.FromHex("#3a2a1e"),
            Boots = Color.FromHex("#201812"),
            Hair = Color.FromHex("#2a2420"),
            Skin = Color.FromHex("#c98f62"),
            Scale = 1.1f,
        },
        Fletch = Color.FromHex("#ff5a2a"),
        BowWood = Color.FromHex("#3a2418"),
        BowHeight = 1.4f,
        Health = 140f,
        SpeedRun = 3f,
        PowerTest = 3.25f,
    };

    /// <summary>The bomber: a stout sapper in slate blue with a powder barrel on his back.</summary>
    public static readonly EnemyLook Bomber = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#3c4470"),
            Trim = Color.FromHex("#c07a2b"),
            Pants = Color.FromHex("#38302a"),
            Boots = Color.FromHex("#221a14"),
            Hair = Color.FromHex("#7a5a2a"),
            Scale = 1.05f,
        },
        Health = 60f,
        SpeedRun = 3f,
    };

    /// <summary>The bomber's pace once it walks at the player, and how close it comes before it blows.</summary>
    public const float BomberSpeedMove = 1.9f;
    public const float BomberDistanceAttack = 1.3f;
}
