/*
 * Looks up the current engine's store anew on every call and keeps no state here, so values follow
 * whichever engine is current.
 */
namespace Tallowfen.Platform;

/// <summary>Shortcuts to the current engine's save store.</summary>
public static class Saves
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Save.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Engine.Current.Save.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => Engine.Current.Save.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Engine.Current.Save.SetString(key, value);
    public static bool GetBool(string key, bool defaultValue = false) => Engine.Current.Save.GetBool(key, defaultValue);
    public static void SetBool(string key, bool value) => Engine.Current.Save.SetBool(key, value);
    /// <summary>
    /// True when an int, string or bool has the key: after SetString("Coin", "12") this is true,
    /// yet GetInt("Coin") still returns its default.
    /// </summary>
    public static bool HasKey(string key) => Engine.Current.Save.HasKey(key);
}
