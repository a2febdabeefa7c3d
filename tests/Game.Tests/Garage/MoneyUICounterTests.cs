/*
 * Tests the money display: its text follows the economy while it is enabled, and each change plays
 * a short scale punch. Hiding it must stop both.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class MoneyUICounterTests : GarageTestBase
{
    GarageRig Garage(int money) => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0, 1 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 2 }, new[] { 0, 1 })), money);

    Text Amount(GarageRig rig) => rig.Garage.MoneyText;
    Transform Display(GarageRig rig) => rig.Garage.Money.transform;

    [Fact]
    public void The_display_shows_the_money_when_enabled_and_after_every_change_with_a_punch()
    {
        var rig = Garage(1200);
        Assert.Equal("1200", Amount(rig).text);

        // Wheel cell 1 is free, so it sells for 500 and 1200 becomes 1700.
        rig.Select(TankComponentsType.Wheels, 1).OnSellClicked();
        Assert.Equal("1700", Amount(rig).text);
        // Six frames are 0.1 seconds, in the middle of the punch; after 36 frames the scale has
        // settled.
        RunFrames(6);
        Assert.NotEqual(Vector3.One, Display(rig).localScale);
        RunFrames(30);
        Assert.Equal(1f, Display(rig).localScale.X, 3);
    }

    [Fact]
    public void A_display_hidden_mid_punch_is_back_at_its_own_size_and_listens_no_more()
    {
        var rig = Garage(50);
        RunFrames(6);
        rig.Garage.Money.gameObject.SetActive(false);

        Assert.Equal(Vector3.One, Display(rig).localScale);
        rig.Economy.CurrentMoney = 75;
        Assert.Equal("50", Amount(rig).text);

        // The change to 75 was missed while hidden, so enabling has to read the current amount
        // again.
        rig.Garage.Money.gameObject.SetActive(true);
        Assert.Equal("75", Amount(rig).text);
    }

    [Fact]
    public void A_change_during_a_punch_starts_the_next_one_from_full_size()
    {
        var rig = Garage(50);
        RunFrames(6);

        rig.Economy.CurrentMoney = 60;

        // Restarting from a half-scaled size would make repeated changes drift away from full
        // size.
        Assert.Equal(Vector3.One, Display(rig).localScale);
        RunFrames(6);
        Assert.NotEqual(Vector3.One, Display(rig).localScale);
    }
}
