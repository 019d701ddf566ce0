/// <summary>
/// The menu's screen over the display character: the title, the coin balance, the browse arrows
/// either side of the character, the weapon's name with its buy button (price and coin), equip
/// button or equipped marker, the large start button, and the way to the two panels.
/// </summary>
public static class ShopScreenBuilder
{
    /// <summary>Where the display character stands on the reference screen, from its centre.</summary>
    private const float CharacterX = -290f;

    /// <summary>
    /// Builds the whole menu, then connects it at the end. The ShopController and MenuController
    /// must come before the buttons that call them, and their fields are filled last, when the
    /// objects they point to exist.
    /// </summary>
    public static void Build(List<WeaponCharacterShop> records)
    {
        var menu = GameObject.Create("Menu");
        var shop = menu.AddComponent<ShopController>();
        // Has to be on the menu object before the panels are built, because they look for it on
        // the parent of the canvas they are given.
        var controller = menu.AddComponent<MenuController>();
        var canvas = UiKit.Canvas(menu, "MenuCanvas", 10);

        Header(canvas);
        var coinText = Balance(canvas);

        // Both arrows call NextWeapon and differ in the argument: false here, true for the right
        // one. They stand 340 to either side of the character, and the radius of 60 makes the 120
        // unit plate a circle.
        UiKit.PlateButton(canvas, "BrowseLeft", Anchor.Centre, new Vector2(CharacterX - 340f, 40f), new Vector2(120f, 120f), UiPalette.Slate.WithAlpha(0.7f), shop, nameof(ShopController.NextWeapon), false, 60f)
            .GameObject.CreateChild("Chevron").AddComponent<Image>(i => Icon(i, UiPictures.ChevronLeft, 70f));
        UiKit.PlateButton(canvas, "BrowseRight", Anchor.Centre, new Vector2(CharacterX + 340f, 40f), new Vector2(120f, 120f), UiPalette.Slate.WithAlpha(0.7f), shop, nameof(ShopController.NextWeapon), true, 60f)
            .GameObject.CreateChild("Chevron").AddComponent<Image>(i => Icon(i, UiPictures.ChevronRight, 70f));

        var name = UiKit.Label(canvas, "WeaponName", Anchor.Bottom, new Vector2(CharacterX, 262f), new Vector2(900f, 86f), "", 68f, UiPalette.Cream, outline: true);
        var blurb = UiKit.Label(canvas, "WeaponBlurb", Anchor.Bottom, new Vector2(CharacterX, 205f), new Vector2(900f, 44f), "", 32f, Color.White, outline: true);

        // One place for the buy button, the equip button and the equipped marker. They lie on top
        // of each other, so the shop must show no more than one at a time. The place reaches from
        // 70 to 182 above the lower edge, under the blurb at 205.
        var offer = new Vector2(CharacterX, 70f);
        var offerSize = new Vector2(460f, 112f);
        var buy = UiKit.PlateButton(canvas, "BuyButton", Anchor.Bottom, offer, offerSize, UiPalette.Buy, shop, nameof(ShopController.BuyWeapon));
        UiKit.Label(buy.GameObject, "Label", Anchor.Left, new Vector2(40f, 0f), new Vector2(140f, 80f), "Buy", 52f, UiPalette.Ink, TextAlignment.Left);
        // Icon sets the picture, size and pointer rule, then the place is set here. The coin spans
        // 254 to 190 from the right edge, so it stays clear of the price, which starts at 186.
        buy.GameObject.CreateChild("Coin").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Coin, 64f);
            i.Anchor = Anchor.Right;
            i.Offset = new Vector2(-190f, 0f);
        });
        var price = UiKit.Label(buy.GameObject, "Price", Anchor.Right, new Vector2(-36f, 0f), new Vector2(150f, 80f), "", 56f, Color.White, TextAlignment.Right, outline: true);
        // Anchored to the button's right edge but pushed out by 172, so its 150 units begin 22
        // beyond the plate. It stands beside the button, not in the price's place, and is hidden
        // until the shop shows it.
        var free = UiKit.Label(buy.GameObject, "Free", Anchor.Right, new Vector2(172f, 0f), new Vector2(150f, 80f), "Free", 52f, UiPalette.Cream, TextAlignment.Left, outline: true);
        free.GameObject.SetActive(false);

        var equip = UiKit.PlateButton(canvas, "EquipButton", Anchor.Bottom, offer, offerSize, UiPalette.Equip, shop, nameof(ShopController.EquipWeapon));
        UiKit.Caption(equip.GameObject, "Equip", 52f, Color.White);

        // An image with a plate picture and no button, so there is nothing to press for a weapon
        // that is already equipped.
        var selected = UiKit.Image(canvas, "EquippedMarker", Anchor.Bottom, offer, offerSize, UiKit.Plate(offerSize, 22f), UiPalette.Go.WithAlpha(0.92f));
        selected.GameObject.CreateChild("Check").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Check, 64f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(44f, 0f);
        });
        UiKit.Label(selected.GameObject, "Label", Anchor.Right, new Vector2(-40f, 0f), new Vector2(300f, 80f), "Equipped", 52f, Color.White, TextAlignment.Centre);

        // Also sets shop.equippedText, which is why that field is missing from the list below.
        var play = PlayButton(canvas, shop);
        PanelButtons(canvas, controller);
        UiKit.Label(canvas, "Keys", Anchor.BottomRight, new Vector2(-60f, 24f), new Vector2(700f, 36f), "Arrow keys browse  -  Enter plays  -  Esc quits", 26f, Color.White.WithAlpha(0.85f), TextAlignment.Right, outline: true);
        // The panels come last, so that an open one is drawn over every button of the menu and its dimmed screen keeps the pointer from them.
        var statistics = StatisticsPanelBuilder.Build(canvas);
        // Takes the same route as the statistics panel: it gets just the canvas and finds the
        // MenuController through the parent.
        var settings = SettingsPanelBuilder.Build(canvas);

        shop.coinText = coinText;
        // Hands over the caller's list itself, not a copy, so later changes to it reach the shop
        // too.
        shop._weaponCharacterShops = records;
        shop._soWeapons = WeaponCatalogue.Create();
        // The shop gets the buy button twice: as an object to switch on and off, and further down
        // as a Button together with its colours.
        shop._btnBuy = buy.GameObject;
        shop._btnEquip = equip.GameObject;
        shop._selected = selected.GameObject;
        shop._priceWeaponText = price;
        shop._freeCaption = free.GameObject;
        shop.nameWeaponText = name;
        shop.blurbText = blurb;
        shop.buyButton = buy;
        // The same colour the button was built with, so an affordable weapon looks no different
        // from the first frame.
        shop.affordColor = UiPalette.Buy;
        shop.shortColor = UiPalette.Dim;
        shop.priceShortColor = Color.FromHex("#ffb4a6");
        controller.shop = shop;
        controller.playButton = play;
        controller.statistics = statistics;
        controller.settings = settings;
    }

    /// <summary>
    /// Leaves the anchor and offset alone, so callers that need another place set them afterwards.
    /// RaycastTarget is off so that a click on the picture goes to the plate under it.
    /// </summary>
    private static void Icon(Image i, Picture picture, float size)
    {
        i.Picture = picture;
        i.Size = new Vector2(size, size);
        i.RaycastTarget = false;
    }

    private static void Header(GameObject canvas)
    {
        UiKit.Label(canvas, "Title", Anchor.TopLeft, new Vector2(60f, -36f), new Vector2(900f, 100f), "Tallowfen Archery", 84f, UiPalette.Cream, TextAlignment.Left, outline: true);
        UiKit.Label(canvas, "Subtitle", Anchor.TopLeft, new Vector2(64f, -136f), new Vector2(900f, 50f), "Choose your weapon, then play", 36f, Color.White, TextAlignment.Left, outline: true);
    }

    /// <summary>
    /// Returns the label for the shop to keep up to date. Its first text is the coin count when a
    /// MoneyManager is present, and empty when there is none, so the menu can be built without one.
    /// </summary>
    private static TextLabel Balance(GameObject canvas)
    {
        var plate = UiKit.Board(canvas, "Balance", Anchor.TopRight, new Vector2(-50f, -40f), new Vector2(300f, 100f), UiPalette.Slate);
        plate.GameObject.CreateChild("Coin").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Coin, 70f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(22f, 0f);
        });
        // Built reading the balance, so no frame can show the label before the shop's first frame fills it.
        string balance = MoneyManager.Instance is { } money && money.IsPresent() ? NumberText.Of(money.Coin) : "";
        return UiKit.Label(plate.GameObject, "Coins", Anchor.Right, new Vector2(-28f, 0f), new Vector2(180f, 80f), balance, 60f, UiPalette.CoinGold, TextAlignment.Right);
    }

    private static Button PlayButton(GameObject canvas, ShopController shop)
    {
        var play = UiKit.PlateButton(canvas, "PlayButton", Anchor.Right, new Vector2(-110f, -40f), new Vector2(540f, 200f), UiPalette.Go, shop, nameof(ShopController.Play), radius: 40f);
        // Gives the start button the first focus on the menu, ahead of the arrows and the buy
        // button.
        play.FocusFirst = true;
        play.GameObject.CreateChild("Triangle").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.PlayTriangle, 96f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(70f, 0f);
        });
        UiKit.Label(play.GameObject, "Label", Anchor.Right, new Vector2(-60f, 0f), new Vector2(330f, 140f), "PLAY", 110f, Color.White, TextAlignment.Centre, outline: true);
        // Placed on the canvas under the button, not inside it. The button's lower edge is at -40
        // - 100 = -140 and this label's top is at -155, which leaves 15 between them.
        shop.equippedText = UiKit.Label(canvas, "PlayWith", Anchor.Right, new Vector2(-110f, -180f), new Vector2(540f, 50f), "", 36f, UiPalette.Cream, TextAlignment.Centre, outline: true);
        return play;
    }

    // Both stay below the weapon's blurb, whose longest line reaches past their right edge.
    private static void PanelButtons(GameObject canvas, MenuController controller)
    {
        // Its top is at 118 + 80 = 198, just 7 below the blurb at 205, while the settings button
        // under it ends at 104. There is little room to make either one taller.
        var stats = UiKit.PlateButton(canvas, "StatisticsButton", Anchor.BottomLeft, new Vector2(50f, 118f), new Vector2(330f, 80f), UiPalette.Slate, controller, nameof(MenuController.OpenStatistics));
        UiKit.Caption(stats.GameObject, "Statistics", 40f, UiPalette.Cream);
        var settings = UiKit.PlateButton(canvas, "SettingsButton", Anchor.BottomLeft, new Vector2(50f, 24f), new Vector2(330f, 80f), UiPalette.Slate, controller, nameof(MenuController.OpenSettings));
        UiKit.Caption(settings.GameObject, "Settings", 40f, UiPalette.Cream);
    }
}
