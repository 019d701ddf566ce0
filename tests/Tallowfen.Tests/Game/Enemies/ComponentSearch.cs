namespace Tallowfen.Tests.Game.Enemies;

/// <summary>Component lookups the enemy tests share.</summary>
internal static class ComponentSearch
{
    /// <summary>The first component of type <typeparamref name="T"/> under <paramref name="owner"/> that <paramref name="match"/> accepts.</summary>
    public static T GetComponentInChildrenWhere<T>(this Component owner, Func<T, bool> match) where T : class
    {
        foreach (var c in owner.GameObject.GetComponentsInChildren<T>(true))
            if (match(c)) return c;
        throw new InvalidOperationException($"{owner.GameObject.Name} has no matching {typeof(T).Name}");
    }
}
