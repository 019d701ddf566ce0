namespace Tallowfen.UpgradeModule;

/// <summary>What an upgrade grants: a boost kind and/or projectiles per shot, for a time or a number of shots.</summary>
public sealed class SOUpgradeData : DataAsset
{
    /// <summary>Projectiles per shot while active; 0 or less leaves the count unchanged.</summary>
    public int CountProjectile;

    /// <summary>The value of <see cref="TimeActive"/> for an upgrade that is not limited by time.</summary>
    public const float NoTimeLimit = -1f;

    /// <summary>The value of <see cref="CountUses"/> for an upgrade that is not limited by shots.</summary>
    public const int NoUseLimit = -1;

    /// <summary>Seconds until switch-off, or <see cref="NoTimeLimit"/>.</summary>
    public float TimeActive = NoTimeLimit;

    /// <summary>Player shots until switch-off, or <see cref="NoUseLimit"/>.</summary>
    public int CountUses = NoUseLimit;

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
    public bool IsExpired => CountUses == 0 || (TimeActive != NoTimeLimit && TimeActive <= 0f);
}
