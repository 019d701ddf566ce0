namespace Tallowfen.Platform.Raylib;

/// <summary>
/// Which TrueType file the text is drawn with on Windows: the preferred faces in order, looked
/// for in every folder the system names for its fonts (the shell's fonts folder, then
/// %WINDIR%\Fonts and %SystemRoot%\Fonts, on whatever drive Windows is on), else the first font
/// file found in those folders, else none (raylib's built-in font).
/// </summary>
internal static class FontChoice
{
    public static readonly string[] WindowsPreferred = ["segoeui.ttf", "arial.ttf", "tahoma.ttf", "verdana.ttf", "calibri.ttf"];

    /// <summary>The folders to look in, each once, in order: <paramref name="shellFonts"/>, then those under the Windows folder the environment names.</summary>
    public static List<string> WindowsFontFolders(Func<string, string?> environment, string? shellFonts)
    {
        var folders = new List<string>(3);
        void Add(string? folder)
        {
            if (string.IsNullOrWhiteSpace(folder)) return;
            folder = folder.TrimEnd('\\', '/');
            foreach (var f in folders) if (string.Equals(f, folder, StringComparison.OrdinalIgnoreCase)) return;
            folders.Add(folder);
        }
        Add(shellFonts);
        foreach (var variable in new[] { "WINDIR", "SystemRoot" })
            if (environment(variable) is { Length: > 0 } windows) Add(Join(windows.TrimEnd('\\', '/'), "Fonts"));
        return folders;
    }

    /// <summary>
    /// The first of <paramref name="preferred"/> in any of <paramref name="folders"/>, else the
    /// first .ttf (by name) of the first folder that has one, else null.
    /// </summary>
    public static string? Pick(IReadOnlyList<string> folders, IReadOnlyList<string> preferred, Func<string, bool> exists, Func<string, IEnumerable<string>> fontFilesIn)
    {
        foreach (var name in preferred)
            foreach (var folder in folders)
                if (Join(folder, name) is var path && exists(path)) return path;
        foreach (var folder in folders)
        {
            var files = new List<string>();
            try { files.AddRange(fontFilesIn(folder)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            files.RemoveAll(f => !f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase));
            if (files.Count == 0) continue;
            files.Sort(StringComparer.OrdinalIgnoreCase);
            return files[0];
        }
        return null;
    }

    /// <summary>The Windows font the game uses here, or null for none.</summary>
    public static string? FindOnWindows() =>
        Pick(WindowsFontFolders(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.Fonts)), WindowsPreferred,
            File.Exists, folder => Directory.Exists(folder) ? Directory.EnumerateFiles(folder) : []);

    // Windows paths are joined with their own separator even where the tests run elsewhere.
    private static string Join(string folder, string name) => folder + (folder.Contains('\\') ? "\\" : "/") + name;
}
