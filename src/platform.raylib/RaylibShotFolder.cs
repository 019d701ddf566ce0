using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// raylib saves a screenshot of its own whenever F12 goes down, into the folder that was the working
/// folder when its window opened, and it does so while polling the key, a frame before the game sees
/// it. The window is therefore opened from a scratch folder of ours: raylib's pictures land there and
/// are thrown away, and the player's folder only ever gets the game's own (<see cref="ScreenCapture"/>).
/// </summary>
public static class RaylibShotFolder
{
    private static string? _folder;

    /// <summary>Opens raylib's window with the scratch folder as raylib's base; the working folder is left as it was.</summary>
    public static void OpenWindow(int width, int height, string title)
    {
        var previous = Directory.GetCurrentDirectory();
        var folder = Path.Combine(Path.GetTempPath(), $"tallowfen-raylib-{Environment.ProcessId}");
        try
        {
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            _folder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            Directory.SetCurrentDirectory(previous);
        }
    }

    /// <summary>Throws away what raylib saved; called on the frame the game saves its own screenshot.</summary>
    public static void Empty()
    {
        if (_folder is null) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(_folder)) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Removes the scratch folder once the window has closed.</summary>
    public static void Remove()
    {
        if (_folder is null) return;
        try { Directory.Delete(_folder, true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _folder = null;
    }
}
