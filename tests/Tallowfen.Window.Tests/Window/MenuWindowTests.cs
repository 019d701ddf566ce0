using System.Diagnostics;
using System.Text.Json;
using Tallowfen.Host;

namespace Tallowfen.Tests.Window;

/// <summary>
/// The game as a player starts it, in a real window on a virtual display, driven by real pointer
/// and key events: the loading screen, the menu, a purchase, the start of a run, and both ways
/// out (the close button, Escape on the menu) with the save written.
/// </summary>
public sealed class MenuWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-menu-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static bool LogHas(string save, string text)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(save, "tallowfen.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(stream).ReadToEnd().Contains(text);
        }
        catch (IOException) { return false; }
    }

    private static JsonElement SaveOf(string save) => JsonDocument.Parse(File.ReadAllText(Path.Combine(save, SaveStore.FileName))).RootElement;

    [Fact]
    public void A_player_starts_through_the_loading_screen_buys_equips_plays_and_quits_with_the_save_written()
    {
        WindowSkip.UnlessInstalled("xdotool");
        var save = Path.Combine(_dir, "save");
        Directory.CreateDirectory(save);
        using (var store = new SaveStore(save, new EngineLog())) store.SetInt(SaveKeys.Coin, 50);
        void Pictures(ProcessStartInfo psi) => psi.Environment["XDG_PICTURES_DIR"] = _dir;

        using (var game = new GameWindow(save, configure: Pictures, scene: null))
        {
            Assert.True(game.WaitFor(() => LogHas(save, "scene Menu: first frame"), frames: 3000), "the menu did not come up");
            game.WaitFrames(5);
            // On a 1280x720 window (y down): the right browse arrow beside the archer, then the
            // buy button under the weapon's name, which turns into the equip button.
            game.Click(673, 333);
            game.Click(447, 636);
            game.Click(447, 636);
            game.Xdo("windowfocus", "--sync", game.Id);
            // A tap quicker than a frame (xdotool's key): it still counts.
            game.Xdo("key", "Return");
            Assert.True(game.WaitFor(() => LogHas(save, "scene Game: first frame"), frames: 3000), "Enter did not start a run");
            game.WaitFrames(10);
            Assert.Equal(0, game.Close());
        }
        var root = SaveOf(save);
        Assert.Equal(10, root.GetProperty("ints").GetProperty(SaveKeys.Coin).GetInt32());
        Assert.Equal("Bow2", root.GetProperty("strings").GetProperty(SaveKeys.Equipped).GetString());
        Assert.True(root.GetProperty("bools").GetProperty(SaveKeys.Buy("Bow2")).GetBoolean());

        // Escape on the menu quits as the close button does.
        File.Delete(Path.Combine(save, "tallowfen.log"));
        using (var again = new GameWindow(save, configure: Pictures, scene: null))
        {
            Assert.True(again.WaitFor(() => LogHas(save, "scene Menu: first frame"), frames: 3000), "the menu did not come up again");
            again.WaitFrames(5);
            again.Xdo("windowfocus", "--sync", again.Id);
            again.Xdo("key", "Escape");
            Assert.Equal(0, again.WaitForExit());
        }
    }
}
