/// <summary>The physics layers of the game's content and the masks built from them.</summary>
public static class GameLayers
{
    /// <summary>Ground, rocks, fences, trees: what the preview and projectiles meet.</summary>
    public const int Scenery = 8;

    /// <summary>Hit zones of enemies and practice targets.</summary>
    public const int Body = 9;

    /// <summary>Hit zones of the player, kept apart so the player's own preview never stops on the player.</summary>
    public const int Player = 10;

    /// <summary>Helmets and shields.</summary>
    public const int Armor = 11;

    /// <summary>Flying projectiles and their effects; ray queries never meet them.</summary>
    public const int Projectile = Layers.IgnoreRaycast;

    /// <summary>Where the trajectory preview stops: scenery and enemy bodies.</summary>
    public static LayerMask TrajectoryMask => new((1 << Scenery) | (1 << Body) | (1 << Armor));

    /// <summary>What a projectile's blade may strike: everything solid but the projectiles themselves.</summary>
    public static LayerMask BladeMask => new((1 << Scenery) | (1 << Body) | (1 << Player) | (1 << Armor) | (1 << Layers.Default));
}
