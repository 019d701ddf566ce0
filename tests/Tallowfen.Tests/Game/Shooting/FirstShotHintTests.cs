/*
 * Runs the game scene headless and checks when the aiming hint is on screen: up while the save
 * counts no shots, still up after a drag too short to fire, and gone once a real shot has been
 * made and the fade is over. Input is queued for coming frame numbers, so a drag is scheduled
 * first and the Step calls after it play it out. Keys flattens the save's JSON so that the key
 * names on disk can be held against the known ones.
 */
using System.Text.Json;
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shooting;

/// <summary>The how-to-aim hint of a player who has never shot.</summary>
public sealed class FirstShotHintTests
{
    private static FirstShotHint Hint(HeadlessRun run) => run.Engine.FindFirstObjectOfType<FirstShotHint>(includeInactive: true)!;

    [Fact]
    public void A_new_player_sees_the_hint_until_the_first_shot_and_the_save_keeps_only_the_games_keys()
    {
        using var run = HeadlessRun.Game("Game");
        run.Step(30);
        var hint = Hint(run);
        Assert.True(hint.GameObject.ActiveInHierarchy);
        Assert.Contains("Drag down to draw", hint._labels[1].Text);
        Assert.Contains("sideways to aim the other way", hint._labels[2].Text);

        // A drag that does not fire leaves it up.
        long f = run.Time.FrameCount + 1;
        // Ten pixels across and five down is a pull of about 11 pixels, too short to fire; the
        // real shot below pulls about 204.
        run.Input.Down(f, 640f, 400f).Move(f + 2, 630f, 395f).Up(f + 3, 630f, 395f);
        run.Step(10);
        Assert.True(hint.GameObject.ActiveInHierarchy);

        f = run.Time.FrameCount + 1;
        run.Input.Down(f, 640f, 400f).Move(f + 4, 600f, 200f).Up(f + 6, 600f, 200f);
        run.Step(8);
        Assert.Equal(1, ScoreController.Instance!.Shots);
        // The hint fades before it is switched off, so the check waits out the fade and a small
        // margin.
        run.StepSeconds(FirstShotHint.FadeTime + 0.05f);
        Assert.False(hint.GameObject.ActiveInHierarchy);

        run.Engine.Save.Flush();
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.SaveDirectory, SaveStore.FileName)));
        var known = new[] { SaveKeys.BestScore, SaveKeys.Coin, SaveKeys.DeathPlayer, SaveKeys.KillsEnemy, SaveKeys.HeadShots, SaveKeys.Shots, SaveKeys.Equipped };
        var keys = Keys(save.RootElement).ToList();
        Assert.Contains(SaveKeys.Shots, keys);
        foreach (var key in keys)
            Assert.True(Array.IndexOf(known, key) >= 0 || key.StartsWith(SaveKeys.BuyPrefix), $"the save holds \"{key}\"");
    }

    [Fact]
    public void A_player_who_has_shot_before_never_sees_it()
    {
        var dir = HeadlessRun.NewFolder();
        // Seeded before the run starts on the same folder, so the scene comes up with twelve shots
        // already counted.
        new SaveStore(dir, new EngineLog { EchoToStandardError = false }).SetInt(SaveKeys.Shots, 12);
        using var run = HeadlessRun.Game("Game", saveDirectory: dir);
        run.Step(2);
        Assert.False(Hint(run).GameObject.ActiveInHierarchy);
    }

    // The store keeps its values by kind; every property name below the kinds is a key.
    private static IEnumerable<string> Keys(JsonElement root)
    {
        foreach (var kind in root.EnumerateObject())
        {
            // EnumerateObject throws on anything but an object, so plain top-level values are
            // passed over.
            if (kind.Value.ValueKind != JsonValueKind.Object) continue;
            foreach (var key in kind.Value.EnumerateObject()) yield return key.Name;
        }
    }
}
