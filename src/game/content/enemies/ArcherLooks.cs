/// <summary>The looks and numbers of the ranged enemies.</summary>
public static class ArcherLooks
{
    public static readonly EnemyLook Archer = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#7a2c5a"),
            Trim = Color.FromHex("#e0c060"),
            Pants = Color.FromHex("#3a3040"),
            Boots = Color.FromHex("#241c20"),
            Hood = true,
        },
        Fletch = Color.FromHex("#ffd23a"),
    };

    public static readonly EnemyLook Woman = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#2c6c8a"),
            Trim = Color.FromHex("#f0e0b0"),
            Pants = Color.FromHex("#48402e"),
            Boots = Color.FromHex("#2a2018"),
            Hair = Color.FromHex("#c8702a"),
            Scale = 0.93f,
        },
        Fletch = Color.FromHex("#7ae0ff"),
        Health = 80f,
        SpeedRun = 4f,
    };

    public static readonly EnemyLook Middle = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#5a6a2a"),
            Trim = Color.FromHex("#9a4a2a"),
            Pants = Color.FromHex("#3a2a1e"),
            Boots = Color.FromHex("#201812"),
            Hair = Color.FromHex("#1e1a18"),
            Scale = 1.08f,
        },
        Fletch = Color.FromHex("#ff6a3a"),
        Health = 130f,
        SpeedRun = 3f,
    };

    public static readonly EnemyLook Bomber = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#4a4f7a"),
            Trim = Color.FromHex("#b0672b"),
            Pants = Color.FromHex("#38302a"),
            Boots = Color.FromHex("#221a14"),
            Hair = Color.FromHex("#7a5a2a"),
            Scale = 1.05f,
        },
        Health = 60f,
    };
}
