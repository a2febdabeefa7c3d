/*
 * Tests the hidden button that gives one of every part after six quick taps. Tap waits a given
 * game time before each tap and records how many parts of each kind are owned, so a test can see
 * at which tap the gift came.
 */
using Engine;
using Game.Tests.Tanks;
using Xunit;

namespace Game.Tests.Garage;

public sealed class SecretButtonTests : GarageTestBase
{
    GarageRig Garage() => new(Catalogue, new EquipedData(new[] { 0, 0, 0 }, new[] { 4, 2 }),
        Owned((new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 0 }, new[] { 0 }), (new[] { 4, 2 }, new[] { 0, 1 })));

    /// <summary>Taps after the given waits in seconds of game time; the owned count of every kind after each tap.</summary>
    static string[] Tap(GarageRig rig, params float[] waits)
    {
        var counts = new List<string>();
        foreach (float wait in waits)
        {
            // Rounding guards against float error: 0.3 seconds is 18 frames.
            RunFrames((int)MathF.Round(wait / Frame));
            rig.Garage.SecretButton.OnPointerClick(new PointerEventData());
            counts.Add(string.Join(",", rig.Inventary.ComponentsInventoryArray.Array.Select(k => k.ComponentIndices.Count)));
        }
        return counts.ToArray();
    }

    const string Before = "1,1,1,2";
    static readonly string Gifted = $"{1 + TestCatalogue.WHEELS},{1 + TestCatalogue.BASES},{1 + TestCatalogue.TopCells.Length},{2 + TestCatalogue.WEAPONS}";

    [Fact]
    public void Six_quick_taps_give_one_of_every_part_once()
    {
        var rig = Garage();

        // The sixth tap gives the gift and the seventh adds nothing more.
        var counts = Tap(rig, 1f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f);

        Assert.Equal(new[] { Before, Before, Before, Before, Before, Gifted, Gifted }, counts);
        Assert.Equal(1 + TestCatalogue.WHEELS, rig.TabOf(TankComponentsType.Wheels).Cells.Count);
        Assert.Contains($"\"ComponentIndices\":[4,2,0,1,2,3,4]", ReadOrNull(PartsPath));
    }

    [Fact]
    public void A_slow_tap_starts_a_new_count()
    {
        var rig = Garage();

        // The 0.6 second wait makes the fifth tap count as the first of a new run, so the tenth is
        // its sixth.
        var counts = Tap(rig, 1f, 0.3f, 0.3f, 0.3f, 0.6f, 0.3f, 0.3f, 0.3f, 0.3f, 0.3f);

        Assert.All(counts.Take(9), c => Assert.Equal(Before, c));
        Assert.Equal(Gifted, counts[^1]);
    }

    [Fact]
    public void The_first_taps_right_after_start_count_from_scratch()
    {
        var rig = Garage();

        // Five taps are one short. If the start of the game counted as a tap, the fifth would
        // wrongly give the gift.
        var counts = Tap(rig, 0f, 0.1f, 0.1f, 0.1f, 0.1f);

        Assert.All(counts, c => Assert.Equal(Before, c));
    }
}
