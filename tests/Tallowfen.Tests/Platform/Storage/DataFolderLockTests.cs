/*
 * Checks that one running copy at a time owns the data folder and that a copy without it plays on
 * without writing there. The first test opens two engines on one folder in the same process. The
 * others start the game as a separate process, because they need a copy that can be killed and a
 * runtime started with file locking switched off. What reached the disk is read back from the
 * files or through a store that does not write.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Platform.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly string _dir = HeadlessRun.NewFolder();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Engine Open() => new(new EngineOptions { SaveDirectory = _dir, EchoLog = false });

    private string SavePath => Path.Combine(_dir, SaveStore.FileName);

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_once_and_keeps_its_changes_in_memory_only()
    {
        using var first = Open();
        first.Save.SetInt("_shots", 10);
        first.Tick(1f / 60f);
        // The flush puts the save on disk before its bytes are taken, so that a later difference
        // could only come from the second copy.
        first.Save.Flush();
        var stored = File.ReadAllBytes(SavePath);

        using (var second = Open())
        {
            var line = Assert.Single(second.Log.Lines);
            Assert.Contains("another copy of the game is running", line);
            Assert.Equal(10, second.Save.GetInt("_shots"));
            second.Save.SetInt("_shots", 11);
            second.Save.SetBool("BuyBow2", true);
            second.Settings.SetBool("Mute", true);
            // Save, settings and analytics are all touched, since each has a file of its own that
            // must stay unwritten.
            second.Analytics.GameStarted();
            second.Tick(1f / 60f);
            // Its own session stays consistent: what it bought, it has until it closes.
            Assert.True(second.Save.GetBool("BuyBow2"));
            Assert.Equal(11, second.Save.GetInt("_shots"));
        }
        // Compared after the second engine is disposed, so anything it might write on closing is
        // covered too.
        Assert.Equal(stored, File.ReadAllBytes(SavePath));
        Assert.False(File.Exists(Path.Combine(_dir, Analytics.FileName)));
        Assert.False(File.Exists(Path.Combine(_dir, Engine.SettingsFileName)));
        // Only the copy that came second is told; the owner's log stays empty.
        Assert.Empty(first.Log.Lines);

        first.Save.SetInt("_shots", 12);
        first.Save.Flush();
        Assert.Equal(12, new SaveStore(_dir, new EngineLog { EchoToStandardError = false }, writeToDisk: false).GetInt("_shots"));
    }

    [Fact]
    public void A_copy_killed_while_holding_the_folder_leaves_no_lock_behind()
    {
        // The frame count is so high that the game will not end by itself while the test looks at
        // the folder.
        using var game = HostProcess.Start("--headless", "--frames", "100000000", "--save-dir", _dir);
        try
        {
            // The log file is opened only once the folder is held.
            var deadline = DateTime.UtcNow.AddSeconds(30);
            while (!File.Exists(Path.Combine(_dir, "tallowfen.log")) && !game.HasExited && DateTime.UtcNow < deadline) Thread.Sleep(20);
            // An early end is reported with the game's own error output, which tells more than a
            // failed lock check would.
            if (game.HasExited) Assert.Fail("the game ended early: " + game.StandardError.ReadToEnd());
            using (var meanwhile = Open())
                Assert.False(meanwhile.OwnsDataFolder);
        }
        finally
        {
            // In the finally block, so a failed check does not leave the game running. Kill only
            // asks for the end; the wait makes sure that the process, and its hold on the folder,
            // is gone before the folder is opened again.
            game.Kill();
            game.WaitForExit();
        }
        using var after = Open();
        Assert.True(after.OwnsDataFolder);
        Assert.Empty(after.Log.Lines);
        after.Save.SetInt("Coin", 3);
        after.Save.Flush();
        Assert.Equal(3, new SaveStore(_dir, after.Log, writeToDisk: false).GetInt("Coin"));
    }

    [Fact]
    public void A_lock_the_system_grants_without_holding_it_is_said_in_one_line_and_the_game_plays_on()
    {
        // The runtime then takes no lock at all, as on a filesystem without locks.
        var off = new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" };
        // The variable is passed to the child process alone, so locking in the test's own process
        // stays as it is.
        var (code, _, err) = HostProcess.Run(off, "--headless", "--frames", "5", "--save-dir", _dir);

        Assert.Equal(0, code);
        var line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(DataFolderLock.FileName));
        Assert.StartsWith("warning: save: the lock", line);
        Assert.Contains("carries on as the only copy", line);
        // The save file shows that this copy still writes to disk, unlike a second copy that finds
        // the folder taken.
        Assert.True(File.Exists(SavePath));
    }
}
