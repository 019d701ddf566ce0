/// <summary>
/// The "Screen shake" switch of the settings: on, the view shakes when the player is struck or a
/// blast goes off nearby and pushes in while the player draws a far shot (the default); off, the
/// view holds still (reduced motion). Kept in the settings file, and left out of what a replay
/// compares, since it moves only the view.
/// </summary>
public static class ScreenShakeSetting
{
    public const string Key = "ScreenShake";

    /// <summary>What the switch reads before the player has set it. The test harness starts with the
    /// view still, since its scripted hands steer the drag by where the preview ends on screen.</summary>
    public static bool DefaultOn { get; set; } = true;

    public static bool IsOn => Engine.Current.Settings.GetBool(Key, DefaultOn);

    public static void Set(bool on) => Engine.Current.Settings.SetBool(Key, on);
}
