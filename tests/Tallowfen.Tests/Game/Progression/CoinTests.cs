/*
 * Checks the coin balance that MoneyManager keeps in memory, writes to the save store and
 * announces through UpdateCoin. The tests put a value in the store that differs from the one in
 * memory, so a later read of the store shows whether the manager really wrote to it. The last test
 * loads the same scene twice to show that the manager already alive wins over a new copy.
 */
using Tallowfen.Tests.Support;

namespace Tallowfen.Tests.Game.Progression;

public sealed class CoinTests
{
    [Theory]
    [InlineData(10, 10, true, 0)]
    [InlineData(10, 3, true, 7)]
    [InlineData(9, 10, false, 9)]
    [InlineData(0, 0, true, 0)]
    public void MinusCoin_spends_only_what_the_balance_allows(int balance, int price, bool spent, int left)
    {
        using var run = new HeadlessRun();
        Saves.SetInt(SaveKeys.Coin, balance);
        var money = GameObject.Create("Money").AddComponent<MoneyManager>();
        int raised = 0;
        money.UpdateCoin.AddListener(() => raised++);
        // The manager holds its balance by now, so -1 marks the store as untouched: a refused
        // price must leave it there, while 10 coins less a price of 3 must replace it with 7.
        Saves.SetInt(SaveKeys.Coin, -1);

        Assert.Equal(spent, money.MinusCoin(price));

        Assert.Equal(left, money.Coin);
        Assert.Equal(spent ? 1 : 0, raised);
        Assert.Equal(spent ? left : -1, Saves.GetInt(SaveKeys.Coin));
    }

    [Fact]
    public void Creation_takes_the_saved_balance_and_every_assignment_saves_and_announces()
    {
        using var run = new HeadlessRun();
        Saves.SetInt(SaveKeys.Coin, 12);
        // The 999 placed in the field must lose to the saved 12.
        var money = GameObject.Create("Money").AddComponent<MoneyManager>(m => m._coin = 999);
        Assert.Equal(12, money.Coin);

        int raised = 0;
        money.UpdateCoin.AddListener(() => raised++);
        Saves.SetInt(SaveKeys.Coin, 0);
        // Assigning the same value changes nothing in memory, yet it must still write 12 over the
        // stored 0 and raise the event once.
        money.Coin = money.Coin;

        Assert.Equal(1, raised);
        Assert.Equal(12, Saves.GetInt(SaveKeys.Coin));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_balance_and_listeners()
    {
        using var run = new HeadlessRun();
        run.Scene("Menu", () => GameObject.Create("Money").AddComponent<MoneyManager>());
        run.Load("Menu");
        var first = MoneyManager.Instance!;
        first.Coin = 30;
        int raised = 0;
        first.UpdateCoin.AddListener(() => raised++);

        // A stored 5 against 30 in memory would show up in the balance if the second manager's
        // load reached the first.
        Saves.SetInt(SaveKeys.Coin, 5);
        run.Load("Menu");
        run.Step();

        Assert.Same(first, MoneyManager.Instance);
        Assert.Equal(30, first.Coin);
        Assert.Single(LifetimeStatisticsTests.CountLive<MoneyManager>(run));
        first.Coin = first.Coin + 1;
        Assert.Equal(1, raised);
        Assert.Equal(31, Saves.GetInt(SaveKeys.Coin));
    }
}
