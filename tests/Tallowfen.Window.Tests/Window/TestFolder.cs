namespace Tallowfen.Tests.Window;

/// <summary>A window test's own folder, and the pictures it took, kept when asked.</summary>
internal static class TestFolder
{
    /// <summary>
    /// Deletes <paramref name="dir"/> once the test is over. The pictures in it matching
    /// <paramref name="pictures"/> go with it, unless TALLOWFEN_TEST_PICTURES names a folder to keep them in.
    /// </summary>
    public static void KeepPicturesThenDelete(string dir, string pictures = "*.png")
    {
        if (Environment.GetEnvironmentVariable("TALLOWFEN_TEST_PICTURES") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(dir, pictures)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), overwrite: true);
        }
        Directory.Delete(dir, true);
    }
}
