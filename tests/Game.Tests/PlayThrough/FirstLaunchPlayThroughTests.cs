/*
 * Plays a first launch from the battle tutorial through the menu tour to the garage, then checks
 * the result in the menu, on disk and in the reported analytics. The base class does the playing,
 * and this test records the money and the won part along the way to compare at the end. The order
 * matters, as each stage uses what the one before it left: the tutorial's box is merged and opened
 * in the tour, and the part from it is equipped in the garage.
 */
using Engine;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>A first launch played by hand: the battle tutorial, the menu tour, then the garage.</summary>
public sealed class FirstLaunchPlayThroughTests : PlayThroughTestBase
{
    [Fact]
    public void A_first_launch_goes_through_the_tutorial_and_the_whole_tour_into_the_garage_and_keeps_it_all()
    {
        PlayTheBattleTutorial();
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, Grid);
        // Read before the garage, so that the sale price is the only difference expected later.
        int money = Menu.Economy.CurrentMoney;

        var (kind, index) = PlayTheMenuTour();
        // The tour merges two boxes and opens the result, so no box may remain.
        Assert.Equal(new int[BoxInventory.SLOT_COUNT], Grid);
        var owned = Menu.Inventary.ComponentsInventoryArray[kind].ComponentIndices;
        Assert.Equal(index, owned[^1]);

        EquipTheWonPartAndSellTheOldOne(kind);
        Idle(5);

        // What the menu shows.
        Assert.Equal(money + GarageSale.SALE_PRICE, Menu.Economy.CurrentMoney);
        Assert.Equal(index, Menu.Inventary.ComponentsInventoryArray[kind].ComponentIndices.Single());
        // This is a position in the list of owned parts, not a catalogue index. The won part was
        // at position 1 and moves to 0 when the old one is sold.
        Assert.Equal(0, Menu.Inventary.ComponentsInventoryArray[kind].CurrentEquippedComponents[0]);
        var equipped = Menu.DisplayTank._currentEquipedData;
        // Weapons have a list of their own, by weapon slot; the other kinds share one list indexed
        // by kind.
        Assert.Equal(index, kind == TankComponentsType.Weapon ? equipped.Weapons[0] : equipped.IndicesComponents[(int)kind]);

        // What is on disk.
        var prefs = StoredPreferences();
        Assert.Equal(1, prefs[ChakForFirstTime.PLAYER_PREFS_KEY]);
        Assert.Equal(MenuTourMenuPart.STEP_COUNT, prefs[TutorialStepsHandler.CURRENT_TUTORIAL_MENU_STEP]);
        Assert.Equal(0, prefs.GetValueOrDefault("EndLevelRewardBox"));
        Assert.Equal(money + GarageSale.SALE_PRICE, prefs[EconomyHandler.CURRENT_MONEY]);
        Assert.Equal(new int[BoxInventory.SLOT_COUNT], SavedRecord<BoxInventory>(PlayerInventary.BoxInventoryFileName).CurrentBoxes);
        // Read back from the file, so this also fails when a change reached the menu but was not
        // saved.
        var savedParts = SavedRecord<ComponentsInventoryArray>(PlayerInventary.ComponentsInventoryFileName)[kind];
        Assert.Equal(new[] { index }, savedParts.ComponentIndices);
        Assert.Equal(0, savedParts.CurrentEquippedComponents[0]);
        var savedTank = SavedRecord<EquipedData>(EquipedDataFile.FILE_NAME);
        Assert.Equal(index, kind == TankComponentsType.Weapon ? savedTank.Weapons[0] : savedTank.IndicesComponents[(int)kind]);
        Assert.Contains("timerData.json", SavedFileNames());

        // Every tutorial step reported once, in order, to both services.
        var steps = new[]
        {
            "tutorial_step step1=move", "tutorial_step step2=shoot_all_targets", "tutorial_step 3=claim_gift_box",
            "tutorial_step 4=merge_boxes", "tutorial_step 5=merge_explained", "tutorial_step 6=garage_explained",
            "tutorial_step 7=open_box",
        };
        Assert.Equal(steps, Reported);
        // The event file may lag behind the log, so it gets up to 200 frames to reach the full
        // count. On failure the message lists the lines it had.
        Assert.True(IdleUntil(() => EventFileLines().Length == steps.Length, 200), string.Join(" | ", EventFileLines()));
        Assert.Equal(steps, EventFileLines());
        Assert.Empty(log.Errors);
        Assert.Empty(log.Warnings);
    }
}
