/*
 * Builds the objects of a run's screen in code and hands them to the controllers that drive them.
 * Build creates four canvases, one after another, and each step writes the labels, bars and panels
 * it makes into fields of UIManager, UpgradeController or PauseOverlay. Buttons are tied to a
 * target component and a method name, so a target has to exist before its button. The pause
 * overlay comes first because the key handler and the HUD both need it. The pause, upgrade and end
 * panels are left switched off, and the two templates are kept for UpgradeController.
 */
using Tallowfen.UpgradeModule;

/// <summary>
/// The screen of a run, over the field: the HUD (health and the active upgrades top left, the
/// score top centre, the coins and the pause button top right), the pause overlay under it, the
/// upgrade offers over a dimmed field, and the end-of-run panel on top of everything.
/// </summary>
public static class RunScreenBuilder
{
    /// <summary>
    /// The sort orders decide what is drawn over what, the higher number on top. The pause overlay
    /// at 5 lies under the HUD at 10, so its pointer-blocking dim does not cover the HUD's pause
    /// button, which can then also end the pause. Keep the order 5, 10, 20, 30 when adding a
    /// canvas.
    /// </summary>
    public const int OverlaySort = 5;
    public const int HudSort = 10;
    public const int UpgradeSort = 20;
    public const int EndSort = 30;

    private const float IndicatorWidth = 116f, IndicatorSpacing = 14f;
    /// <summary>
    /// Six indicators with five gaps: 6 * 116 + 5 * 14 = 766 units. A seventh kind of upgrade would
    /// need a new count here.
    /// </summary>
    private const float IndicatorRowWidth = 6 * IndicatorWidth + 5 * IndicatorSpacing;

    /// <summary>Width of an offer card and the gap between two: the number keys' badges sit under the cards.</summary>
    public const float CardWidth = 400f;
    /// <summary>
    /// With the card width this gives a step of 448 from one card to the next. Three cards take 3 *
    /// 400 + 2 * 48 = 1296, which fits the row's 1400.
    /// </summary>
    public const float CardGap = 48f;
    public const float CardHeight = 500f;
    /// <summary>
    /// Height of the cards' centre against the screen's centre. The cards then reach from -314 to
    /// 186, under the how-to-pick line, whose lower edge is at 207.
    /// </summary>
    public const float CardsY = -64f;

    /// <summary>
    /// Fills fields of both controllers, so they must exist before the call. A second call would
    /// add another set of canvases and a second RunKeys rather than replace the first.
    /// </summary>
    public static void Build(UIManager ui, UpgradeController upgrades)
    {
        var overlay = PauseOverlay(ui);
        ui.GameObject.AddComponent<RunKeys>(k => k._pause = overlay);
        Hud(ui, upgrades, overlay);
        UpgradePanel(upgrades);
        EndPanel(ui);
    }

    /// <summary>
    /// Returns the component, not the overlay object, because the HUD still has to give it the icon
    /// of its pause button.
    /// </summary>
    private static PauseOverlay PauseOverlay(UIManager ui)
    {
        var canvas = UiKit.Canvas("Pause Canvas", OverlaySort);
        var overlay = canvas.CreateChild("Pause Overlay");
        UiKit.Cover(overlay, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.6f), blocksPointer: true);
        // The overlay's own words and buttons, which give way to the settings or the question to quit.
        var menu = overlay.CreateChild("Pause Menu");
        UiKit.Label(menu, "Title", Anchor.Centre, new Vector2(0f, 150f), new Vector2(1200f, 150f), "Paused", 140f, UiPalette.Gold, outline: true);
        UiKit.Label(menu, "How to resume", Anchor.Centre, new Vector2(0f, 40f), new Vector2(1400f, 60f),
            "Press Esc or click Resume to play on", 44f, UiPalette.Cream, outline: true);
        // Resume calls the same UIManager.Pause as the HUD's button, so that method has to work as
        // a toggle. It is bound to ui, which is why this button can be made before the
        // PauseOverlay component.
        UiKit.OutlinedButton(menu, "Resume", Anchor.Centre, new Vector2(0f, -110f), new Vector2(420f, 120f), UiPalette.Resume,
            ui, nameof(UIManager.Pause), "Resume", 56f).FocusFirst = true;
        // Sits on the canvas, which stays active when the overlay below it is switched off. It is
        // added here, ahead of the two buttons, the settings panel and the question, since those
        // name it as their target.
        var pause = canvas.AddComponent<PauseOverlay>(p =>
        {
            p._overlay = overlay;
            p._menu = menu;
            p._pauseIcon = HudIcons.Pause;
            p._resumeIcon = HudIcons.Play;
        });
        // The global:: prefix is needed because this class has a method called PauseOverlay too;
        // inside nameof the plain name would find that method instead of the type.
        UiKit.OutlinedButton(menu, "Pause Settings", Anchor.Centre, new Vector2(-230f, -260f), new Vector2(420f, 100f), UiPalette.Equip,
            pause, nameof(global::PauseOverlay.OpenSettings), "Settings", 46f);
        UiKit.OutlinedButton(menu, "Quit To Menu", Anchor.Centre, new Vector2(230f, -260f), new Vector2(420f, 100f), UiPalette.Dim,
            pause, nameof(global::PauseOverlay.AskToQuit), "Quit to menu", 46f);
        // Parented to the overlay and not to the menu, so hiding the menu leaves the settings in
        // sight. This overload takes the close target directly, as no MenuController is looked up
        // here.
        pause._settings = SettingsPanelBuilder.Build(overlay, pause, nameof(global::PauseOverlay.CloseSettings));
        pause._confirmQuit = QuitConfirmation(overlay, pause);
        // Comes after everything is built. The settings and the question are switched off on their
        // own, so switching the overlay on shows the pause menu without them.
        overlay.SetActive(false);
        return pause;
    }

    /// <summary>The question before a run is left for the menu, and what leaving keeps.</summary>
    private static GameObject QuitConfirmation(GameObject overlay, PauseOverlay pause)
    {
        var confirm = overlay.CreateChild("Quit Confirmation");
        // A second blocking dim inside the overlay, so the pointer cannot reach what lies under
        // the question while it is open.
        UiKit.Cover(confirm, "Dim", new Color(0.02f, 0.03f, 0.06f, 0.55f), blocksPointer: true);
        var board = UiKit.Board(confirm, "Board", Anchor.Centre, Vector2.Zero, new Vector2(1100f, 480f), UiPalette.Slate.WithAlpha(0.97f)).GameObject;
        UiKit.Label(board, "Title", Anchor.Top, new Vector2(0f, -36f), new Vector2(1000f, 84f), "Quit this run?", 64f, UiPalette.Cream, outline: true);
        UiKit.Label(board, "What stays", Anchor.Top, new Vector2(0f, -150f), new Vector2(1000f, 110f),
            "Its kills, shots and coins stay counted;\nit sets no best score and counts no fall.", 36f, Color.White);
        UiKit.OutlinedButton(board, "Confirm Quit", Anchor.Bottom, new Vector2(-240f, 50f), new Vector2(420f, 110f), UiPalette.Dim,
            pause, nameof(global::PauseOverlay.ConfirmQuit), "Quit to menu", 46f);
        // Takes the first focus, so a confirm press made without looking keeps the run going
        // instead of leaving it.
        UiKit.OutlinedButton(board, "Keep Playing", Anchor.Bottom, new Vector2(240f, 50f), new Vector2(420f, 110f), UiPalette.Resume,
            pause, nameof(global::PauseOverlay.KeepPlaying), "Keep playing", 46f).FocusFirst = true;
        confirm.SetActive(false);
        return confirm;
    }

    /// <summary>
    /// Writes its parts into three owners: the score and coin labels into ui, the indicator row and
    /// template into upgrades, and the pause button's icon into overlay. Plain panels here pass
    /// blocksPointer: false, so they do not stop the pointer from reaching the field.
    /// </summary>
    private static void Hud(UIManager ui, UpgradeController upgrades, PauseOverlay overlay)
    {
        var hud = UiKit.Canvas("HUD", HudSort);

        // Health, top left, where the eye starts.
        var health = hud.CreateChild("Health");
        UiKit.Image(health, "Heart", Anchor.TopLeft, new Vector2(28f, -22f), new Vector2(78f, 78f), HudIcons.Heart);
        // The radius is half the height, 21 of 42, which makes round ends. The bars inside follow
        // the same rule, so a change of height needs new radii as well.
        var track = UiKit.Panel(health, "Track", Anchor.TopLeft, new Vector2(112f, -40f), new Vector2(460f, 42f), UiPalette.Glass, 21f, blocksPointer: false);
        track.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        track.OutlineWidth = 3f;
        // With Anchor.Stretch the size is added to the parent's, so -10 leaves 5 units on every
        // side: 450 by 32 in a track of 460 by 42. The drain is made before the fill and lies
        // under it, showing just where the fill has become shorter.
        var drain = UiKit.Bar(track.GameObject, "Drain", Anchor.Stretch, Vector2.Zero, new Vector2(-10f, -10f), new Color(1f, 0.82f, 0.74f, 0.85f), 16f);
        var fill = UiKit.Bar(track.GameObject, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-10f, -10f), Color.FromHex("#5fd35a"), 16f);
        // Made last to lie over both bars, and fully transparent until its colour is changed. At
        // -4 it measures 456 by 38, hence the radius of 19 on the next line.
        var flash = UiKit.Image(track.GameObject, "Flash", Anchor.Stretch, Vector2.Zero, new Vector2(-4f, -4f), null, Color.White.WithAlpha(0f));
        flash.CornerRadius = 19f;
        health.AddComponent<HealthBar>(h =>
        {
            h._fill = fill;
            h._drain = drain;
            h._flash = flash;
        });

        // The active upgrades in a row under the health: one a boost kind and one multi-shot, six
        // at most, which end short of the score's column.
        var row = UiKit.Panel(hud, "Active Upgrades", Anchor.TopLeft, new Vector2(32f, -118f), new Vector2(IndicatorRowWidth, 140f), Color.Clear, 0f, blocksPointer: false);
        // Places the indicators from the left, so the first one stays under the heart however many
        // follow.
        row.GameObject.AddComponent<RowLayout>(r =>
        {
            r.Spacing = IndicatorSpacing;
            r.Alignment = TextAlignment.Left;
        });
        // The controller gets the row as the parent for indicators and a template to make them
        // from; the row itself starts empty.
        upgrades._parentActivedUpgrade = row.Transform;
        upgrades._itemActivedUpgrade = IndicatorTemplate();

        // The score, top centre, with the way to the next upgrade under it.
        UiKit.Label(hud, "Score Caption", Anchor.Top, new Vector2(0f, -10f), new Vector2(300f, 36f), "SCORE", 32f, UiPalette.Muted, outline: true);
        ui._scoreText = UiKit.Label(hud, "Score", Anchor.Top, new Vector2(0f, -50f), new Vector2(300f, 100f), "0", 100f, UiPalette.Cream, outline: true);
        var next = UiKit.Panel(hud, "Next Upgrade", Anchor.Top, new Vector2(0f, -158f), new Vector2(280f, 16f), UiPalette.Glass, 8f, blocksPointer: false);
        // Inset by 2 on every side: 276 by 12 in the track of 280 by 16, with a radius of half the
        // bar's height.
        var progress = UiKit.Bar(next.GameObject, "Fill", Anchor.Stretch, Vector2.Zero, new Vector2(-4f, -4f), UiPalette.Gold, 6f);
        hud.AddComponent<UpgradeProgressBar>(p => p._fill = progress);
        UiKit.Label(hud, "Next Upgrade Caption", Anchor.Top, new Vector2(0f, -178f), new Vector2(280f, 30f), "next upgrade", 24f, UiPalette.Muted, outline: true);

        // The coins and the pause button, top right.
        UiKit.Image(hud, "Coin Icon", Anchor.TopRight, new Vector2(-146f, -34f), new Vector2(72f, 72f), HudIcons.Coin);
        // Right-aligned, so a longer number grows to the left, away from the coin. The label ends
        // 226 from the screen's edge and the coin's picture starts at 218, leaving 8 between them.
        ui._coinText = UiKit.Label(hud, "Coins", Anchor.TopRight, new Vector2(-226f, -34f), new Vector2(320f, 72f), "0", 68f, UiPalette.Gold, TextAlignment.Right, outline: true);
        // Bound to ui and not to overlay. The button covers 30 to 126 from the right edge, and the
        // coin's picture ends at 146.
        var pause = UiKit.OutlinedButton(hud, "Pause Button", Anchor.TopRight, new Vector2(-30f, -30f), new Vector2(96f, 96f),
            new Color(0.12f, 0.14f, 0.2f, 0.78f), ui, nameof(UIManager.Pause));
        // Fills the one field of the overlay that could not be set when it was built, because this
        // button did not exist yet. The overlay holds a pause and a play picture to put in it.
        overlay._buttonIcon = UiKit.Image(pause.GameObject, "Icon", Anchor.Stretch, Vector2.Zero, new Vector2(-24f, -24f), HudIcons.Pause);
    }

    /// <summary>An active upgrade's indicator: its icon, the shots left in a badge and a bar of their share.</summary>
    private static GameObject IndicatorTemplate()
    {
        // A template to make indicators from, not an indicator on the screen. Its icon and count
        // start empty and are reached through the ItemActivedUpgrade added at the end.
        var root = GameObject.CreateTemplate("Active Upgrade");
        root.AddComponent<Panel>(p =>
        {
            p.Anchor = Anchor.Left;
            p.Size = new Vector2(IndicatorWidth, 136f);
            p.Color = UiPalette.Glass;
            p.CornerRadius = 18f;
            p.OutlineColor = new Color(1f, 1f, 1f, 0.25f);
            // Lets the pointer through the indicator, as the field lies behind it.
            p.RaycastTarget = false;
        });
        var icon = UiKit.Image(root, "Icon", Anchor.Top, new Vector2(0f, -8f), new Vector2(96f, 96f), null);
        UiKit.Panel(root, "Slider Track", Anchor.Bottom, new Vector2(0f, 12f), new Vector2(92f, 14f), new Color(0f, 0f, 0f, 0.55f), 7f, blocksPointer: false);
        // A sibling of its track, not a child, so the two must be moved together. The track's
        // middle is 12 + 7 = 19 above the edge and the bar's is 14 + 5 = 19, which leaves a border
        // of 2.
        var slider = UiKit.Bar(root, "Slider", Anchor.Bottom, new Vector2(0f, 14f), new Vector2(88f, 10f), UiPalette.Gold, 5f);
        // Hangs 10 units out of the top right corner. The row's gap of 14 is wider, so the badge
        // does not touch the next indicator.
        var badge = UiKit.Panel(root, "Badge", Anchor.TopRight, new Vector2(10f, 10f), new Vector2(50f, 50f), Color.FromHex("#b8322b"), 25f, blocksPointer: false);
        badge.OutlineColor = new Color(1f, 1f, 1f, 0.8f);
        var count = UiKit.Label(badge.GameObject, "Count", Anchor.Stretch, Vector2.Zero, Vector2.Zero, "", 30f, UiPalette.Cream, outline: true);
        root.AddComponent<ItemActivedUpgrade>(i =>
        {
            i._icon = icon;
            i._sliderIcon = slider;
            i._countText = count;
        });
        return root;
    }

    /// <summary>
    /// Builds the panel once and leaves the card row empty; UpgradeController receives the row, the
    /// card template and the pool to fill it from. The hints come in two sets, one for pointer and
    /// keyboard and one for the pad.
    /// </summary>
    private static void UpgradePanel(UpgradeController upgrades)
    {
        var canvas = UiKit.Canvas("Upgrade Canvas", UpgradeSort);
        var panel = canvas.CreateChild("Upgrade Panel");
        // The field stays in sight, dimmed and still; the pause button under it still answers.
        UiKit.Cover(panel, "Dim", new Color(0.02f, 0.03f, 0.07f, 0.62f), blocksPointer: false);
        UiKit.Label(panel, "Title", Anchor.Centre, new Vector2(0f, 305f), new Vector2(1400f, 90f), "Choose an upgrade", 88f, UiPalette.Gold, outline: true);
        // The label starts empty and its text is given as a pattern, with the keys as names in
        // braces, so no key is written into the words here.
        var howToPick = FirstShotHintBuilder.Bound(UiKit.Label(panel, "How to pick", Anchor.Centre, new Vector2(0f, 232f), new Vector2(1400f, 50f),
            "", 38f, UiPalette.Cream, outline: true), "Time is stopped: click a card or press {Card1}, {Card2} or {Card3}");
        var padPick = panel.CreateChild("How to pick by pad");
        var pickParts = GlyphRow.Build(padPick, "Row", Anchor.Centre, new Vector2(0f, 232f), 38f, UiPalette.Cream,
            "Time is stopped:", PadGlyphs.Dpad, "picks a card and", PadGlyphs.South, "takes it");
        // Index 3 is the South glyph, counting the row's parts from zero: words, Dpad, words,
        // South, words. Adding or moving a part above shifts it, and the wrong part would then be
        // bound to Press.
        FirstShotHintBuilder.BoundGlyph(pickParts[3], GameAction.Press);
        // Holds the three badges under one object, so a single DeviceHint can switch them
        // together.
        var numbers = panel.CreateChild("Card Keys");

        var cards = UiKit.Panel(panel, "Cards", Anchor.Centre, new Vector2(0f, CardsY), new Vector2(1400f, CardHeight), Color.Clear, 0f, blocksPointer: false);
        cards.GameObject.AddComponent<RowLayout>(r => r.Spacing = CardGap);
        for (int i = 0; i < 3; i++)
        {
            // Uses the cards' own width and gap so that the badges line up with a centred row of
            // three: x is -448, 0 and 448. For y, -64 - 250 - 52 = -366, which puts the badge's
            // top at -334, 20 below the cards.
            var key = UiKit.Panel(numbers, "Key " + (i + 1), Anchor.Centre, new Vector2((i - 1) * (CardWidth + CardGap), CardsY - CardHeight * 0.5f - 52f), new Vector2(64f, 64f),
                Color.FromHex("#f4ead2"), 14f, blocksPointer: false);
            key.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
            // The pattern is put together from the loop index, so i = 0 gives {Card1}; the names
            // must match those in the how-to-pick line.
            FirstShotHintBuilder.Bound(UiKit.Label(key.GameObject, "Number", Anchor.Stretch, Vector2.Zero, Vector2.Zero, "", 42f, Color.FromHex("#2a2118")),
                "{Card" + NumberText.Of(i + 1) + "}");
        }
        // The number keys' badges and the line that names them are the pointer's and the keyboard's; the pad picks through the focus.
        panel.AddComponent<DeviceHint>(d =>
        {
            d._pointer = howToPick.GameObject;
            d._pad = padPick;
        });
        // Left empty on purpose of the pairing below: the second DeviceHint needs an object for
        // the pad, and with this one nothing stands in the badges' place.
        var padNumbers = panel.CreateChild("Card Keys by pad");
        panel.AddComponent<DeviceHint>(d =>
        {
            d._pointer = numbers;
            d._pad = padNumbers;
        });

        // From here the controller owns the panel's switching; the panel is closed once its parts
        // are in place.
        upgrades._panelOpenUpgrade = panel;
        upgrades._parentItem = cards.Transform;
        upgrades._itemPrefab = CardTemplate();
        upgrades.SoUpgrades = UpgradePool.Create();
        panel.SetActive(false);
    }

    /// <summary>An offer card: a large icon, the offer's name and what it does; it lights up and grows under the pointer.</summary>
    private static GameObject CardTemplate()
    {
        var root = GameObject.CreateTemplate("Upgrade Card");
        // Added before the button, which needs it as the target of Selected. Each field the card
        // shows is set on this component.
        var item = root.AddComponent<ItemUpgrade>();
        var button = root.AddComponent<Button>(b =>
        {
            b.Size = new Vector2(CardWidth, CardHeight);
            b.Color = UiPalette.Card;
            b.CornerRadius = 28f;
            b.OutlineColor = UiPalette.CardEdge;
            b.OutlineWidth = 4f;
            b.HoverTint = UiPalette.CardHoverTint;
            b.HoverOutlineColor = UiPalette.Gold;
            b.HoverGrow = 14f;
            b.FocusFirst = true;
        });
        button.Bind(item, nameof(ItemUpgrade.Selected));
        item._icon = UiKit.Image(root, "Icon", Anchor.Top, new Vector2(0f, -22f), new Vector2(210f, 210f), null);
        // Measured from the card's lower edge, the description fills 26 to 118, the name 132 to
        // 252 and the icon 268 to 478. The name therefore has 14 units free below and 16 above,
        // and a taller label would run into its neighbour.
        item._name = UiKit.Label(root, "Name", Anchor.Bottom, new Vector2(0f, 132f), new Vector2(CardWidth - 20f, 120f), "", 48f, UiPalette.Cream, outline: true);
        // What the offer does, for a player who has not met it yet.
        item._description = UiKit.Label(root, "Description", Anchor.Bottom, new Vector2(0f, 26f), new Vector2(CardWidth - 36f, 92f), "", 32f, UiPalette.Muted, outline: true);
        return root;
    }

    /// <summary>
    /// The texts that depend on the run start empty and are handed to ui, which has to fill them
    /// before or when it opens the panel. The blocking dim on the highest canvas keeps the pointer
    /// from the HUD below.
    /// </summary>
    private static void EndPanel(UIManager ui)
    {
        var canvas = UiKit.Canvas("End Canvas", EndSort);
        var panel = canvas.CreateChild("End Panel");
        UiKit.Cover(panel, "Dim", new Color(0.03f, 0.02f, 0.02f, 0.66f), blocksPointer: true);
        var box = UiKit.Panel(panel, "Box", Anchor.Centre, Vector2.Zero, new Vector2(1040f, 820f), Color.FromHex("#1d2533"), 36f);
        box.OutlineColor = UiPalette.CardEdge;
        box.OutlineWidth = 5f;
        var b = box.GameObject;

        UiKit.Label(b, "Title", Anchor.Top, new Vector2(0f, -36f), new Vector2(1000f, 100f), "You have fallen", 84f, Color.FromHex("#ff8a6b"), outline: true);
        ui._scoreDeadText = UiKit.Label(b, "Score", Anchor.Top, new Vector2(0f, -150f), new Vector2(1000f, 96f), "", 88f, UiPalette.Cream, outline: true);
        ui._bestScoreDeadText = UiKit.Label(b, "Best Score", Anchor.Top, new Vector2(0f, -250f), new Vector2(1000f, 60f), "", 50f, UiPalette.Gold, outline: true);

        // A clear panel that just carries the layout; the tiles stand in the order of the Stat
        // calls below.
        var stats = UiKit.Panel(b, "Numbers", Anchor.Centre, new Vector2(0f, -20f), new Vector2(960f, 190f), Color.Clear, 0f, blocksPointer: false);
        stats.GameObject.AddComponent<RowLayout>(r => r.Spacing = 16f);
        ui._killEnemyDeadText = Stat(stats.GameObject, "Kills");
        ui._coinDeadText = Stat(stats.GameObject, "Coins");
        ui._shotsDeadText = Stat(stats.GameObject, "Shots");
        ui._headShotDeadText = Stat(stats.GameObject, "Headshots");
        ui._accuracyDeadText = Stat(stats.GameObject, "Accuracy");

        // Has the first focus, so a confirm press starts another run without moving the focus.
        UiKit.OutlinedButton(b, "Restart", Anchor.Bottom, new Vector2(-220f, 90f), new Vector2(400f, 120f), UiPalette.Resume,
            ui, nameof(UIManager.Reload), "Play again", 56f).FocusFirst = true;
        UiKit.OutlinedButton(b, "Menu", Anchor.Bottom, new Vector2(220f, 90f), new Vector2(400f, 120f), Color.FromHex("#3d5f8f"),
            ui, nameof(UIManager.ReturnToMenu), "Menu", 56f);
        // One holder for both key captions, which lie in the band from 34 to 74 under the buttons,
        // whose lower edge is at 90.
        var keys = b.CreateChild("Keys");
        FirstShotHintBuilder.Bound(UiKit.Label(keys, "Restart Keys", Anchor.Bottom, new Vector2(-220f, 34f), new Vector2(400f, 40f), "", 30f, UiPalette.Muted, outline: true),
            "{Press} or {PlayAgain}");
        FirstShotHintBuilder.Bound(UiKit.Label(keys, "Menu Key", Anchor.Bottom, new Vector2(220f, 34f), new Vector2(400f, 40f), "", 30f, UiPalette.Muted, outline: true),
            "{Menu}");
        var padKeys = b.CreateChild("Pad Buttons");
        // This row has a single glyph, so its part is at index 0. The 54 is the middle of the band
        // the key captions use, which keeps both sets at one height.
        FirstShotHintBuilder.BoundGlyph(GlyphRow.Build(padKeys, "Restart Button", Anchor.Bottom, new Vector2(-220f, 54f), 30f, UiPalette.Muted, PadGlyphs.Start)[0], GameAction.PlayAgain);
        FirstShotHintBuilder.BoundGlyph(GlyphRow.Build(padKeys, "Menu Button", Anchor.Bottom, new Vector2(220f, 54f), 30f, UiPalette.Muted, PadGlyphs.East)[0], GameAction.Menu);
        b.AddComponent<DeviceHint>(d =>
        {
            d._pointer = keys;
            d._pad = padKeys;
        });

        // ui gets the panel itself to open, in addition to the labels inside it.
        ui._panelEndGame = panel;
        panel.SetActive(false);
    }

    /// <summary>One number of the run in a tile: its caption above, the label the panel fills below.</summary>
    private static TextLabel Stat(GameObject row, string caption)
    {
        // Returns the value label for the caller to store, while the caption stays fixed and also
        // names the tile. In the tile's 180 units, the caption ends 56 from the top and the value
        // starts at 64.
        var tile = UiKit.Panel(row, caption, Anchor.Centre, Vector2.Zero, new Vector2(180f, 180f), new Color(1f, 1f, 1f, 0.07f), 20f, blocksPointer: false);
        UiKit.Label(tile.GameObject, "Caption", Anchor.Top, new Vector2(0f, -16f), new Vector2(180f, 40f), caption, 32f, UiPalette.Muted, outline: true);
        return UiKit.Label(tile.GameObject, "Value", Anchor.Bottom, new Vector2(0f, 26f), new Vector2(180f, 90f), "", 70f, UiPalette.Cream, outline: true);
    }
}
