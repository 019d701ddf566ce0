/*
 * Plays the menu and game scenes headless at several window sizes and checks that the visible UI
 * rectangles neither overlap nor leave the window. A test sets the screen size, steps two frames,
 * finds a canvas, flattens it with Parts into named rectangles and hands them to Apart, which
 * fails with the clashes found by Clashes. The game scene test is one sequence on a single run:
 * HUD, pause, upgrade offer, then the end screen, with a frame stepped after each change before
 * rectangles are read.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The screens' parts keep apart at every window shape: nothing laid over a neighbour, nothing past the window's edge.</summary>
public sealed class ScreenLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 1280, 720 }, { 800, 600 }, { 1920, 1080 }, { 900, 1000 }, { 2560, 1080 } };

    /// <summary>
    /// The visible parts under <paramref name="group"/>: each element with what it holds, a plain
    /// object looked into; covers that dim the whole window are left out, they lie under everything.
    /// </summary>
    private static List<(string Name, UiRect Rect)> Parts(GameObject group, int width, int height, List<(string, UiRect)>? parts = null)
    {
        // The outer call creates the list and recursive calls add to it, so nested plain objects
        // end up in one flat list and are compared across groups.
        parts ??= new List<(string, UiRect)>();
        foreach (var child in group.Transform.Children)
        {
            var go = child.GameObject;
            if (!go.ActiveInHierarchy) continue;
            // An element ends the descent: its children are not listed, as they would clash with
            // the element that holds them.
            if (go.GetComponent<UiElement>() is not { } e) Parts(go, width, height, parts);
            else if (e.Rect.Width < width || e.Rect.Height < height) parts.Add((go.Name, e.Rect));
        }
        return parts;
    }

    private static void Apart(List<(string Name, UiRect Rect)> parts, int width, int height)
    {
        var clashes = Clashes(parts, width, height);
        // Clashes are collected before asserting, so one failure lists all of them for that size.
        Assert.True(clashes.Count == 0, $"at {width}x{height}:\n" + string.Join("\n", clashes));
    }

    private static List<string> Clashes(List<(string Name, UiRect Rect)> parts, int width, int height)
    {
        var clashes = new List<string>();
        for (int i = 0; i < parts.Count; i++)
        {
            var a = parts[i].Rect;
            // Half a unit of slack absorbs rounding: at width 800 a right edge of 800.4 passes and
            // 800.6 is reported.
            if (a.X < -0.5f || a.Y < -0.5f || a.Right > width + 0.5f || a.Top > height + 0.5f) clashes.Add($"{parts[i].Name} leaves the window at {a}");
            for (int j = i + 1; j < parts.Count; j++)
            {
                var b = parts[j].Rect;
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. With a.Right at 100, b.X at 99.6 still counts as apart, while 99 does not
                // unless another side separates them.
                bool apart = a.Right <= b.X + 0.5f || b.Right <= a.X + 0.5f || a.Top <= b.Y + 0.5f || b.Top <= a.Y + 0.5f;
                if (!apart) clashes.Add($"{parts[i].Name} {a} and {parts[j].Name} {b}");
            }
        }
        return clashes;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_menu_keeps_its_parts_apart(int width, int height)
    {
        using var run = HeadlessRun.Game(MenuScene.Name);
        run.Engine.ScreenWidth = width;
        run.Engine.ScreenHeight = height;
        run.Step(2);
        var canvas = run.Engine.FindFirstObjectOfType<MenuController>()!.GameObject.Transform.Children[0].GameObject;
        Assert.Equal("MenuCanvas", canvas.Name);
        Apart(Parts(canvas, width, height), width, height);
    }

    private static GameObject CanvasNamed(HeadlessRun run, string name)
    {
        foreach (var root in run.Engine.RootObjects)
            if (root.Name == name && root.HasComponent<Canvas>()) return root;
        throw new InvalidOperationException($"no canvas {name}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_runs_screens_keep_their_parts_apart(int width, int height)
    {
        using var run = HeadlessRun.Game(GameScene.Name);
        run.Engine.ScreenWidth = width;
        run.Engine.ScreenHeight = height;
        run.Step(2);

        // A first run: the HUD with the how-to-shoot hint below it.
        var playing = Parts(CanvasNamed(run, "HUD"), width, height);
        Parts(CanvasNamed(run, "Hint Canvas"), width, height, playing);
        // Without this check a missing hint would let the layout test pass with nothing below the
        // HUD to compare.
        Assert.Contains(playing, p => p.Name == "First Shot Hint");
        Apart(playing, width, height);

        UIManager.Instance!.Pause();
        run.Step();
        Apart(Parts(CanvasNamed(run, "Pause Canvas"), width, height), width, height);
        UIManager.Instance!.Pause();

        Tallowfen.UpgradeModule.UpgradeController.Instance!.OpenPanel();
        run.Step();
        Apart(Parts(CanvasNamed(run, "Upgrade Canvas"), width, height), width, height);

        UIManager.Instance!.DeadPlayer();
        run.Step();
        var endCanvas = CanvasNamed(run, "End Canvas");
        Apart(Parts(endCanvas, width, height), width, height);
        // Parts does not look inside an element, so the box is passed as its own group to compare
        // the parts it holds.
        var box = endCanvas.Transform.Children[0].GameObject.Transform.Children[1].GameObject;
        Assert.Equal("Box", box.Name);
        Apart(Parts(box, width, height), width, height);
    }
}
