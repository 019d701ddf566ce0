using Tallowfen.Harness;
using Tallowfen.Host;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Harness.Soak;

/// <summary>
/// The real game killed outright (SIGKILL) at random moments of autoplayed sessions and started
/// again on the same folder: after every kill the save and the settings are whole and hold one
/// state the game had, and the next start reads that state back without a word; a save spoiled
/// on purpose is moved aside with one line and the game plays on from its backup. The long one is
/// the hidden --kill-soak command.
/// </summary>
public sealed class KillSoakTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    [Fact]
    public void Killed_at_random_the_game_leaves_whole_files_and_starts_from_them()
    {
        var soak = new KillSoak(_dir, seed: 11, args => HostProcess.StartHarness(args)) { MaxKillMs = 1500 };
        for (int r = 1; r <= 6; r++) soak.Round(spoil: r == 4);
        Assert.True(soak.Faults.Count == 0, string.Join(Environment.NewLine, soak.Faults));
        var line = Assert.Single(soak.SpoiledSaveLines);
        Assert.Contains("moved to", line);
        // Both files were checked after each kill, and the game had written something by then.
        Assert.Equal(12, soak.FoundLast + soak.FoundOlder + soak.FoundStart);
        Assert.True(soak.FoundLast + soak.FoundOlder > 0);
    }

    [Fact]
    public void On_a_folder_that_holds_a_save_the_rounds_begin_from_it()
    {
        using (var save = new SaveStore(_dir, new EngineLog { EchoToStandardError = false }))
        {
            save.SetInt(SaveKeys.Coin, 50);
            save.SetString(SaveKeys.Equipped, "Bow2");
        }
        using (var settings = new SaveStore(_dir, new EngineLog { EchoToStandardError = false }, fileName: Engine.SettingsFileName))
            settings.SetBool("Mute", true);
        var soak = new KillSoak(_dir, seed: 5, args => HostProcess.StartHarness(args)) { MaxKillMs = 600 };
        for (int r = 1; r <= 2; r++) soak.Round();
        Assert.True(soak.Faults.Count == 0, string.Join(Environment.NewLine, soak.Faults));
    }

    [Theory]
    [InlineData("{\"ints\":{\"Coin\":3},\"strings\":{\"Equipped\":\"Bow2\"},\"bools\":{\"Buy_Bow2\":true}}", "Buy_Bow2=true;Coin=3;Equipped=\"Bow2\"")]
    [InlineData("{\"ints\":{\"Coin\":3},\"strings\":{\"Equi", null)]
    [InlineData("{\"ints\":{\"Coin\":3},\"bools\":{}}", null)]
    [InlineData("{\"ints\":{\"Coin\":\"3\"},\"strings\":{},\"bools\":{}}", null)]
    [InlineData("", null)]
    public void A_file_after_a_kill_counts_only_when_whole_and_read_as_the_game_describes_it(string text, string? described)
    {
        File.WriteAllText(Path.Combine(_dir, "save.json"), text);
        var found = KillSoak.ReadStore(_dir, "save.json", out var problem);
        Assert.True(found == described, $"read \"{found}\" ({problem})");
        if (described is null) Assert.NotEqual("", problem);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
