using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

/// <summary>Links planted at the names the game writes: nothing may be written through them, out of the folder.</summary>
public sealed class FolderLinkTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();
    private readonly string _outside = HeadlessRun.NewFolder();

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        Directory.Delete(_outside, recursive: true);
    }

    // Good enough to be read as a save, so that a store read through a link has something to keep.
    private const string OutsideText = """{"ints":{"Coin":7}}""";

    private static readonly string[] WrittenNames =
    [
        SaveStore.FileName, SaveStore.FileName + ".tmp", SaveStore.FileName + ".bak", SaveStore.FileName + ".bak.tmp",
        Engine.SettingsFileName, Engine.SettingsFileName + ".tmp", Engine.SettingsFileName + ".bak", Engine.SettingsFileName + ".bak.tmp",
        "tallowfen.log", "tallowfen.prev.log", Analytics.FileName, DataFolderLock.FileName,
    ];

    public static TheoryData<string, bool> Plantings()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in WrittenNames)
        {
            data.Add(name, true);
            data.Add(name, false);
        }
        return data;
    }

    private Engine Open() => new(new EngineOptions { SaveDirectory = _dir, EchoLog = false });

    [Theory]
    [MemberData(nameof(Plantings))]
    public void A_link_at_a_name_the_game_writes_is_never_written_through(string name, bool toAFile)
    {
        // A folder as a session left it, so that every name is written: the stores read whole
        // renew their backups, and the last log becomes the old copy.
        File.WriteAllText(Path.Combine(_dir, SaveStore.FileName), """{"ints":{"Coin":3}}""");
        File.WriteAllText(Path.Combine(_dir, SaveStore.FileName + ".bak"), """{"ints":{"Coin":3}}""");
        File.WriteAllText(Path.Combine(_dir, Engine.SettingsFileName), """{"ints":{"Volume":60}}""");
        File.WriteAllText(Path.Combine(_dir, "tallowfen.log"), "the last session\n");
        var planted = Path.Combine(_dir, name);
        File.Delete(planted);
        var target = Path.Combine(_outside, toAFile ? "target" : "nothing");
        if (toAFile) File.WriteAllText(target, OutsideText);
        File.CreateSymbolicLink(planted, target);

        string[] lines;
        using (var game = Open())
        {
            game.Save.SetInt("Coin", game.Save.GetInt("Coin") + 10);
            game.Settings.SetInt("Volume", 40);
            game.Analytics.GameStarted();
            game.Log.Write("a line of the session");
            game.Tick(1f / 60f);
            lines = [.. game.Log.Lines];
        }

        Assert.Equal(toAFile ? [Path.GetFileName(target)] : [], Directory.GetFiles(_outside).Select(Path.GetFileName));
        if (toAFile) Assert.Equal(OutsideText, File.ReadAllText(target));
        // The temporary files are the game's own: a stale one is removed without a word.
        if (!name.EndsWith(".tmp", StringComparison.Ordinal))
            Assert.Single(lines, l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(planted));
        using var next = Open();
        // Read through the link, the save's 7 coins are kept; a dangling one gives way to the backup's 3.
        int coins = name == SaveStore.FileName ? (toAFile ? 17 : 13) : 13;
        Assert.Equal((coins, 40), (next.Save.GetInt("Coin"), next.Settings.GetInt("Volume")));
        Assert.Empty(next.Log.Lines);
        Assert.Contains("a line of the session", File.ReadAllText(Path.Combine(_dir, "tallowfen.prev.log")));
    }

    [Theory]
    [InlineData(SaveStore.FileName)]
    [InlineData(Engine.SettingsFileName)]
    public void A_store_that_is_a_link_to_a_folder_is_said_and_its_backup_kept(string name)
    {
        var log = new EngineLog { EchoToStandardError = false };
        File.WriteAllText(Path.Combine(_dir, name + ".bak"), """{"ints":{"Coin":74}}""");
        File.CreateSymbolicLink(Path.Combine(_dir, name), _outside);

        var store = new SaveStore(_dir, log, fileName: name);

        Assert.Equal(74, store.GetInt("Coin"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("a link to a folder", line);
        Assert.Empty(Directory.GetFileSystemEntries(_outside));
        var again = new SaveStore(_dir, log, fileName: name);
        Assert.Equal(74, again.GetInt("Coin"));
        Assert.Contains("74", File.ReadAllText(Path.Combine(_dir, name + ".bak")));
        Assert.True(log.Lines.Count == 1, string.Join("\n", log.Lines));
    }
}
