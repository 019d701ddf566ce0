namespace Tallowfen.Host;

/// <summary>
/// The save folder an autoplayed session plays on: the one --save-dir names, else a fresh
/// temporary folder removed when the session ends. Never the player's own save, which an
/// autoplayer would otherwise spend, fill with its runs and equip with its choices.
/// </summary>
internal sealed class AutoPlaySaveFolder : IDisposable
{
    private AutoPlaySaveFolder(string path, bool temporary)
    {
        Path = path;
        IsTemporary = temporary;
    }

    public string Path { get; }

    /// <summary>Made for the session and removed at its end.</summary>
    public bool IsTemporary { get; }

    public static AutoPlaySaveFolder For(HostOptions options) =>
        options.SaveDirectory is { } named
            ? new AutoPlaySaveFolder(named, temporary: false)
            : new AutoPlaySaveFolder(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tallowfen-autoplay-" + Guid.NewGuid().ToString("N")), temporary: true);

    /// <summary>The options with this folder as the save folder.</summary>
    public HostOptions Apply(HostOptions options) => options with { SaveDirectory = Path };

    /// <summary>The log's line on where the session plays.</summary>
    public string Describe() => IsTemporary
        ? $"autoplay: playing on a temporary save in {Path}, removed at exit"
        : $"autoplay: playing on the save in {Path}";

    /// <summary>Removes a temporary folder; call once the engine that wrote in it is gone.</summary>
    public void Dispose()
    {
        if (!IsTemporary) return;
        try
        {
            if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tallowfen: could not remove the autoplay's temporary save {Path} ({e.Message})");
        }
    }
}
