/*
 * Puts a damaged, odd or hand-edited file at the save path, opens a SaveStore on it, and checks
 * the values, the log and the folder. A file that cannot be read at all is moved to an
 * "unreadable" name; one with a single bad value is copied to an "as-found" name and stays in
 * place. Several tests then set a value and open a second store, which shows that the disk holds a
 * good save again. The stores of a test share one log, so a count of one line also proves that the
 * later opening added no warning.
 */
using System.Diagnostics;
using System.Text;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

/// <summary>Saves as an editor, a crash, a full disk or a curious player leaves them: what is kept, what is set aside, what is said.</summary>
public sealed class SaveFileCareTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();
    private readonly EngineLog _log = new() { EchoToStandardError = false };

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string SavePath => Path.Combine(_dir, SaveStore.FileName);

    private const string GoodSave =
        """{"ints":{"BestScore":40,"Coin":8,"_shots":100},"strings":{"Equipped":"Bow2"},"bools":{"BuyBow2":true}}""";

    /// <summary>
    /// Content from a broken file can find its way into a warning, so the line is held under 700
    /// characters and free of control characters, line breaks among them.
    /// </summary>
    private static void AssertOneCleanLine(IReadOnlyCollection<string> lines)
    {
        var line = Assert.Single(lines);
        Assert.True(line.Length < 700, $"{line.Length} characters");
        Assert.DoesNotContain(line, c => char.IsControl(c));
    }

    /// <summary>
    /// GetFiles leaves folders out, so a folder that was moved aside has to be looked for with
    /// GetDirectories.
    /// </summary>
    private string[] Aside(string what) => Directory.GetFiles(_dir, SaveStore.FileName + "." + what + "-*");

    public static TheoryData<string, string> UnreadableFiles => new()
    {
        { "empty", "" },
        { "cut short", "{\"ints\":{\"Coin\":12" },
        { "an array", "[1,2,3]" },
        { "none of the sections", "{\"Coin\":8}" },
        { "a section that is not an object", "{\"strings\":[]}" },
        { "binary", "\u0000\u0001garbage" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_with_one_line_and_the_game_starts_empty(string what, string content)
    {
        File.WriteAllText(SavePath, content);
        var store = new SaveStore(_dir, _log);

        Assert.False(store.HasKey("Coin"), what);
        AssertOneCleanLine(_log.Lines);
        var aside = Assert.Single(Aside("unreadable"));
        // The line has to tell the player both where the old file went and that the game goes on
        // with nothing loaded.
        Assert.Contains(aside, _log.Lines.First());
        Assert.Contains("empty save", _log.Lines.First());
        Assert.Equal(content, File.ReadAllText(aside));

        store.SetInt("Coin", 3);
        // Nothing is flushed in between: with writes not deferred, the value must be on disk once
        // SetInt returns, or this second store would not find it.
        Assert.Equal(3, new SaveStore(_dir, _log).GetInt("Coin"));
        Assert.Single(_log.Lines);
    }

    [Theory]
    [InlineData((byte)'t')]
    [InlineData((byte)'f')]
    [InlineData((byte)'n')]
    public void Garbage_after_a_literal_gives_one_short_printable_line(byte first)
    {
        var bytes = new byte[8192];
        // Seeding with the first byte gives each case its own content, the same on every run. That
        // byte then replaces the first random one, so the content opens like true, false or null
        // and goes wrong after it.
        new Random(first).NextBytes(bytes);
        bytes[0] = first;
        File.WriteAllBytes(SavePath, bytes);
        _ = new SaveStore(_dir, _log);
        AssertOneCleanLine(_log.Lines);
        // Random bytes are not valid text, and decoding could hide a change, so the copy is
        // compared byte by byte.
        Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Aside("unreadable"))));
    }

    [Theory]
    [InlineData("Coin", "\"abc\"")]
    [InlineData("Coin", "8.5")]
    [InlineData("Coin", "1e300")]
    [InlineData("Coin", "null")]
    [InlineData("Coin", "[8]")]
    [InlineData("Equipped", "7")]
    public void One_bad_value_falls_back_to_its_default_and_every_other_value_is_kept(string key, string value)
    {
        string section = key == "Equipped" ? "strings" : "ints";
        var doc = System.Text.Json.Nodes.JsonNode.Parse(GoodSave)!;
        // Parsing the text null returns a null node, and assigning that writes a JSON null under
        // the key, so this case needs no branch of its own.
        doc[section]![key] = System.Text.Json.Nodes.JsonNode.Parse(value);
        string content = doc.ToJsonString();
        File.WriteAllText(SavePath, content);

        var store = new SaveStore(_dir, _log);

        Assert.Equal(40, store.GetInt("BestScore"));
        Assert.Equal(100, store.GetInt("_shots"));
        Assert.True(store.GetBool("BuyBow2"));
        // With a bad Coin the read gives 0, the default; with a bad Equipped, Coin keeps its 8.
        // The next line checks the same the other way round, with Bow1 as the default passed in.
        Assert.Equal(key == "Coin" ? 0 : 8, store.GetInt("Coin"));
        Assert.Equal(key == "Equipped" ? "Bow1" : "Bow2", store.GetString("Equipped", "Bow1"));
        AssertOneCleanLine(_log.Lines);
        Assert.Contains($"\"{key}\"", _log.Lines.First());
        // The file as found is kept before anything is written over it.
        var kept = Assert.Single(Aside("as-found"));
        Assert.Contains(kept, _log.Lines.First());
        Assert.Equal(content, File.ReadAllText(kept));
        // Opening alone does not rewrite the save: the bad value stays in it until the first
        // change is written.
        Assert.Equal(content, File.ReadAllText(SavePath));

        store.SetInt("Coin", 9);
        var again = new SaveStore(_dir, _log);
        Assert.Equal((9, 40), (again.GetInt("Coin"), again.GetInt("BestScore")));
        // The write above left the bad value out, so the second opening finds nothing to warn
        // about.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_whole_number_written_with_a_decimal_point_is_read()
    {
        File.WriteAllText(SavePath, """{"ints":{"Coin":8.0,"BestScore":1e2}}""");
        var store = new SaveStore(_dir, _log);
        // 8.0 and 1e2 are whole numbers, 8 and 100, in another spelling. They load without a
        // warning, while 8.5 in the test above counts as a bad value.
        Assert.Equal((8, 100), (store.GetInt("Coin"), store.GetInt("BestScore")));
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [InlineData(GoodSave)]
    [InlineData("{\"ints\":{\"Coin\":8, // after the last shop visit\n},\"strings\":{\"Equipped\":\"Bow2\",},}")]
    public void A_byte_order_mark_comments_and_trailing_commas_from_an_editor_are_read(string text)
    {
        // The three leading bytes are the UTF-8 byte order mark. They are written by hand because
        // File.WriteAllText would not add them.
        File.WriteAllBytes(SavePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)]);
        var store = new SaveStore(_dir, _log);
        Assert.Equal((8, "Bow2"), (store.GetInt("Coin"), store.GetString("Equipped")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_store_beside_the_save_gets_the_same_care()
    {
        var settings = Path.Combine(_dir, Engine.SettingsFileName);
        File.WriteAllBytes(settings, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"ints":{"Volume":"loud","Runs":3},"bools":{"Mute":true}}""")]);
        var store = new SaveStore(_dir, _log, fileName: Engine.SettingsFileName);
        // Volume holds a text among the ints and falls back to 0, while its neighbour Runs and the
        // other section are kept.
        Assert.Equal((0, 3, true), (store.GetInt("Volume"), store.GetInt("Runs"), store.GetBool("Mute")));
        AssertOneCleanLine(_log.Lines);
        Assert.Single(Directory.GetFiles(_dir, Engine.SettingsFileName + ".as-found-*"));
        // The store works under the file name it was given and must not create a save of the
        // default name as well.
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void An_unreadable_file_gives_way_to_the_backup_of_the_last_good_one()
    {
        File.WriteAllText(SavePath, GoodSave);
        // Opening the good file is what keeps the backup, so the backup holds Coin 8. The 12 set
        // on the next line reaches only the save itself, which is why 8 comes back below.
        var first = new SaveStore(_dir, _log);
        first.SetInt("Coin", 12);
        // An editor's slip, after the start that kept the backup.
        File.WriteAllText(SavePath, "{\"ints\":{\"Coin\":12,");

        var store = new SaveStore(_dir, _log);

        Assert.Equal((8, 40, "Bow2"), (store.GetInt("Coin"), store.GetInt("BestScore"), store.GetString("Equipped")));
        AssertOneCleanLine(_log.Lines);
        Assert.Contains("backup", _log.Lines.First());
        Assert.Single(Aside("unreadable"));
        // The save is whole again on disk, even if nothing changes before the game closes.
        Assert.Equal(8, new SaveStore(_dir, _log).GetInt("Coin"));
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void A_folder_at_the_save_path_is_moved_aside_and_the_game_saves_again()
    {
        Directory.CreateDirectory(SavePath);
        File.WriteAllText(Path.Combine(SavePath, "inside"), "kept");
        var store = new SaveStore(_dir, _log);
        AssertOneCleanLine(_log.Lines);
        Assert.DoesNotContain("log", _log.Lines.First());
        var aside = Assert.Single(Directory.GetDirectories(_dir, SaveStore.FileName + ".unreadable-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside")));

        store.SetInt("Coin", 4);
        // A folder still standing at the path would make this write fail, so a count of zero shows
        // that the name is free again.
        Assert.Equal(0, store.FailedWrites);
        Assert.Equal(4, new SaveStore(_dir, _log).GetInt("Coin"));
    }

    [Theory]
    [InlineData("a pipe")]
    [InlineData("a link to an endless device")]
    [InlineData("a file of 17 MB")]
    public async Task Nothing_but_a_regular_file_of_a_sane_size_is_opened(string what)
    {
        switch (what)
        {
            case "a pipe":
                // The pipe is made by the mkfifo command, which must be on the path of the machine
                // that runs the tests.
                using (var mk = Process.Start("mkfifo", SavePath)) mk.WaitForExit();
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(SavePath, "/dev/zero");
                break;
            default:
                // SetLength gives the file its 17,825,792 bytes without writing any content.
                using (var f = File.Create(SavePath)) f.SetLength(17L * 1024 * 1024);
                break;
        }
        // A pipe with no writer would hold the start for ever: the test gives it ten seconds.
        var load = Task.Run(() => new SaveStore(_dir, _log), TestContext.Current.CancellationToken);
        // WhenAny returns whichever task ended first. If that is the delay, the store is still
        // stuck and the test fails instead of hanging.
        Assert.True(await Task.WhenAny(load, Task.Delay(10_000, TestContext.Current.CancellationToken)) == load, $"{what}: the store did not open");
        var store = await load;
        AssertOneCleanLine(_log.Lines);
        Assert.Single(Aside("unreadable"));
        store.SetInt("Coin", 2);
        Assert.Equal(2, new SaveStore(_dir, _log).GetInt("Coin"));
    }
}
