/*
 * Checks lookups by kind and index in the parts catalogue, and colours by rarity. Vehicle parts
 * come from one list per kind and weapons from a list of their own, so the test catalogue gives
 * items names that tell their list and position. Bad indices and missing lists must surface as
 * exceptions, not as some other item.
 */
using Engine;
using Xunit;

namespace Game.Tests.Data;

public sealed class TanksComponentsDataTests
{
    // Items named after where they sit, so a lookup that takes the wrong list shows at once.
    static ItemData Item(string name) => new() { Name = name };

    static TankVehicleComponentData Kind(string kind, int count) => new()
    {
        Name = kind,
        ItemDatas = Enumerable.Range(0, count).Select(i => Item($"{kind} {i}")).ToArray(),
    };

    /// <summary>
    /// The lists differ in length (3, 2, 4, 5 and 6), so a count taken from the wrong one cannot
    /// match by chance.
    /// </summary>
    static TanksComponentsData Catalogue() => new()
    {
        TankVehicleComponetsData = new[] { Kind("Wheels", 3), Kind("Base", 2), Kind("BaseTop", 4), Kind("Stray", 5) },
        WeaponsItemData = Enumerable.Range(0, 6).Select(i => Item($"Weapon {i}")).ToArray(),
    };

    [Theory]
    [InlineData(TankComponentsType.Wheels, 0, "Wheels 0")]
    [InlineData(TankComponentsType.Wheels, 2, "Wheels 2")]
    [InlineData(TankComponentsType.Base, 1, "Base 1")]
    [InlineData(TankComponentsType.BaseTop, 2, "BaseTop 2")]
    [InlineData(TankComponentsType.BaseTop, 3, "BaseTop 3")]
    // A fourth vehicle entry exists, but weapons never come from it.
    [InlineData(TankComponentsType.Weapon, 0, "Weapon 0")]
    [InlineData(TankComponentsType.Weapon, 5, "Weapon 5")]
    public void An_item_is_found_by_kind_and_index(TankComponentsType kind, int index, string expected)
    {
        Assert.Equal(expected, Catalogue().GetItemData(kind, index).Name);
    }

    [Theory]
    [InlineData(TankComponentsType.Wheels, 3)]
    [InlineData(TankComponentsType.Base, -1)]
    [InlineData(TankComponentsType.Weapon, 6)]
    public void An_index_outside_its_list_fails_rather_than_being_clamped(TankComponentsType kind, int index)
    {
        // The rows cover both ends: one past the last item (3 of 3 wheels, 6 of 6 weapons) and a
        // negative index.
        Assert.Throws<IndexOutOfRangeException>(() => Catalogue().GetItemData(kind, index));
    }

    [Fact]
    public void A_kind_without_a_vehicle_entry_fails()
    {
        var catalogue = new TanksComponentsData { TankVehicleComponetsData = new[] { Kind("Wheels", 1) } };

        // Here the missing piece is the kind's whole entry: the list holds just the wheels, so the
        // lookup fails before the item index matters.
        Assert.Throws<IndexOutOfRangeException>(() => catalogue.GetItemData(TankComponentsType.BaseTop, 0));
        // A null weapon list fails with a different exception, and callers get no empty result in
        // its place.
        Assert.Throws<NullReferenceException>(() => new TanksComponentsData { WeaponsItemData = null! }.GetItemData(TankComponentsType.Weapon, 0));
    }

    [Theory]
    [InlineData(TankComponentsType.Wheels, 3)]
    [InlineData(TankComponentsType.BaseTop, 4)]
    [InlineData(TankComponentsType.Weapon, 6)]
    public void Item_counts_follow_the_same_lists(TankComponentsType kind, int count)
    {
        Assert.Equal(count, Catalogue().GetItemCount(kind));
    }

    [Fact]
    public void A_rarity_colour_is_returned_as_stored_and_a_missing_one_fails()
    {
        // Red differs per entry (0, 0.1 up to 0.4), which identifies the colour returned; the
        // alpha of 0.25 shows that transparency is kept as well.
        var colors = Enumerable.Range(0, 5).Select(i => new Color(i / 10f, 0.5f, 1f, 0.25f)).ToArray();
        var five = new ColorByRarity { Colors = colors };
        var four = new ColorByRarity { Colors = colors.Take(4).ToArray() };

        Assert.Equal(colors[4], five.GetColorByRarity(RarityType.Legendary));
        Assert.Equal(colors[1], five.GetColorByRarity(RarityType.UnCommon));
        // Legendary reads index 4, which four colours do not reach.
        Assert.Throws<IndexOutOfRangeException>(() => four.GetColorByRarity(RarityType.Legendary));
    }
}
