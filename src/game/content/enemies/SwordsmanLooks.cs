/// <summary>
/// The four swordsmen. Each has a silhouette of its own from the far end of the field: the basic
/// one in red with a short sword, the medium one in steel grey with a cape and shoulder plates,
/// the woman lighter, quicker and in green, the big one a head taller, broad, in black and gold
/// with a long blade, slow but hard to stop and heavy-handed.
/// </summary>
public static class SwordsmanLooks
{
    public static readonly MeleeLook Basic = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#9a2e2a"),
            Trim = Color.FromHex("#d8b04a"),
            Pants = Color.FromHex("#3e3a36"),
            Boots = Color.FromHex("#2a211b"),
            Hair = Color.FromHex("#2b1d12"),
        },
        Health = 100f,
        SpeedRun = 3.6f,
        SpeedMove = 1.4f,
        Damage = 8f,
    };

    public static readonly MeleeLook Medium = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#6c7480"),
            Trim = Color.FromHex("#c04a2a"),
            Pants = Color.FromHex("#2e3340"),
            Boots = Color.FromHex("#1e1e24"),
            Hair = Color.FromHex("#8a6a3a"),
            Scale = 1.08f,
        },
        Health = 150f,
        SpeedRun = 3.3f,
        SpeedMove = 1.3f,
        Damage = 12f,
        Armoured = true,
        Cape = Color.FromHex("#8a2a1e"),
        BladeLength = 0.9f,
    };

    public static readonly MeleeLook Woman = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#3a8a4a"),
            Trim = Color.FromHex("#f0d890"),
            Pants = Color.FromHex("#4a3a2a"),
            Boots = Color.FromHex("#2a1e14"),
            Hair = Color.FromHex("#e0a040"),
            Skin = Color.FromHex("#e8b890"),
            Scale = 0.94f,
        },
        Health = 80f,
        SpeedRun = 4.3f,
        SpeedMove = 1.8f,
        Damage = 7f,
        AttackSpeed = 1.35f,
        BladeLength = 0.7f,
        Blade = Color.FromHex("#d8e0ea"),
    };

    public static readonly MeleeLook Big = new()
    {
        Body = new HumanoidLook
        {
            Shirt = Color.FromHex("#2a2a30"),
            Trim = Color.FromHex("#e0b030"),
            Pants = Color.FromHex("#3a2418"),
            Boots = Color.FromHex("#181410"),
            Hair = Color.FromHex("#1a1410"),
            Skin = Color.FromHex("#c89068"),
            Scale = 1.32f,
        },
        Health = 320f,
        SpeedRun = 2.8f,
        SpeedMove = 1.0f,
        Damage = 22f,
        AttackSpeed = 0.8f,
        Armoured = true,
        Cape = Color.FromHex("#d8a020"),
        BladeLength = 1.15f,
        Blade = Color.FromHex("#9aa4ae"),
    };
}
