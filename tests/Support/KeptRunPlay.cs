using Tallowfen.Host;

namespace Tallowfen.Tests.Support;

/// <summary>
/// An autoplayed session kept as the window keeps it: from the first scene through the menu's
/// PLAY to the end-of-run panel of the first run (on the play-test spawning, so it ends soon),
/// a few frames on the panel, and the kept files written. From an empty save the run sets a best.
/// </summary>
public static class KeptRunPlay
{
    /// <returns>What the end-of-run panel showed, and the session's log.</returns>
    public static (EndPanel Shown, IReadOnlyCollection<string> Log) Play(string folder, ulong seed)
    {
        var options = new HostOptions { Headless = true, Seed = seed, SaveDirectory = folder, ControlledSpawn = true };
        var save = RunRecorder.SnapshotSave(options);
        var input = new ScriptedInput();
        using var engine = GameLauncher.CreateEngine(new EngineOptions { SaveDirectory = folder, Seed = seed, Input = input, RethrowHookExceptions = true, EchoLog = false });
        using var keeper = RunKeeper.Start(engine, options, save)!;
        engine.Input = keeper.Wrap(input);
        Assert.True(GameLauncher.StartScene(engine, null));
        PlayTestSpawn.Apply(engine, true);
        var player = new AutoPlayer(engine, input, seed);
        for (int frame = 0; frame < 200_000 && player.Tally.RunsEnded == 0; frame++)
        {
            player.Step();
            keeper.AfterFrame();
        }
        Assert.Equal(1, player.Tally.RunsEnded);
        var shown = EndPanel.Read();
        for (int frame = 0; frame < 30; frame++)
        {
            player.Step();
            keeper.AfterFrame();
        }
        keeper.Writer.Flush();
        keeper.AfterFrame();
        engine.Save.Flush();
        engine.Settings.Flush();
        return (shown, engine.Log.Lines);
    }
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
