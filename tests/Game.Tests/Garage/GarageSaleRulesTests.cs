/*
 * Tests two small garage rules without building a garage. One is the sale check, fed plain counts
 * and slot lists; the other is how an equip button looks for a held or a free part.
 */
using Engine;
using Xunit;

namespace Game.Tests.Garage;

public sealed class GarageSaleRulesTests
{
    /// <summary>
    /// Slots hold cell indices, with -1 for an empty slot. In the fifth row two parts are owned but
    /// one is shown, so cell 1 is refused although no slot holds it.
    /// </summary>
    [Theory]
    // owned, shown, slots, cell, sellable
    [InlineData(4, 4, new[] { 0, 3 }, 1, true)]
    [InlineData(4, 4, new[] { 0, 3 }, 0, false)]
    [InlineData(4, 4, new[] { 0, 3 }, 3, false)]
    [InlineData(1, 1, new int[0], 0, false)]
    [InlineData(2, 1, new[] { -1, -1 }, 1, false)]
    [InlineData(2, 2, new[] { -1, -1 }, 0, true)]
    [InlineData(3, 3, new[] { 0 }, 3, false)]
    [InlineData(3, 3, new[] { 0 }, -1, false)]
    public void A_part_sells_only_when_owned_unheld_and_not_the_last(int owned, int shown, int[] slots, int cell, bool sellable) =>
        Assert.Equal(sellable, GarageSale.CanSell(owned, shown, slots, cell));

    [Theory]
    [InlineData(true, "equiped", 0.5f, false)]
    [InlineData(false, "equip", 1f, true)]
    public void An_equip_button_shows_whether_the_part_is_held(bool held, string text, float alpha, bool catchesRays)
    {
        World.Reset();
        var button = new EquipButton
        {
            _tmTextButton = new GameObject("Label").AddComponent<Text>(),
            _buttonImage = new GameObject("Image").AddComponent<Image>(i => i.color = new Color(0.2f, 0.7f, 0.3f, 0.8f)),
        };

        // The opposite state goes first, so the second call has to overwrite text, alpha and ray
        // catching, not merely leave defaults standing.
        button.CheckEquippedAlready(!held);
        button.CheckEquippedAlready(held);

        Assert.Equal(text, button._tmTextButton.text);
        Assert.Equal(new Color(0.2f, 0.7f, 0.3f, alpha), button._buttonImage.color);
        Assert.Equal(catchesRays, button._buttonImage.raycastTarget);
        World.Reset();
    }
}
