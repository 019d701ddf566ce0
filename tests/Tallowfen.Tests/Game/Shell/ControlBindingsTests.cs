using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The bindings of keys and pad buttons to actions, kept in the settings.</summary>
public sealed class ControlBindingsTests
{
    [Fact]
    public void A_rebinding_is_refused_for_a_key_in_use_or_the_windows_and_kept_only_while_it_differs()
    {
        using var run = new HeadlessRun();
        var settings = run.Engine.Settings;
        var table = Controls.Bindings;
        Assert.Equal("Enter is already the key of Press / Play", table.BindKey(GameAction.Loose, Key.Enter));
        Assert.Equal("F11 is the window's fullscreen key", table.BindKey(GameAction.Loose, Key.F11));
        Assert.Equal("South is already the button of Press / Play", table.BindPad(GameAction.Loose, PadButton.South));
        Assert.Equal(Key.Space, table.KeyFor(GameAction.Loose));
        Assert.False(settings.HasKey("Controls.Loose.Key"));

        Assert.Null(table.BindKey(GameAction.Loose, Key.L));
        Assert.Null(table.BindPad(GameAction.Pause, PadButton.Back));
        Assert.Equal("L", settings.GetString("Controls.Loose.Key"));
        Assert.Equal("Back", settings.GetString("Controls.Pause.Pad"));
        // Space is free now, and the action whose default it is takes it back: the entry goes.
        Assert.Null(table.BindKey(GameAction.Loose, Key.Space));
        Assert.False(settings.HasKey("Controls.Loose.Key"));

        table.BindKey(GameAction.Card1, Key.Q);
        table.ResetToDefaults();
        Assert.Equal(Key.D1, table.KeyFor(GameAction.Card1));
        Assert.Equal(PadButton.Start, table.PadFor(GameAction.Pause));
        var left = new List<string>();
        settings.KeysStartingWith(ControlBindings.Prefix, left);
        Assert.Empty(left);
    }

    [Fact]
    public void Kept_bindings_come_back_and_those_the_game_does_not_know_are_dropped_with_one_line()
    {
        var dir = HeadlessRun.NewFolder();
        File.WriteAllText(Path.Combine(dir, Engine.SettingsFileName), """
            {"ints": {"Controls.Card2.Key": 4}, "bools": {}, "strings": {
              "Controls.Press.Key": "K", "Controls.Loose.Key": "Enter", "Controls.Back.Pad": "West",
              "Controls.Jump.Key": "J", "Controls.Menu.Key": "Banana", "Controls.Next.Key": "F12",
              "Controls.Card3.Key": "L", "Controls.PlayAgain.Key": "L", "Controls.Up": "W", "Controls.Menu.Pad": "7",
              "Audio.MusicVolume.Note": "kept"}}
            """);
        using var run = new HeadlessRun(saveDirectory: dir);
        var table = Controls.Bindings;

        // Press gave Enter up for K, so Loose may have it.
        Assert.Equal(Key.K, table.KeyFor(GameAction.Press));
        Assert.Equal(Key.Enter, table.KeyFor(GameAction.Loose));
        Assert.Equal(PadButton.West, table.PadFor(GameAction.Back));
        Assert.Equal(Key.L, table.KeyFor(GameAction.Card3));
        // The later of two kept bindings of one key gives it up.
        Assert.Equal(Key.R, table.KeyFor(GameAction.PlayAgain));
        Assert.Equal(Key.M, table.KeyFor(GameAction.Menu));
        Assert.Equal(Key.Tab, table.KeyFor(GameAction.Next));
        Assert.Equal(Key.D2, table.KeyFor(GameAction.Card2));

        var left = new List<string>();
        run.Engine.Settings.KeysStartingWith(ControlBindings.Prefix, left);
        Assert.Equal(["Controls.Back.Pad", "Controls.Card3.Key", "Controls.Loose.Key", "Controls.Press.Key"], left);
        Assert.Equal("kept", run.Engine.Settings.GetString("Audio.MusicVolume.Note"));
        var lines = File.ReadAllLines(Path.Combine(dir, "tallowfen.log"));
        var line = Assert.Single(lines, l => l.Contains("bindings the game does not know", StringComparison.Ordinal));
        Assert.Contains("(Controls.Card2.Key, Controls.Jump.Key, Controls.Menu.Key, Controls.Menu.Pad, Controls.Next.Key, Controls.PlayAgain.Key, Controls.Up)", line);
    }
}
