using System.Reflection;

namespace Tallowfen.Tests.Support;

/// <summary>
/// Clears the game's published singletons (every static <c>Instance</c> field of the game
/// assembly), so a test never meets a controller left behind by an earlier test's engine.
/// </summary>
public static class GameSingletons
{
    private static readonly FieldInfo[] Fields = Find();

    private static FieldInfo[] Find()
    {
        var fields = new List<FieldInfo>();
        foreach (var type in typeof(TallowfenGame).Assembly.GetTypes())
        {
            var field = type.GetField("Instance", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
            if (field is not null && !field.IsInitOnly && !field.FieldType.IsValueType) fields.Add(field);
        }
        return fields.ToArray();
    }

    public static void Clear()
    {
        foreach (var f in Fields) f.SetValue(null, null);
    }
}
