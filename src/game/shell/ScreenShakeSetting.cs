/// <summary>
/// The "Screen shake" switch of the settings: on, the view shakes when the player is struck or a
/// blast goes off nearby and pushes in while the player draws a far shot; off (for now the default), the view holds still (reduced
/// motion). Kept in the settings file, and left out of what a replay compares, since it moves
/// only the view.
/// </summary>
public static class ScreenShakeSetting
{
    public const string Key = "ScreenShake";

    public static bool IsOn => Engine.Current.Settings.GetBool(Key, false);

    public static void Set(bool on) => Engine.Current.Settings.SetBool(Key, on);
}
