/*
 * Drives the shop of the menu scene the way a player would and compares what it shows with the
 * save and the coin balance. The nested Shop class writes a save, starts the menu on it and steps
 * one frame; its State and Shown then reduce the screen to short strings the tests can compare.
 * Tests browse with ShowId or NextWeapon, buy, equip or press play. After play or a return to the
 * menu they step further frames, because the new scene is not there at once.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Progression;

/// <summary>The weapon shop of the real menu scene, opened on a save prepared before its first frame.</summary>
public sealed class ShopTests
{
    private sealed class Shop : IDisposable
    {
        public readonly HeadlessRun Run;
        public readonly ShopController Controller;

        /// <param name="save">Keys set before the menu opens: "Equipped=Axe1", "BuyBow2", "Coin=40".</param>
        public Shop(string save, List<SOWeapon>? catalogue = null)
        {
            var dir = HeadlessRun.NewFolder();
            // The store is closed at the end of this block, before the run opens the same folder,
            // so the run starts from what was written here.
            using (var store = new SaveStore(dir, new EngineLog()))
            {
                // Entries are separated by semicolons. "Coin=40;BuyBow2" stores the number 40
                // under the coin key and true under "BuyBow2"; a key that is neither the equipped
                // weapon nor the coins is stored as a flag.
                foreach (var entry in save.Split(';', StringSplitOptions.RemoveEmptyEntries))
                {
                    var parts = entry.Split('=');
                    if (parts[0] == SaveKeys.Equipped) store.SetString(SaveKeys.Equipped, parts[1]);
                    else if (parts[0] == SaveKeys.Coin) store.SetInt(SaveKeys.Coin, int.Parse(parts[1]));
                    else store.SetBool(parts[0], true);
                }
            }
            Run = HeadlessRun.Game(MenuScene.Name, saveDirectory: dir);
            Controller = Run.Engine.FindFirstObjectOfType<ShopController>()!;
            // Must happen before the first step, in which the shop opens and picks the entry to
            // show.
            if (catalogue is not null) Controller._soWeapons = catalogue;
            Run.Step();
        }

        /// <summary>
        /// Sums up the plates as text, such as "for sale 40", "bought" or "for sale 0 Free".
        /// Reading it also asserts that exactly one of the buy, equip and selected plates is on, so
        /// each test that uses it checks that too.
        /// </summary>
        public string State
        {
            get
            {
                bool buy = Controller._btnBuy!.ActiveSelf, equip = Controller._btnEquip!.ActiveSelf, selected = Controller._selected!.ActiveSelf;
                Assert.Equal(1, (buy ? 1 : 0) + (equip ? 1 : 0) + (selected ? 1 : 0));
                string free = Controller._freeCaption!.ActiveSelf ? " " + Controller._freeCaption.GetComponent<TextLabel>()!.Text : "";
                return buy ? "for sale " + Controller._priceWeaponText!.Text + free : equip ? "bought" + free : "equipped" + free;
            }
        }

        /// <summary>The ids whose display objects are on.</summary>
        public string Shown
        {
            get
            {
                var on = new List<string>();
                // A record counts as shown only if all its objects are on, and fails the test if
                // just some are. Ids are listed in record order and repeated when two records
                // share one.
                foreach (var record in Controller._weaponCharacterShops)
                    if (record.weapons.TrueForAll(w => w.ActiveSelf)) on.Add(record.idWeapon);
                    else Assert.True(record.weapons.TrueForAll(w => !w.ActiveSelf), $"{record.idWeapon} is half shown");
                return string.Join(",", on);
            }
        }

        /// <summary>
        /// Browses to the right until the id is displayed. Because browsing wraps, as many steps as
        /// there are weapons reach every entry from any start; an unknown id ends in the failed
        /// assert.
        /// </summary>
        public void ShowId(string id)
        {
            for (int i = 0; i < Controller._soWeapons.Count && Controller.Displayed.IdWeapon != id; i++) Controller.NextWeapon(true);
            Assert.Equal(id, Controller.Displayed.IdWeapon);
        }

        public void Dispose() => Run.Dispose();
    }

    private static SOWeapon W(string id, int price = 10) => new() { IdWeapon = id, NameWeapon = id, Price = price };

    /// <summary>
    /// Equipped wins over bought, and bought over for sale. Bow1 counts as equipped when the save
    /// names no weapon, but once another is equipped it is for sale at price 0 until bought, so
    /// being free does not make it owned.
    /// </summary>
    [Theory]
    [InlineData("", "Bow1", "Bow1", "equipped")]
    [InlineData("", "Bow1", "Bow2", "for sale 40")]
    [InlineData("", "Bow1", "Spear1", "for sale 120")]
    [InlineData("Equipped=Axe1;BuyAxe1", "Axe1", "Axe1", "equipped")]
    [InlineData("Equipped=Axe1;BuyAxe1", "Axe1", "Bow1", "for sale 0 Free")]
    [InlineData("Equipped=Axe1;BuyAxe1;BuyBow1", "Axe1", "Bow1", "bought")]
    [InlineData("BuyBow2", "Bow1", "Bow2", "bought")]
    // A weapon this game does not have: the run is played with the hunting bow, and the shop says so.
    [InlineData("Equipped=Lost", "Bow1", "Bow1", "equipped")]
    [InlineData("Equipped=Lost;BuyBow2", "Bow1", "Bow2", "bought")]
    public void Each_weapon_shows_its_state_in_the_order_equipped_bought_for_sale(string save, string opensOn, string displayed, string state)
    {
        using var shop = new Shop(save);
        Assert.Equal(opensOn, shop.Controller.Displayed.IdWeapon);
        shop.ShowId(displayed);
        Assert.Equal(state, shop.State);
        Assert.Equal(displayed, shop.Shown);
        // The warning must appear in the log for the unknown weapon and stay away in every other
        // row.
        Assert.Equal(save.Contains("Lost"), shop.Run.Log.Any(l => l.Contains("\"Lost\" as the equipped weapon")));
        // Names the equipped weapon, not the displayed one, so it must not change while browsing.
        Assert.Equal("with the " + (save.Contains("Axe1") ? "Throwing Axe" : "Hunting Bow"), shop.Controller.equippedText!.Text);
    }

    [Fact]
    public void Without_a_Bow1_entry_the_shop_opens_on_the_first_in_its_own_state()
    {
        // Spear1 is neither equipped nor bought and the list has no Bow1, so the shop falls back
        // to index 0 and shows that entry's own price.
        using var shop = new Shop("", [W("Spear1", 7), W("Axe1")]);
        Assert.Equal("Spear1", shop.Controller.Displayed.IdWeapon);
        Assert.Equal("for sale 7", shop.State);
    }

    /// <summary>
    /// In a list of four, left from 0 gives 3 and right from 3 gives 0. With a single entry both
    /// directions stay at 0.
    /// </summary>
    [Theory]
    [InlineData(4, 0, false, 3)]
    [InlineData(4, 3, true, 0)]
    [InlineData(4, 1, true, 2)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Browsing_wraps_at_both_ends(int count, int from, bool isRight, int to)
    {
        var catalogue = new List<SOWeapon>();
        for (int i = 0; i < count; i++) catalogue.Add(W(i == 0 ? "Bow1" : "W" + i));
        using var shop = new Shop("", catalogue);
        shop.Controller._id = from;
        shop.Controller.NextWeapon(isRight);
        Assert.Equal(to, shop.Controller.DisplayedIndex);
    }

    /// <summary>
    /// The two rows sit on either side of the price of 40: exactly enough buys and leaves 0, while
    /// one coin short leaves the coins, the save and the state as they were.
    /// </summary>
    [Theory]
    [InlineData(40, true, 0, "bought")]
    [InlineData(39, false, 39, "for sale 40")]
    public void Buying_takes_exactly_the_price_or_changes_nothing(int coins, bool bought, int left, string state)
    {
        using var shop = new Shop($"Coin={coins}");
        shop.ShowId("Bow2");
        // A weapon out of reach looks it: the buy plate dims.
        Assert.Equal(bought ? shop.Controller.affordColor : shop.Controller.shortColor, shop.Controller.buyButton!.Color);
        int raised = 0;
        // Added only after the shop is open and browsed, so the count covers the purchase alone:
        // one notice if it succeeds, none if it is refused.
        MoneyManager.Instance!.UpdateCoin.AddListener(() => raised++);

        shop.Controller.BuyWeapon();

        Assert.Equal(left, MoneyManager.Instance.Coin);
        Assert.Equal(bought, Saves.GetBool(SaveKeys.Buy("Bow2")));
        Assert.Equal(bought ? 1 : 0, raised);
        Assert.Equal(state, shop.State);
        Assert.Equal(left.ToString(), shop.Controller.coinText!.Text);
    }

    [Fact]
    public void Equipping_a_bought_weapon_leaves_Bow1_for_sale_and_the_next_run_holds_it()
    {
        using var shop = new Shop("Coin=80");
        shop.ShowId("Axe1");
        shop.Controller.BuyWeapon();
        shop.Controller.EquipWeapon();
        Assert.Equal("equipped", shop.State);
        // Bow1 was held only by default. With Axe1 equipped and no purchase of Bow1 in the save,
        // it has to go back to being for sale.
        shop.ShowId("Bow1");
        Assert.Equal("for sale 0 Free", shop.State);

        shop.Controller.Play();
        // Play only starts the change of scene, so frames are run until a player with a weapon in
        // hand exists.
        shop.Run.StepUntil(() => PlayerController.Instance is { Weapon: not null });
        Assert.IsType<AxeController>(PlayerController.Instance!.Weapon);
        Assert.True(PlayerController.Instance.Weapon!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Two_display_records_with_one_id_are_both_shown()
    {
        using var shop = new Shop("");
        var records = shop.Controller._weaponCharacterShops;
        var extra = GameObject.Create("SecondBow2");
        // Added after the menu has opened, so the move to Bow2 below must go through all the
        // records and not stop at the first match.
        records.Add(new WeaponCharacterShop { idWeapon = "Bow2", weapons = [extra] });
        shop.ShowId("Bow2");
        Assert.True(extra.ActiveSelf);
        Assert.Equal("Bow2,Bow2", shop.Shown);
    }

    [Fact]
    public void Leaving_the_menu_removes_the_shops_coin_listener()
    {
        using var shop = new Shop("");
        var money = MoneyManager.Instance!;
        // Counted while the shop is open, so its own listener is included and exactly one fewer is
        // expected after leaving.
        int listening = money.UpdateCoin.ListenerCount;
        shop.Controller.Play();
        shop.Run.StepUntil(() => shop.Run.Engine.Scenes.ActiveScene == GameScene.Name);
        Assert.Equal(listening - 1, money.UpdateCoin.ListenerCount);
        // Changes the balance with the shop's scene gone; the test passes only if this does not
        // throw.
        money.Coin = 3;
    }

    [Fact]
    public void The_menu_opens_on_the_balance_and_the_equipped_weapon_every_time()
    {
        using var shop = new Shop("Coin=17;Equipped=Bow2;BuyBow2");
        Assert.Equal("17", shop.Controller.coinText!.Text);
        Assert.Equal("Bow2", shop.Controller.Displayed.IdWeapon);
        // Moves the display off Bow2, so finding Bow2 again after the reload shows that the menu
        // goes by the equipped weapon and not by the last one viewed.
        shop.Controller.NextWeapon(true);
        LevelController.Instance!.LoadMenuScene();
        shop.Run.Step(SceneManager.BackgroundFrames + 2);
        // The controller is looked up afresh, since shop.Controller still refers to the one from
        // the first opening.
        Assert.Equal("Bow2", shop.Run.Engine.FindFirstObjectOfType<ShopController>()!.Displayed.IdWeapon);
    }
}
