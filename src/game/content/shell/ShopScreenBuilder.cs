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
    /// Builds the whole menu under one "Menu" object. The two controllers come first because the
    /// buttons bind to them; the widgets follow, and the references are wired last, when everything
    /// they point to exists. The caller's list of records is passed on to the shop as it is.
    /// </summary>
    public static void Build(List<WeaponCharacterShop> records)
    {
        var menu = GameObject.Create("Menu");
        var shop = menu.AddComponent<ShopController>();
        var controller = menu.AddComponent<MenuController>();
        var canvas = UiKit.Canvas(menu, "MenuCanvas", 10);

        Header(canvas);
        var coinText = Balance(canvas);

        // Both arrows call NextWeapon, and only the bound argument tells them apart: false here,
        // true on the right. They stand 340 either side of CharacterX, at -630 and 50 from the
        // centre, so they move with the character when that constant changes. A radius of 60 on a
        // side of 120 makes them round.
        UiKit.Button(canvas, "BrowseLeft", Anchor.Centre, new Vector2(CharacterX - 340f, 40f), new Vector2(120f, 120f), UiKit.Slate.WithAlpha(0.7f), shop, nameof(ShopController.NextWeapon), false, 60f)
            .GameObject.CreateChild("Chevron").AddComponent<Image>(i => Icon(i, UiPictures.ChevronLeft, 70f));
        UiKit.Button(canvas, "BrowseRight", Anchor.Centre, new Vector2(CharacterX + 340f, 40f), new Vector2(120f, 120f), UiKit.Slate.WithAlpha(0.7f), shop, nameof(ShopController.NextWeapon), true, 60f)
            .GameObject.CreateChild("Chevron").AddComponent<Image>(i => Icon(i, UiPictures.ChevronRight, 70f));

        // Name and blurb start empty and are centred on CharacterX, under the character; the shop
        // receives both labels below.
        var name = UiKit.Label(canvas, "WeaponName", "", 68f, Anchor.Bottom, new Vector2(CharacterX, 262f), new Vector2(900f, 86f), UiKit.Cream, outline: true);
        var blurb = UiKit.Label(canvas, "WeaponBlurb", "", 32f, Anchor.Bottom, new Vector2(CharacterX, 205f), new Vector2(900f, 44f), Color.White, outline: true);

        // The buy button, the equip button and the equipped marker share this one place and size,
        // so they cover each other. Nothing here hides any of them; the shop gets all three
        // objects to choose which one shows.
        var offer = new Vector2(CharacterX, 70f);
        var offerSize = new Vector2(460f, 112f);
        var buy = UiKit.Button(canvas, "BuyButton", Anchor.Bottom, offer, offerSize, UiKit.Buy, shop, nameof(ShopController.BuyWeapon));
        UiKit.Label(buy.GameObject, "Label", "Buy", 52f, Anchor.Left, new Vector2(40f, 0f), new Vector2(140f, 80f), UiKit.Ink, TextAlignment.Left);
        // Icon leaves the anchor and offset alone, so they are set after it. The price's box runs
        // from 36 to 186 in from the right edge, and the coin starts at 190, just clear of it.
        buy.GameObject.CreateChild("Coin").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Coin, 64f);
            i.Anchor = Anchor.Right;
            i.Offset = new Vector2(-190f, 0f);
        });
        var price = UiKit.Label(buy.GameObject, "Price", "", 56f, Anchor.Right, new Vector2(-36f, 0f), new Vector2(150f, 80f), Color.White, TextAlignment.Right, outline: true);

        var equip = UiKit.Button(canvas, "EquipButton", Anchor.Bottom, offer, offerSize, UiKit.Equip, shop, nameof(ShopController.EquipWeapon));
        UiKit.Caption(equip.GameObject, "Equip", 52f, Color.White);

        // An image rather than a button: UiKit.Image turns the raycast off, so the marker shows a
        // state and takes no clicks.
        var selected = UiKit.Image(canvas, "EquippedMarker", UiKit.Plate(offerSize, 22f), UiKit.Go.WithAlpha(0.92f), Anchor.Bottom, offer, offerSize);
        selected.GameObject.CreateChild("Check").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Check, 64f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(44f, 0f);
        });
        UiKit.Label(selected.GameObject, "Label", "Equipped", 52f, Anchor.Right, new Vector2(-40f, 0f), new Vector2(300f, 80f), Color.White, TextAlignment.Centre);

        // PlayButton also sets shop.equippedText, the one shop label that is not assigned in the
        // block below.
        var play = PlayButton(canvas, shop);
        var statistics = StatisticsPanelBuilder.Build(canvas);
        var settings = SettingsPanelBuilder.Build(canvas);
        PanelButtons(canvas, controller);
        UiKit.Label(canvas, "Keys", "Arrow keys browse  -  Enter plays  -  Esc quits", 26f, Anchor.BottomRight, new Vector2(-60f, 24f), new Vector2(700f, 36f), Color.White.WithAlpha(0.85f), TextAlignment.Right, outline: true);

        // These are set after AddComponent has returned, so code that a controller runs while it
        // is being added can't count on them. A new widget the shop has to update needs its line
        // here as well.
        shop.coinText = coinText;
        shop._weaponCharacterShops = records;
        shop._soWeapons = WeaponCatalogue.Create();
        shop._btnBuy = buy.GameObject;
        shop._btnEquip = equip.GameObject;
        shop._selected = selected.GameObject;
        shop._priceWeaponText = price;
        shop.nameWeaponText = name;
        shop.blurbText = blurb;
        // The buy button is handed over twice: as an object in _btnBuy and as a Button here.
        // affordColor is the colour it was built with, so applying it brings back the starting
        // look.
        shop.buyButton = buy;
        shop.affordColor = UiKit.Buy;
        shop.shortColor = UiKit.Dim;
        shop.priceShortColor = Color.FromHex("#ffb4a6");
        controller.shop = shop;
        controller.playButton = play;
        controller.statistics = statistics;
        controller.settings = settings;
    }

    /// <summary>
    /// Sets only what all icons have in common and leaves placing to the caller; the chevrons add
    /// nothing and keep the default anchor. The raycast is off so that an icon lying on a button
    /// doesn't catch the pointer in its place.
    /// </summary>
    private static void Icon(Image i, Picture picture, float size)
    {
        i.Picture = picture;
        i.Size = new Vector2(size, size);
        i.RaycastTarget = false;
    }

    private static void Header(GameObject canvas)
    {
        // The title's box reaches from 36 to 136 below the top edge, exactly where the subtitle
        // begins, so a taller title means moving the subtitle too.
        UiKit.Label(canvas, "Title", "Tallowfen Archery", 84f, Anchor.TopLeft, new Vector2(60f, -36f), new Vector2(900f, 100f), UiKit.Cream, TextAlignment.Left, outline: true);
        UiKit.Label(canvas, "Subtitle", "Choose your weapon, then play", 36f, Anchor.TopLeft, new Vector2(64f, -136f), new Vector2(900f, 50f), Color.White, TextAlignment.Left, outline: true);
    }

    /// <summary>
    /// Returns only the number's label, since the plate and coin stay as built. The coin ends at 22
    /// + 70 = 92 from the left, and the number's box starts at 300 - 28 - 180 = 92, so a wider box
    /// would run under the coin.
    /// </summary>
    private static TextLabel Balance(GameObject canvas)
    {
        var plate = UiKit.Board(canvas, "Balance", Anchor.TopRight, new Vector2(-50f, -40f), new Vector2(300f, 100f), UiKit.Slate);
        plate.GameObject.CreateChild("Coin").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.Coin, 70f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(22f, 0f);
        });
        return UiKit.Label(plate.GameObject, "Coins", "0", 60f, Anchor.Right, new Vector2(-28f, 0f), new Vector2(180f, 80f), Color.FromHex("#f6d36b"), TextAlignment.Right);
    }

    private static Button PlayButton(GameObject canvas, ShopController shop)
    {
        var play = UiKit.Button(canvas, "PlayButton", Anchor.Right, new Vector2(-110f, -40f), new Vector2(540f, 200f), UiKit.Go, shop, nameof(ShopController.Play), radius: 40f);
        play.GameObject.CreateChild("Triangle").AddComponent<Image>(i =>
        {
            Icon(i, UiPictures.PlayTriangle, 96f);
            i.Anchor = Anchor.Left;
            i.Offset = new Vector2(70f, 0f);
        });
        UiKit.Label(play.GameObject, "Label", "PLAY", 110f, Anchor.Right, new Vector2(-60f, 0f), new Vector2(330f, 140f), Color.White, TextAlignment.Centre, outline: true);
        // Placed by hand beneath the button: that spans 60 to -140 about the middle line, and this
        // 50 high label starts at -155. Moving or resizing one means adjusting the other.
        shop.equippedText = UiKit.Label(canvas, "PlayWith", "", 36f, Anchor.Right, new Vector2(-110f, -180f), new Vector2(540f, 50f), UiKit.Cream, TextAlignment.Centre, outline: true);
        return play;
    }

    // Both stay below the weapon's blurb, whose longest line reaches past their right edge.
    private static void PanelButtons(GameObject canvas, MenuController controller)
    {
        // The top edge is at 118 + 80 = 198, while the blurb's box begins at 205. The settings
        // button below ends at 104, which leaves a gap of 14 between the two.
        var stats = UiKit.Button(canvas, "StatisticsButton", Anchor.BottomLeft, new Vector2(50f, 118f), new Vector2(330f, 80f), UiKit.Slate, controller, nameof(MenuController.OpenStatistics));
        UiKit.Caption(stats.GameObject, "Statistics", 40f, UiKit.Cream);
        var settings = UiKit.Button(canvas, "SettingsButton", Anchor.BottomLeft, new Vector2(50f, 24f), new Vector2(330f, 80f), UiKit.Slate, controller, nameof(MenuController.OpenSettings));
        UiKit.Caption(settings.GameObject, "Settings", 40f, UiKit.Cream);
    }
}
