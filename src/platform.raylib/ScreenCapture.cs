using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>Saves what has been drawn so far this frame; call before EndDrawing.</summary>
public static class ScreenCapture
{
    /// <summary>Writes a PNG of the back buffer; returns an error message, or null when saved.</summary>
    public static string? SaveFrame(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder of {path} ({e.Message})";
        }
        // Shapes and text wait in raylib's batch until something flushes it; without this the
        // last of the user interface would be missing from the picture.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return RL.ExportImage(image, path) ? null : $"cannot write {path}";
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>The user's pictures folder (XDG_PICTURES_DIR, then ~/Pictures), else <paramref name="fallback"/>.</summary>
    public static string PicturesFolder(string fallback)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrWhiteSpace(xdg) && Directory.Exists(xdg)) return xdg;
        var special = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrWhiteSpace(special) && Directory.Exists(special)) return special;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : fallback;
    }

    /// <summary>The picture's name by its date and time, on the Gregorian calendar whatever the player's culture.</summary>
    public static string TimestampedName(DateTime now) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Tallowfen {now:yyyy-MM-dd HH.mm.ss.fff}.png");
}
