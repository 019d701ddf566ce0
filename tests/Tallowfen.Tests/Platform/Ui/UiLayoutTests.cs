/*
 * Tests the game's UI, from layout through hit testing to clicks and bindings, on a real engine
 * with scripted input and no window. Elements are built under a canvas, then placed either by
 * calling UiSystem.Layout directly or by a tick of the engine, which also handles the pointer.
 * Rectangles are in window pixels with y counted upwards from the bottom. The input is shared by a
 * test and its engine, so a press or move takes effect only when the next frame runs.
 */
using Tallowfen.Platform.Raylib;

namespace Tallowfen.Tests.Platform.Ui;

public sealed class UiLayoutTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tallowfen-ui-").FullName;
    private readonly ScriptedInput _input = new();
    private readonly Engine _engine;

    /// <summary>
    /// The engine gets the scripted input at its creation, so tests steer the pointer through that
    /// field. The objects they create afterwards belong to this engine.
    /// </summary>
    public UiLayoutTests()
    {
        _engine = new Engine(new EngineOptions { SaveDirectory = _dir, Input = _input, EchoLog = false });
    }

    public void Dispose()
    {
        // The engine goes first because it may still write its save into the folder while closing.
        _engine.Dispose();
        Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The fields are set in the callback given to AddComponent, so the element is set up as part
    /// of being added. The new object becomes the parent's last child, which decides its place in
    /// the drawing order.
    /// </summary>
    private static T Element<T>(GameObject parent, Anchor anchor, Vector2 offset, Vector2 size) where T : UiElement, new() =>
        parent.CreateChild(typeof(T).Name).AddComponent<T>(e =>
        {
            e.Anchor = anchor;
            e.Offset = offset;
            e.Size = size;
        });

    [Theory]
    // At the reference size the layout is the authored one; at 1280x720 everything is 2/3 as large;
    // a wide 2560x1080 window keeps scale 1 and the corners follow the window's edges.
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]
    public void Elements_keep_to_their_anchors_at_every_window_size(int w, int h, float scale)
    {
        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var topLeft = Element<Panel>(canvas, Anchor.TopLeft, new Vector2(20f, -20f), new Vector2(300f, 100f));
        var bottomRight = Element<Panel>(canvas, Anchor.BottomRight, new Vector2(-30f, 30f), new Vector2(200f, 50f));
        var centre = Element<Panel>(canvas, Anchor.Centre, Vector2.Zero, new Vector2(400f, 200f));
        var child = Element<TextLabel>(centre.GameObject, Anchor.Stretch, Vector2.Zero, new Vector2(-20f, -20f));

        var ui = UiSystem.For(_engine);
        ui.Layout(w, h);

        // The offset runs from the anchor to the element's matching corner. At 1280x720 the scale
        // is 2/3, so the top-left panel starts at x 13.3 and its lower edge lies at 720 - 80 =
        // 640.
        Assert.Equal(new UiRect(20f * scale, h - 120f * scale, 300f * scale, 100f * scale), topLeft.Rect, RectComparer.Instance);
        // The right edge stands 30 units inside the window and the panel is 200 wide, which makes
        // 230: at 1280x720 the left edge is at 1280 - 153.3 = 1126.7.
        Assert.Equal(new UiRect(w - 230f * scale, 30f * scale, 200f * scale, 50f * scale), bottomRight.Rect, RectComparer.Instance);
        Assert.Equal(new UiRect(w / 2f - 200f * scale, h / 2f - 100f * scale, 400f * scale, 200f * scale), centre.Rect, RectComparer.Instance);
        // A stretched child fills its parent element, here shrunk by 10 reference pixels a side.
        Assert.Equal(new UiRect(centre.Rect.X + 10f * scale, centre.Rect.Y + 10f * scale, 380f * scale, 180f * scale), child.Rect, RectComparer.Instance);
        // The list runs from back to front: siblings in order of creation, and a child after its
        // parent.
        Assert.Equal(new UiElement[] { topLeft, bottomRight, centre, child }, ui.Elements);
    }

    [Fact]
    public void Inactive_branches_and_canvases_are_not_laid_out_and_sort_order_puts_later_canvases_on_top()
    {
        var back = GameObject.Create("Back");
        back.AddComponent<Canvas>().SortOrder = 5;
        var front = GameObject.Create("Front");
        front.AddComponent<Canvas>().SortOrder = 1;
        var a = Element<Panel>(back, Anchor.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var b = Element<Panel>(front, Anchor.Centre, Vector2.Zero, new Vector2(10f, 10f));
        var hidden = Element<Panel>(front, Anchor.Centre, Vector2.Zero, new Vector2(10f, 10f));
        hidden.GameObject.SetActive(false);

        var ui = UiSystem.For(_engine);
        ui.Layout(1920, 1080);
        // Canvas order 1 comes before 5 although it was created later, so b lies below a. The
        // hidden panel is not in the list at all.
        Assert.Equal(new UiElement[] { b, a }, ui.Elements);
        back.SetActive(false);
        ui.Layout(1920, 1080);
        Assert.Equal(new UiElement[] { b }, ui.Elements);
    }

    /// <summary>
    /// Stands in for a game script: Hit is the target of a binding without an argument, Step of one
    /// with a bool.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Plain, Right, Left;
        public void Hit() => Plain++;
        public void Step(bool isRight)
        {
            if (isRight) Right++;
            else Left++;
        }
    }

    /// <summary>
    /// The counter sits on the canvas object, above the button, so that copying the canvas copies
    /// both ends of the binding.
    /// </summary>
    private (Button Button, Counter Counter) MakeButton()
    {
        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var counter = canvas.AddComponent<Counter>();
        var button = Element<Button>(canvas, Anchor.BottomLeft, new Vector2(100f, 100f), new Vector2(200f, 100f));
        button.Bind(counter, nameof(Counter.Hit));
        return (button, counter);
    }

    /// <summary>
    /// One tick reads the scripted input, lays out the UI and handles the pointer; a press and its
    /// release need a tick each to be seen as two steps.
    /// </summary>
    private void Frame() => _engine.Tick(1f / 60f);

    [Fact]
    public void A_click_is_a_press_and_a_release_over_the_same_button()
    {
        _engine.ScreenWidth = 1920;
        _engine.ScreenHeight = 1080;
        var (button, counter) = MakeButton();
        int events = 0;
        // The listener and the bound method are two separate ways to hear of a click, and one
        // click must reach both once.
        button.OnClick.AddListener(() => events++);
        Frame();

        // Inside, y measured from the bottom: a press and a release there click once.
        _input.Press(150f, 150f);
        Frame();
        Assert.True(button.IsPressed);
        Assert.True(Input.GetMouseButtonDown(0)); // the game still sees the press
        _input.Release(160f, 160f);
        Frame();
        Assert.Equal((1, 1), (counter.Plain, events));

        // Pressed inside, released outside: no click. Pressed outside, released inside: no click.
        _input.Press(150f, 150f);
        Frame();
        _input.Release(500f, 150f);
        Frame();
        _input.Press(500f, 150f);
        Frame();
        _input.MoveTo(150f, 150f);
        Frame();
        _input.Release(150f, 150f);
        Frame();
        // The count is still 1 from the first click, so neither of the two half-clicks was taken.
        Assert.Equal(1, counter.Plain);

        // Moving out and back in before the release still clicks: it is the same button.
        _input.Press(150f, 150f);
        Frame();
        _input.MoveTo(900f, 900f);
        Frame();
        Assert.False(button.IsHovered);
        // The button covers 100 to 300 by 100 to 200 with its upper edges left out, so 299, 199 is
        // just inside its far corner.
        _input.Release(299f, 199f);
        Frame();
        Assert.Equal(2, counter.Plain);
    }

    // The button sits 100..300 x 100..200 on the 1920x1080 canvas, bottom-left. The pointer reads
    // in the canvas's units scaled by the window's height (a 4:3 window's UI is narrower than its
    // height, so its buttons stand at other units); a recording from before reads window pixels.
    [Theory]
    [InlineData(1280, 720, false, 200f, 150f, 1)]
    [InlineData(1280, 720, false, 133f, 100f, 0)]
    [InlineData(1920, 1080, false, 200f, 150f, 1)]
    [InlineData(2560, 1080, false, 200f, 150f, 1)]
    [InlineData(1024, 768, false, 150f, 112f, 1)]
    [InlineData(1024, 768, false, 200f, 160f, 0)]
    [InlineData(1280, 720, true, 133f, 100f, 1)]
    [InlineData(1280, 720, true, 200f, 150f, 0)]
    public void A_click_lands_where_the_pointer_reads_in_canvas_units_or_in_an_old_recordings_pixels(int w, int h, bool pixels, float x, float y, int clicks)
    {
        // Size and pointer mode are set before the first frame, so that layout and pointer agree
        // from the start. At 1280x720 the button covers 66.7 to 200 by 66.7 to 133.3 pixels. A
        // reading of 200, 150 in canvas units is pixel 133.3, 100 and hits; taken as pixels, its y
        // of 150 lies above the button and misses.
        _engine.ScreenWidth = w;
        _engine.ScreenHeight = h;
        _engine.PointerInPixels = pixels;
        var (_, counter) = MakeButton();
        Frame();
        _input.Press(x, y);
        Frame();
        _input.Release(x, y);
        Frame();
        Assert.Equal(clicks, counter.Plain);
        // Back again: a window point becomes the pointer's reading of it.
        var centre = UiSystem.For(_engine).Elements[^1].Rect.Centre;
        // At 1280x720 the button's centre is pixel 133.3, 100; times 1080/720 that reads 200, 150,
        // the point which the first case clicks. In pixel mode the point comes back unchanged.
        Assert.Equal(centre * (pixels ? 1f : 1080f / h), _engine.WindowToPointer(centre));
    }

    [Fact]
    public void Hits_go_to_the_topmost_element_and_a_panel_over_a_button_blocks_it()
    {
        var (button, counter) = MakeButton();
        var ui = UiSystem.For(_engine);
        ui.Layout(1920, 1080);
        Assert.Same(button, ui.HitTest(new Vector3(100f, 100f, 0f)));
        // The lower and left edges belong to the button and the right one does not: x 100 hits, 99
        // and 300 miss. Two buttons that share an edge therefore never both claim a point.
        Assert.Null(ui.HitTest(new Vector3(99f, 100f, 0f)));
        Assert.Null(ui.HitTest(new Vector3(300f, 100f, 0f)));

        // A label on the button lets the pointer through; a panel on top does not.
        Element<TextLabel>(button.GameObject, Anchor.Stretch, Vector2.Zero, Vector2.Zero);
        ui.Layout(1920, 1080);
        Assert.Same(button, ui.HitTest(new Vector3(150f, 150f, 0f)));
        // The panel goes on the canvas, as the button's younger sibling, so it lies on top of it
        // and covers the whole window.
        Element<Panel>(button.Transform.Parent!.GameObject, Anchor.BottomLeft, Vector2.Zero, new Vector2(1920f, 1080f));
        ui.Layout(1920, 1080);
        Assert.Null(ui.HitTest(new Vector3(150f, 150f, 0f)));
        Assert.Equal(0, counter.Plain);
    }

    [Fact]
    public void A_binding_with_a_bool_argument_follows_the_copy_and_a_missing_method_is_reported_once()
    {
        var (button, counter) = MakeButton();
        button.Bind(counter, nameof(Counter.Step), true);
        // Click runs the binding directly, with no pointer or frame involved.
        button.Click();
        Assert.Equal((1, 0), (counter.Right, counter.Left));

        // The whole canvas is copied, not the button alone, so the copy has a counter of its own
        // for the binding to point to.
        var copy = Component.Instantiate(button.Transform.Parent!.GameObject);
        var copyButton = copy.GetComponentInChildren<Button>()!;
        var copyCounter = copy.GetComponent<Counter>()!;
        // Changing the copy's argument sends its click to Left, while the first button's binding
        // stays as it was.
        copyButton.BoolArgument = false;
        copyButton.Click();
        // The copy's counter was copied with its count; the copy's button calls the copy's counter.
        Assert.Equal((1, 0, 1, 1), (counter.Right, counter.Left, copyCounter.Right, copyCounter.Left));

        button.Bind(counter, "NoSuchMethod");
        button.Click();
        button.Click();
        // Two clicks on the missing method give one line: a broken button does not fill the log.
        Assert.Single(_engine.Log.Lines, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Fill_amount_is_kept_within_0_and_1_and_tweens_stop_with_the_image()
    {
        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var image = Element<Image>(canvas, Anchor.Centre, Vector2.Zero, new Vector2(10f, 10f));
        image.FillAmount = 1.5f;
        Assert.Equal(1f, image.FillAmount);
        // NaN fails each comparison, so a plain clamp would let it through; it has to come out as
        // 0.
        image.FillAmount = float.NaN;
        Assert.Equal(0f, image.FillAmount);
        Assert.True(image.IsAlive);
        Component.Destroy(image.GameObject);
        Frame();
        // Checked only after a frame, so the test promises nothing about IsAlive directly after
        // Destroy.
        Assert.False(image.IsAlive);
    }

    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)]
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(1279f, 720f, 720, 1279f, 0f)]
    public void The_mouse_position_turns_into_the_bottom_left_origin(float mx, float my, int height, float x, float y)
    {
        // Only y changes, to the height minus y: 720 - 700 gives 20. The same subtraction leads
        // back, which the next line checks.
        Assert.Equal(new Vector3(x, y, 0f), PointerMath.ToGame(new Vector2(mx, my), height));
        Assert.Equal(new Vector2(mx, my), PointerMath.ToWindow(new Vector3(x, y, 0f), height));
    }

    // row alignment, the children's anchor -> their left edges at 1920x1080 (widths 100, 200, 100, 20 apart)
    [Theory]
    [InlineData(TextAlignment.Left, Anchor.Left, 0f, 120f, 340f)]
    [InlineData(TextAlignment.Centre, Anchor.Centre, 740f, 860f, 1080f)]
    [InlineData(TextAlignment.Right, Anchor.Right, 1480f, 1600f, 1820f)]
    public void A_row_lines_its_children_up_in_order_and_leaves_out_hidden_and_dying_ones(TextAlignment alignment, Anchor anchor, float a, float b, float c)
    {
        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var row = canvas.CreateChild("Row");
        row.AddComponent<RowLayout>(r =>
        {
            r.Spacing = 20f;
            r.Alignment = alignment;
        });
        var first = Element<Panel>(row, anchor, Vector2.Zero, new Vector2(100f, 50f));
        var hidden = Element<Panel>(row, anchor, Vector2.Zero, new Vector2(500f, 50f));
        hidden.GameObject.SetActive(false);
        var second = Element<Panel>(row, anchor, Vector2.Zero, new Vector2(200f, 50f));
        var dying = Element<Panel>(row, anchor, Vector2.Zero, new Vector2(500f, 50f));
        // No frame runs between this and the layout, so the row meets a panel that is marked for
        // removal and has to skip it itself.
        Component.Destroy(dying.GameObject);
        var third = Element<Panel>(row, anchor, Vector2.Zero, new Vector2(100f, 50f));

        var ui = UiSystem.For(_engine);
        ui.Layout(1920, 1080);

        // The visible widths and two gaps make 100 + 20 + 200 + 20 + 100 = 440. Centred, the row
        // starts at (1920 - 440) / 2 = 740; on the right at 1920 - 440 = 1480. The second and
        // third follow 120 and 340 further on. Had the hidden panel counted, the second would
        // stand another 520 to the right.
        Assert.Equal([a, b, c], new[] { first.Rect.X, second.Rect.X, third.Rect.X });
        Assert.Equal(new UiElement[] { first, second, third }, ui.Elements);
    }

    [Fact]
    public void A_button_growing_under_the_pointer_keeps_what_the_pointer_hits()
    {
        var canvas = GameObject.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var button = Element<Button>(canvas, Anchor.Centre, Vector2.Zero, new Vector2(200f, 100f));
        button.HoverGrow = 30f;
        button.OutlineColor = Color.Black;
        button.HoverOutlineColor = Color.Yellow;
        _engine.ScreenWidth = 1920;
        _engine.ScreenHeight = 1080;
        var ui = UiSystem.For(_engine);
        _input.MoveTo(960f, 540f);
        Frame();

        Assert.True(button.IsHovered);
        Assert.Equal(Color.Yellow, button.CurrentOutline);
        Assert.Equal(new UiRect(860f, 490f, 200f, 100f), button.Rect, RectComparer.Instance);
        // The resting left edge is at 860. A growth of 30, even shared between both sides, would
        // reach 845 and take in 850, so a miss shows that growing changes the picture only.
        // Otherwise a pointer near the edge could make the button flicker.
        Assert.Null(ui.HitTest(new Vector3(850f, 540f, 0f)));
        _input.MoveTo(10f, 10f);
        Frame();
        Assert.Equal(Color.Black, button.CurrentOutline);
    }

    /// <summary>
    /// Layout multiplies by scales such as 2/3, so rectangles are compared to within a thousandth
    /// of a pixel on each value instead of exactly.
    /// </summary>
    private sealed class RectComparer : IEqualityComparer<UiRect>
    {
        public static readonly RectComparer Instance = new();
        private static bool Near(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        public bool Equals(UiRect a, UiRect b) => Near(a.X, b.X) && Near(a.Y, b.Y) && Near(a.Width, b.Width) && Near(a.Height, b.Height);
        /// <summary>
        /// Rectangles that count as equal must share a hash code, and with a tolerance no hash of
        /// the values could promise that, so all get the same one.
        /// </summary>
        public int GetHashCode(UiRect r) => 0;
    }
}
