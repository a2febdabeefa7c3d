/*
 * Checks how the player's money is read, changed and stored. Create builds a handler with the
 * chosen start and debug values and records the amounts it announces in _changes. A test seeds the
 * preference before the first read of CurrentMoney, because the handler reads the store once and
 * then relies on its own value. StoredOnDisk looks past that value and the loaded preferences to
 * show that a write has really reached the disk.
 */
using Engine;
using Xunit;

namespace Game.Tests.Meta;

public sealed class EconomyHandlerTests : MetaTestBase
{
    readonly List<int> _changes = new();

    EconomyHandler Create(int startMoney = 0, bool debugOn = false, int debugMoney = 0) =>
        World.Batch(() =>
        {
            var economy = new GameObject("Economy").AddComponent<EconomyHandler>(c => c
                .Set("_startMoney", startMoney)
                .Set("_debugOn", debugOn)
                .Set("_debugMoney", debugMoney));
            // Subscribed inside the batch, so a change announced during creation would be recorded
            // too.
            economy.OnCurrentMoneyChanged += _changes.Add;
            return economy;
        });

    static int StoredOnDisk()
    {
        // Reloading first means an amount that was set but not flushed does not count. The default
        // of -999 tells a missing key from a stored 0.
        ReloadPreferencesFromDisk();
        return Preferences.GetInt(EconomyHandler.CURRENT_MONEY, -999);
    }

    /// <summary>
    /// A cost equal to the money is accepted. A cost of 0 counts as a purchase and still announces
    /// the amount, while a negative cost is refused, so buying cannot add money.
    /// </summary>
    [Theory]
    [InlineData(500, 500, true, 0)]
    [InlineData(499, 500, false, 499)]
    [InlineData(1200, 500, true, 700)]
    [InlineData(0, 0, true, 0)]
    [InlineData(100, -50, false, 100)]
    public void A_purchase_is_paid_only_when_the_money_covers_it(int money, int cost, bool bought, int left)
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, money);
        var economy = Create();

        Assert.Equal(bought, economy.TryBuyItem(cost));

        Assert.Equal(left, economy.CurrentMoney);
        Assert.Equal(bought ? new[] { left } : Array.Empty<int>(), _changes);
    }

    [Fact]
    public void With_nothing_stored_the_start_money_is_read_without_storing_and_a_sale_stores_the_sum()
    {
        var economy = Create(startMoney: 300);

        Assert.Equal(300, economy.CurrentMoney);
        // Reading the start money must not create the key; the first write does that, with 300 +
        // 500 = 800.
        Assert.False(Preferences.HasKey(EconomyHandler.CURRENT_MONEY));

        economy.AddMoney(500);

        Assert.Equal(800, economy.CurrentMoney);
        Assert.Equal(new[] { 800 }, _changes);
        Assert.Equal(800, StoredOnDisk());
    }

    [Fact]
    public void The_debug_amount_stands_in_until_the_first_write_which_is_then_stored_and_used()
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 42);
        var economy = Create(debugOn: true, debugMoney: 100000);

        Assert.Equal(100000, economy.CurrentMoney);
        // The second read shows that reading does not use up the debug amount.
        Assert.Equal(100000, economy.CurrentMoney);

        // Reads 100000 and writes 100500, which replaces the 42 in the store.
        economy.CurrentMoney += 500;
        Assert.Equal(100500, StoredOnDisk());

        // A change behind the handler's back has no effect: after its first write it answers from
        // its own value, not from the debug amount or the store.
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 7);
        Assert.Equal(100500, economy.CurrentMoney);
    }

    [Fact]
    public void The_store_is_read_once_per_handler_and_each_menu_scene_reads_it_again()
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 900);
        var economy = Create();
        Assert.Equal(900, economy.CurrentMoney);

        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 50);
        Assert.Equal(900, economy.CurrentMoney);

        // The reset drops the handler but not the preferences, so a new one reads 50.
        World.Reset();
        Assert.Equal(50, Create().CurrentMoney);
    }

    [Fact]
    public void Every_write_is_flushed_at_once_and_raises_the_new_amount()
    {
        var economy = Create();

        economy.CurrentMoney = 1500;
        Assert.Equal(1500, StoredOnDisk());
        // Writing the same amount again still raises the event, so listeners cannot take a call to
        // mean that the value differs.
        economy.CurrentMoney = 1500;

        Assert.Equal(new[] { 1500, 1500 }, _changes);
    }

    [Fact]
    public void The_helpers_compare_with_the_current_money()
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, 500);
        var economy = Create();

        Assert.True(economy.IsCanBuy(500));
        Assert.False(economy.IsCanBuy(501));
        // The result is current minus given, 500 - 600 = -100, so a negative number is the amount
        // still missing.
        Assert.Equal(-100, economy.GetDifferenceBetweenCurrent(600));
        Assert.Empty(_changes);
    }

    /// <summary>
    /// Plain int addition would wrap MaxValue - 10 + 500 to a negative amount; the sum is held at
    /// int.MaxValue instead. At the other end 300 - 1000 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 10, 500, int.MaxValue)]
    [InlineData(300, -1000, 0)]
    public void Adding_money_stops_at_the_ends_of_the_range(int money, int added, int expected)
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, money);
        var economy = Create();

        economy.AddMoney(added);

        Assert.Equal(expected, economy.CurrentMoney);
        Assert.Equal(expected, StoredOnDisk());
    }

    [Fact]
    public void A_negative_amount_is_never_stored()
    {
        var economy = Create();

        economy.CurrentMoney = -20;

        Assert.Equal(0, economy.CurrentMoney);
        Assert.Equal(0, StoredOnDisk());
        Assert.Single(Warnings);
    }

    [Fact]
    public void A_negative_stored_amount_reads_as_zero()
    {
        Preferences.SetInt(EconomyHandler.CURRENT_MONEY, -300);
        var economy = Create();

        Assert.Equal(0, economy.CurrentMoney);
        Assert.False(economy.TryBuyItem(1));
        // The money is used twice but warned about once, as the store is read and corrected a
        // single time.
        Assert.Single(Warnings);
    }
}
