using RL = Raylib_cs.Raylib;

namespace Tallowfen.Platform.Raylib;

/// <summary>Writes a picture to an image file (PNG by its extension); no window is needed.</summary>
public static class PictureFile
{
    /// <summary>Returns an error message, or null when written.</summary>
    public static string? Save(Picture picture, string path)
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
        RaylibLogBridge.Install();
        var image = PictureUpload.ToImage(picture);
        try
        {
            return RL.ExportImage(image, path) ? null : $"cannot write {path}";
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
