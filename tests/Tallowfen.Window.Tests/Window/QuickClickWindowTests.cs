namespace Tallowfen.Tests.Window;

/// <summary>
/// Clicks quicker than a frame (xdotool's click: the press and the release sent together) in the
/// real window, on the buttons a player meets first: PLAY, Buy, an upgrade card and Resume. The
/// window's own button state never shows such a click; the display's raw button events do.
/// </summary>
public sealed class QuickClickWindowTests : IDisposable
{
    private const int Trials = 20;
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-quick-clicks-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static int Count(string text, string line)
    {
        int n = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static ShownText Text(GameWindow w, string words, Func<ShownText, bool>? where = null)
    {
        Assert.True(w.WaitFor(() => w.Screen.Texts.Any(t => t.Words == words && (where?.Invoke(t) ?? true)), 300), $"no \"{words}\" on screen: {string.Join("; ", w.Screen.Texts.Select(t => t.Words))}");
        return w.Screen.Texts.First(t => t.Words == words && (where?.Invoke(t) ?? true));
    }

    /// <summary>Points at (x, y), lets frames see the pointer there, and clicks with no time between press and release.</summary>
    private static void QuickClick(GameWindow w, int x, int y)
    {
        w.MoveTo(x, y);
        w.WaitFrames(2);
        w.Xdo("click", "1");
    }

    [Fact]
    public void Twenty_clicks_shorter_than_a_frame_each_land_on_PLAY_Buy_and_Resume()
    {
        WindowSkip.UnlessInstalled("xdotool");
        int plays = 0, buys = 0, resumes = 0;
        for (int game = 0; plays < Trials || buys < Trials || resumes < Trials; game++)
        {
            Assert.True(game < 10, $"{plays} plays, {buys} buys and {resumes} resumes after {game} games");
            // Coins for the three weapons for sale: 40, 80 and 120.
            var save = Path.Combine(_dir, "save" + game);
            Directory.CreateDirectory(save);
            using (var store = new SaveStore(save, new EngineLog { EchoToStandardError = false })) store.SetInt(SaveKeys.Coin, 240);
            using var w = new GameWindow(save, scene: null, args: ["--signal-screen"]);
            Assert.True(w.WaitFor(() => w.Log.Contains("scene Menu: first frame"), 3000), "the menu did not come up");
            Assert.Contains("input: quick clicks are read from the X Input extension's raw button events", w.Log);
            for (int weapon = 0; weapon < 3; weapon++)
            {
                // On to the next weapon for sale, then its Buy button: it becomes the Equip button.
                w.WaitFrames(3);
                for (int step = 0; step < 4 && !w.Screen.Texts.Any(t => t.Words == "Buy"); step++)
                {
                    w.Click(673, 333);
                    w.WaitFrames(3);
                }
                var buy = Text(w, "Buy");
                QuickClick(w, buy.X, buy.Y);
                Assert.True(w.WaitFor(() => w.Screen.Texts.Any(t => t.Words == "Equip"), 60), $"buy {buys + 1} was lost");
                buys++;

                var play = Text(w, "PLAY");
                int runs = Count(w.Log, "scene Game: first frame");
                QuickClick(w, play.X, play.Y);
                Assert.True(w.WaitFor(() => Count(w.Log, "scene Game: first frame") > runs, 600), $"PLAY {plays + 1} was lost");
                plays++;
                w.WaitFrames(10);

                for (int pause = 0; pause < 3; pause++)
                {
                    w.Press("Escape");
                    var resume = Text(w, "Resume");
                    QuickClick(w, resume.X, resume.Y);
                    Assert.True(w.WaitFor(() => !w.Screen.Texts.Any(t => t.Words == "Resume"), 60), $"Resume {resumes + 1} was lost");
                    resumes++;
                    w.WaitFrames(5);
                }

                // Back to the menu from the pause, through its question.
                w.Press("Escape");
                var quit = Text(w, "Quit to menu");
                QuickClick(w, quit.X, quit.Y);
                var confirm = Text(w, "Quit to menu", t => t.X < 640);
                int menus = Count(w.Log, "scene Menu: first frame");
                QuickClick(w, confirm.X, confirm.Y);
                Assert.True(w.WaitFor(() => Count(w.Log, "scene Menu: first frame") > menus, 600), "the quit to the menu was lost");
                w.WaitFrames(5);
            }
            Assert.Equal(0, w.Close());
        }
    }

    [Fact]
    public void Twenty_clicks_shorter_than_a_frame_each_take_an_upgrade_card()
    {
        WindowSkip.UnlessInstalled("xdotool");
        using var w = new GameWindow(Path.Combine(_dir, "save"), scene: "OfferTest", args: ["--signal-screen"]);
        for (int pick = 0; pick < Trials; pick++)
        {
            var title = Text(w, "Choose an upgrade");
            w.WaitFrames(5);
            // The middle card, by its name: the label nearest the card's middle below the title.
            var name = w.Screen.Texts.Where(t => t.Y > title.Y + 100 && Math.Abs(t.X - 640) < 60 && !t.Words.All(char.IsAsciiDigit)).MinBy(t => t.Y);
            QuickClick(w, name.X, name.Y);
            Assert.True(w.WaitFor(() => !w.Screen.Texts.Any(t => t.Words == "Choose an upgrade"), 60), $"card {pick + 1} was lost");
        }
        Assert.Equal(0, w.Close());
    }
}
