using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Host.Replay;

/// <summary>
/// One autoplayed session from an empty save, kept as the window keeps it: from the first scene
/// through the menu's PLAY to the end-of-run panel of the first run, which sets a best. The
/// figures its panel showed and the save folder's bytes afterwards are kept for the tests.
/// </summary>
public sealed class KeptSession : IDisposable
{
    public const ulong Seed = 21;

    public string Folder { get; } = HeadlessRun.NewFolder();
    public EndPanel Shown { get; }
    public Dictionary<string, byte[]> Files { get; }
    public IReadOnlyCollection<string> Log { get; }

    public KeptSession()
    {
        (Shown, Log) = KeptRunPlay.Play(Folder, Seed);
        Files = ReadJson(Folder);
    }

    public string BestFile => Path.Combine(Folder, KeptRunWriter.BestFile);
    public string LastFile => Path.Combine(Folder, KeptRunWriter.LastFile);

    public static Dictionary<string, byte[]> ReadJson(string folder)
    {
        var files = new Dictionary<string, byte[]>();
        foreach (var path in Directory.GetFiles(folder, "*.json")) files[Path.GetFileName(path)] = File.ReadAllBytes(path);
        return files;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
