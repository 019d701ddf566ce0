/// <summary>Every key the game keeps in the save store. Keys are case-sensitive and used exactly as written.</summary>
public static class SaveKeys
{
    /// <summary>int, default 0: the highest run kill count reached.</summary>
    public const string BestScore = "BestScore";

    /// <summary>int, default 0: the coin balance.</summary>
    public const string Coin = "Coin";

    /// <summary>int, default 0: lifetime deaths of the player.</summary>
    public const string DeathPlayer = "_deathPlayer";

    /// <summary>int, default 0: lifetime enemy kills.</summary>
    public const string KillsEnemy = "_killsEnemy";

    /// <summary>int, default 0: lifetime headshots.</summary>
    public const string HeadShots = "_headShots";

    /// <summary>int, default 0: lifetime shots.</summary>
    public const string Shots = "_shots";

    /// <summary>string, default <see cref="DefaultWeapon"/>: the id of the equipped weapon.</summary>
    public const string Equipped = "Equipped";

    public const string DefaultWeapon = "Bow1";

    /// <summary>bool, default false, one per weapon: "Buy" immediately followed by the weapon's id.</summary>
    public const string BuyPrefix = "Buy";

    public static string Buy(string idWeapon) => BuyPrefix + idWeapon;
}
