/*
 * Plays the game scene through PlayedRun and checks the way from kills to offers to active
 * upgrades. Enough kills open a panel of three cards and stop time; a pick closes it, adds a copy
 * of the offer's data to the active upgrades and puts an indicator in the row. The active entries
 * and the indicators are separate lists that can differ: an entry may outlast its indicator, and
 * an indicator may outlast its entry. Several tests check both for that reason. Pick grants an
 * offer directly, without opening the panel.
 */
using Tallowfen.Tests.Game.Combatants;
using Tallowfen.Tests.Support;
using Tallowfen.UpgradeModule;

namespace Tallowfen.Tests.Game.Shell;

/// <summary>The offer panel, the picks and the indicators of the game scene, played headless.</summary>
public sealed class UpgradePanelTests
{
    [Fact]
    public void The_fourth_kill_stops_time_for_three_different_offers_side_by_side_and_more_kills_deal_new_ones()
    {
        using var play = new PlayedRun();
        var panel = play.Upgrades._panelOpenUpgrade!;
        // One kill short of the threshold of four, so the panel must stay shut and time must run.
        play.Kill(3);
        play.Run.Step();
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        play.Kill();
        play.Run.Step();
        Assert.True(play.Upgrades.IsOpenUpgradePanel);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        // A copy of the list, so that these first cards can still be checked after the panel has
        // dealt new ones.
        var first = new List<GameObject>(play.Upgrades.PanelItems);
        Assert.Equal(3, first.Count);
        Assert.Equal(3, new HashSet<string>(play.CardNames()).Count);
        var rects = first.ConvertAll(c => c.GetComponent<Button>()!.Rect);
        // Compared in list order, so the cards must also run from left to right, with a gap
        // between neighbours.
        Assert.True(rects[0].Right < rects[1].X && rects[1].Right < rects[2].X, "the cards overlap");
        Assert.All(rects, r => Assert.Equal(rects[0].Y, r.Y, 2));
        Assert.Equal(640f, rects[1].Centre.X, 1);
        // Each card says what its offer does, in two lines at most under the name.
        foreach (var card in first)
        {
            var item = card.GetComponent<ItemUpgrade>()!;
            var offer = play.Upgrades.SoUpgrades.Find(o => o.NameUpgrade == item._name!.Text)!;
            Assert.Equal(offer.DescriptionUpgrade, item._description!.Text);
            Assert.InRange(item._description.Text.Split('\n').Length, 1, 2);
            // Y grows upwards: the top of the description may touch the lower edge of the name but
            // not pass it.
            Assert.True(item._description.Rect.Top <= item._name!.Rect.Y, "the description runs into the name");
        }

        // Four more kills reach the threshold again while the panel is open.
        play.Kill(4);
        play.Run.Step();
        Assert.True(panel.ActiveSelf);
        Assert.All(first, c => Assert.False(c.IsPresent()));
        Assert.Equal(3, play.Upgrades.PanelItems.Count);
        // The container is counted as well as the list, so an old card left behind in the row
        // would show up here.
        Assert.Equal(3, play.Upgrades._parentItem!.Children.Count);
    }

    // Scenes that keep the run's controllers but show no offer panel.
    [Theory]
    [InlineData("Ranged")]
    [InlineData("Melee")]
    public void Where_no_offer_panel_is_shown_the_threshold_kill_never_stops_time(string scene)
    {
        using var run = HeadlessRun.Game(scene);
        run.Step(2);
        // Twice the threshold, so it would be reached two times over. The foes are made by hand
        // because PlayedRun loads only the game scene.
        for (int i = 0; i < 2 * UpgradeController.Instance!.ExperienceForOpenUpgrade; i++)
        {
            var foe = GameObject.Create("Foe").AddComponent<Dummy>(d => d._health = 1f);
            foe.Transform.Position = new Vector3(40f, -50f, 80f);
            foe.Dead();
        }
        double before = Time.Now;
        run.Step(30);

        Assert.False(UpgradeController.Instance.IsOpenUpgradePanel);
        Assert.Equal(1f, Time.TimeScale);
        // Thirty frames of 1/60 second make the half second; a stopped clock would give 0.
        Assert.Equal(0.5, Time.Now - before, 2);
    }

    [Fact]
    public void A_seeded_run_is_dealt_the_same_cards_again()
    {
        // Each call plays a run of its own and disposes it before returning, so the two deals
        // compared below have only the seed in common.
        List<string> Deal(ulong seed)
        {
            using var play = new PlayedRun(seed);
            var dealt = new List<string>();
            for (int round = 0; round < 4; round++)
            {
                play.Kill(play.Upgrades.ExperienceForOpenUpgrade);
                dealt.AddRange(play.CardNames());
                // Takes the first card, which closes the panel and lets the next round's kills
                // open it again.
                play.Press(Key.D1);
            }
            return dealt;
        }

        Assert.Equal(Deal(7), Deal(7));
    }

    public static TheoryData<string, int> Picks => new()
    {
        { "mouse", 0 },
        { "mouse", 2 },
        { "key", 0 },
        { "key", 1 },
        { "key", 2 },
    };

    [Theory]
    [MemberData(nameof(Picks))]
    public void A_card_picked_with_the_mouse_or_its_number_key_grants_its_offer_and_lets_time_run(string how, int card)
    {
        using var play = new PlayedRun();
        play.Kill(4);
        play.Run.Step();
        var chosen = play.Upgrades.PanelItems[card];
        // Read while the card is still on the panel, since the pick closes it.
        var grants = chosen.GetComponent<ItemUpgrade>()!.Grants!;
        var offer = play.Upgrades.SoUpgrades.Find(o => o.SOUpgradeData == grants)!;

        if (how == "mouse") play.Click(chosen.GetComponent<Button>()!);
        else play.Press(Key.D1 + card);

        Assert.False(play.Upgrades.IsOpenUpgradePanel);
        Assert.False(play.Upgrades._panelOpenUpgrade!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        var active = Assert.Single(play.Upgrades.activatedUpgrade);
        // The active entry must be a copy, because its time and uses are worn down during play and
        // the offer's own data must stay whole for the next deal.
        Assert.NotSame(grants, active);
        Assert.Equal((grants.Boost, grants.CountUses, grants.CountProjectile), (active.Boost, active.CountUses, active.CountProjectile));
        // A timed copy has already worn down by the frame after the pick.
        Assert.Equal(grants.TimeActive, active.TimeActive, 0.05f);
        var indicator = Assert.Single(play.Upgrades.ActiveIndicators);
        Assert.Same(offer.IconUpgrade, indicator._icon!.Picture);
        Assert.Equal(NumberText.Of(grants.CountUses), indicator._countText!.Text);
        // The click that picked did not also shoot.
        Assert.Equal(0, play.Stats.Shots);
    }

    [Fact]
    public void A_card_lights_up_and_grows_under_the_pointer_without_moving_what_the_pointer_hits()
    {
        using var play = new PlayedRun();
        play.Kill(4);
        play.Run.Step();
        var cards = new List<GameObject>(play.Upgrades.PanelItems).ConvertAll(c => c.GetComponent<Button>()!);
        var before = cards[1].Rect;
        // The rectangle is in window coordinates and the input takes pointer coordinates, so the
        // centre is converted first, as Click does.
        var at = play.Run.Engine.WindowToPointer(before.Centre);
        play.Run.Input.MoveTo(at.X, at.Y);
        play.Run.Step();

        Assert.True(cards[1].IsHovered);
        Assert.False(cards[0].IsHovered || cards[2].IsHovered);
        Assert.True(cards[1].CurrentColor.R > cards[0].CurrentColor.R);
        Assert.Equal(UiPalette.Gold, cards[1].CurrentOutline);
        // The rectangle that takes the pointer must be the one from before the hover, whatever the
        // card looks like now.
        Assert.Equal(before, cards[1].Rect);
    }

    [Fact]
    public void A_three_shot_upgrade_boosts_the_projectile_already_in_the_hand_and_counts_down_to_nothing()
    {
        using var play = new PlayedRun();
        // Leaves a projectile in the hand unfired, so the pick below has to reach one that was
        // readied before it.
        play.Tap();
        var held = play.Player.Weapon!.Projectile!;
        Assert.NotNull(held);

        play.Pick("Blast Arrows");
        var indicator = Assert.Single(play.Upgrades.ActiveIndicators);
        // The label and bar are held on their own because the third shot removes the indicator,
        // and its last text is still read after that.
        var label = indicator._countText!;
        var bar = indicator._sliderIcon!;
        Assert.True(held.BoosterController!.BoostSettings.Find(s => s.Boost == Boost.Explode)!.isActivate);
        Assert.Equal("3", label.Text);

        var texts = new List<string>();
        var fills = new List<float>();
        for (int shot = 0; shot < 3; shot++)
        {
            play.Shoot();
            play.Run.StepSeconds(0.35f);
            texts.Add(label.Text);
            fills.Add(bar.FillAmount);
        }

        // The third shot shows 0 and takes the indicator away in the same frame.
        Assert.Equal(["2", "1", "0"], texts);
        // The fill is the uses left over the uses granted: 2 of 3 after the first shot, 1 of 3
        // after the second.
        Assert.Equal(2f / 3f, fills[0], 3);
        Assert.Equal(1f / 3f, fills[1], 3);
        Assert.Equal(3, play.Stats.Shots);
        Assert.False(indicator.IsPresent());
        Assert.Empty(play.Upgrades.ActiveIndicators);
        Assert.Empty(play.Upgrades.activatedUpgrade);
    }

    [Fact]
    public void A_timed_upgrade_shows_minus_one_leaves_the_row_at_the_next_shot_and_lasts_its_time()
    {
        using var play = new PlayedRun();
        play.Pick("Storm");
        var indicator = Assert.Single(play.Upgrades.ActiveIndicators);
        // A timed offer has -1 as its count of uses, and the label shows that number as it stands.
        Assert.Equal("-1", indicator._countText!.Text);

        play.Shoot();
        // The shot takes away only the indicator; the entry stays active until its time is up.
        Assert.Empty(play.Upgrades.ActiveIndicators);
        var entry = Assert.Single(play.Upgrades.activatedUpgrade);
        Assert.Equal(Boost.Lightning, entry.Boost);

        // The shot took six frames, 0.1 second, so the entry is checked at about 9.6 seconds and
        // again at about 10.2. Its time must run out between the two.
        play.Run.StepSeconds(9.5f);
        Assert.Single(play.Upgrades.activatedUpgrade);
        play.Run.StepSeconds(0.6f);
        Assert.Empty(play.Upgrades.activatedUpgrade);
    }

    [Fact]
    public void A_new_multi_shot_pick_ends_the_older_one_whose_indicator_counts_on_to_zero()
    {
        using var play = new PlayedRun();
        play.Pick("Fire Volley");
        play.Pick("Double Shot");

        // The older entry is gone at once, while its indicator stays in the row beside the new
        // one.
        Assert.Equal([(Boost.Default, 2)], play.Upgrades.activatedUpgrade.ConvertAll(u => (u.Boost, u.CountProjectile)));
        Assert.Equal([Boost.Fire, Boost.Default], Boosts(play));
        for (int shot = 1; shot <= 4; shot++) play.Shoot();

        var left = Assert.Single(play.Upgrades.ActiveIndicators);
        // Four shots use up the older indicator and leave the newer upgrade with 4 uses, on its
        // label and in its entry alike.
        Assert.Equal((Boost.Default, "4"), (left.Boost, left._countText!.Text));
        Assert.Equal(4, play.Upgrades.activatedUpgrade[0].CountUses);
    }

    [Fact]
    public void The_same_boost_picked_twice_keeps_one_indicator_and_both_entries()
    {
        using var play = new PlayedRun();
        play.Pick("Fire Arrows");
        var first = play.Upgrades.ActiveIndicators[0];
        // Two offers share the first line "Fire Arrows", and Offer returns the first match in the
        // pool. The timed one therefore has to be found by its whole name.
        play.Upgrades.AddUpgradeActives(play.Upgrades.SoUpgrades.Find(o => o.NameUpgrade == "Fire Arrows\n10 seconds")!.SOUpgradeData!);
        // Lets the frame end, so that the replaced indicator is really gone when it is checked.
        play.Run.Step();

        Assert.False(first.IsPresent());
        var indicator = Assert.Single(play.Upgrades.ActiveIndicators);
        Assert.Equal("-1", indicator._countText!.Text);
        // In the order picked: the entry with five uses, then the timed one with its -1.
        Assert.Equal([5, -1], play.Upgrades.activatedUpgrade.ConvertAll(u => u.CountUses));
    }

    [Fact]
    public void Two_offers_sharing_their_parameters_show_the_icon_of_the_first_in_the_pool()
    {
        using var play = new PlayedRun();
        var shared = new SOUpgradeData { Boost = Boost.Ice, CountUses = 2 };
        var first = new SOUpgrade { NameUpgrade = "A", IconUpgrade = UpgradeIcons.Frost, SOUpgradeData = shared };
        var second = new SOUpgrade { NameUpgrade = "B", IconUpgrade = UpgradeIcons.Blade, SOUpgradeData = shared };
        // An unrelated offer stands at the front, so taking the pool's first icon without matching
        // the data would fail. Both later offers hold the same data object, and the nearer one
        // must win.
        play.Upgrades.SoUpgrades = [play.Offer("Double Shot"), first, second];

        play.Upgrades.AddUpgradeActives(shared);

        Assert.Same(UpgradeIcons.Frost, play.Upgrades.ActiveIndicators[0]._icon!.Picture);
    }

    [Fact]
    public void Time_with_the_panel_open_does_not_wear_a_timed_upgrade()
    {
        using var play = new PlayedRun();
        play.Pick("Triple Shot");
        play.Kill(4);
        // Read with the panel already open and no frame stepped since the pick, so the 20 seconds
        // that follow are all spent under the offer.
        float left = play.Upgrades.activatedUpgrade[0].TimeActive;
        play.Run.StepSeconds(20f);

        Assert.True(play.Upgrades.IsOpenUpgradePanel);
        Assert.Equal(left, play.Upgrades.activatedUpgrade[0].TimeActive);
    }

    /// <summary>
    /// The boosts in the order of the indicator row, so a test can compare both kinds and order at
    /// once.
    /// </summary>
    private static List<Boost> Boosts(PlayedRun play)
    {
        var kinds = new List<Boost>();
        foreach (var i in play.Upgrades.ActiveIndicators) kinds.Add(i.Boost);
        return kinds;
    }
}
