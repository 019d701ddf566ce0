/// <summary>The physics layers of the game's content and the masks built from them.</summary>
public static class GameLayers
{
    /// <summary>Ground, rocks, fences, trees: what the preview and projectiles meet.</summary>
    public const int Scenery = 8;

    /// <summary>
    /// Hit zones of every character but the player (enemies and practice targets) and what they
    /// carry in their hands or on their chests: apples, bombs. The preview stops on it.
    /// </summary>
    public const int EnemyZone = 9;

    /// <summary>
    /// Hit zones of the player, kept off <see cref="EnemyZone"/> so the player's own preview never
    /// stops on the player, while the enemies' projectiles still strike it.
    /// </summary>
    public const int Player = 10;

    /// <summary>Helmets and shields.</summary>
    public const int Armor = 11;

    /// <summary>Flying projectiles and their effects; ray queries never meet them.</summary>
    public const int Projectile = Layers.IgnoreRaycast;

    /// <summary>Where the trajectory preview stops: scenery, the enemies' zones and their armour.</summary>
    public static LayerMask TrajectoryMask => new((1 << Scenery) | (1 << EnemyZone) | (1 << Armor));

    /// <summary>What a projectile's blade may strike: everything solid but the projectiles themselves.</summary>
    public static LayerMask BladeMask => new((1 << Scenery) | (1 << EnemyZone) | (1 << Player) | (1 << Armor) | (1 << Layers.Default));
}
