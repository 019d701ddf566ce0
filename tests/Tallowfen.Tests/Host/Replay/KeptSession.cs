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
        var options = new HostOptions { Headless = true, Seed = Seed, SaveDirectory = Folder, ControlledSpawn = true };
        var save = RunRecorder.SnapshotSave(options);
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = Folder, Seed = Seed, Input = input, RethrowHookExceptions = true, EchoLog = false });
        using var keeper = RunKeeper.Start(engine, options, save)!;
        engine.Input = keeper.Wrap(input);
        Assert.True(GameLauncher.StartScene(engine, null));
        PlayTestSpawn.Apply(engine, true);
        var player = new AutoPlayer(engine, input, Seed);
        for (int frame = 0; frame < 200_000 && player.Tally.RunsEnded == 0; frame++)
        {
            player.Step();
            keeper.AfterFrame();
        }
        Assert.Equal(1, player.Tally.RunsEnded);
        Shown = EndPanel.Read();
        // A few frames on the panel, as a player reads it; then the writer is done.
        for (int frame = 0; frame < 30; frame++)
        {
            player.Step();
            keeper.AfterFrame();
        }
        keeper.Writer.Flush();
        keeper.AfterFrame();
        engine.Save.Flush();
        engine.Settings.Flush();
        Log = engine.Log.Lines;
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

/// <summary>What the end-of-run panel of the current engine shows.</summary>
public sealed record EndPanel(string? Kills, string? Score, string? Best, string? Coins, string? Shots, string? HeadShots, string? Accuracy)
{
    public static EndPanel Read()
    {
        var ui = UIManager.Instance!;
        Assert.True(ui.IsEndPanelOpen);
        return new EndPanel(ui._killEnemyDeadText?.Text, ui._scoreDeadText?.Text, ui._bestScoreDeadText?.Text, ui._coinDeadText?.Text,
            ui._shotsDeadText?.Text, ui._headShotDeadText?.Text, ui._accuracyDeadText?.Text);
    }
}
