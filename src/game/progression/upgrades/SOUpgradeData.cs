namespace Tallowfen.UpgradeModule;

/// <summary>What an upgrade grants: a boost kind and/or projectiles per shot, for a time or a number of shots.</summary>
public sealed class SOUpgradeData : DataAsset
{
    /// <summary>Projectiles per shot while active; 0 or less leaves the count unchanged.</summary>
    public int CountProjectile;

    /// <summary>Seconds until switch-off; −1 when this limit is not in use.</summary>
    public float TimeActive = -1f;

    /// <summary>Player shots until switch-off; −1 when this limit is not in use.</summary>
    public int CountUses = -1;

    public Boost Boost = Boost.Fire;

    public SOUpgradeData()
    {
        Name = "UpgradeData_";
    }

    /// <summary>A private copy of the four values; the authored asset is never changed.</summary>
    public SOUpgradeData Copy() => new()
    {
        Name = Name,
        CountProjectile = CountProjectile,
        TimeActive = TimeActive,
        CountUses = CountUses,
        Boost = Boost,
    };

    /// <summary>Used up: no shots left, or its time has run out.</summary>
    public bool IsExpired => CountUses == 0 || (TimeActive != -1f && TimeActive <= 0f);
}
