namespace Tallowfen.Platform;

/// <summary>"Present" means assigned and not destroyed. Used instead of overloading equality.</summary>
public static class Present
{
    public static bool IsPresent(this GameObject? obj) => obj is not null && !obj.IsDestroyed;
    public static bool IsPresent(this Component? component) => component is not null && !component.IsDestroyed;
}
