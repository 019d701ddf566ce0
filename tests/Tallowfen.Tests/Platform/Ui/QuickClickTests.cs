using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Ui;

public class QuickClickTests
{
    /// <summary>
    /// Plays frames of the left button: each frame is what the window's state showed ("." none,
    /// "d" went down, "h" held, "u" went up) and the raw events read in it ("P" press, "R" release,
    /// "p" a press with the pointer off the focused window), separated by spaces; returns what the
    /// game saw each frame in the same letters.
    /// </summary>
    private static string Play(string frames)
    {
        var quick = new QuickClicks();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            char state = frame[0];
            Span<bool> down = [state == 'd', false, false], held = [state == 'h', false, false], up = [state == 'u', false, false];
            quick.BeginFrame(down, held, up);
            foreach (char raw in frame[1..]) quick.Raw(0, raw is 'P' or 'p', raw != 'p');
            quick.Apply(down, held, up);
            seen.Add(down[0] && up[0] ? "du" : down[0] ? "d" : up[0] ? "u" : held[0] ? "h" : ".");
        }
        return string.Join(' ', seen);
    }

    [Theory]
    // A click inside one frame, seen by nobody but the raw events: a press the next frame, a release the one after.
    [InlineData(". .PR . . .", ". . d u .")]
    // Its press and release read a frame apart.
    [InlineData(". .P .R . .", ". . . d u")]
    // A click the window saw itself, with the raw events a frame early or in step: nothing added.
    [InlineData(".P d h uR . .", ". d h u . .")]
    [InlineData(".P dR u . .", ". d u . .")]
    [InlineData("dP h uR . .", "d h u . .")]
    // The window's release read a frame after the raw one: still the window's click.
    [InlineData("dP .R u . .", "d . u . .")]
    // A press off the focused window is not the game's.
    [InlineData(". .pR . . .", ". . . . .")]
    // Two quick clicks far enough apart: each handed on.
    [InlineData(".PR . . .PR . .", ". d u . d u")]
    public void A_click_the_frame_missed_becomes_a_press_and_then_a_release_and_no_click_counts_twice(string frames, string seen) =>
        Assert.Equal(seen, Play(frames));
}
