/*
 * Checks the changes made to a PlayerInventary after it is created: placing and moving boxes,
 * adding, selling and equipping parts, and saving. Each test builds an inventory from small
 * records, calls an operation and compares the records, the change events and the files. Equip
 * slots store positions in the list of owned parts, so operations that shift that list matter to
 * them. Most changes save both files at once, but adding every part does not, and its result waits
 * for the next save.
 */
using Engine;
using Xunit;
using static Game.Tests.Meta.InventoryFixture;

namespace Game.Tests.Meta;

public sealed class InventoryOperationTests : InventoryTestBase
{
    [Theory]
    [InlineData("0,0,0,0,0,0", 0)]
    [InlineData("1,1,0,0,1,0", 2)]
    [InlineData("2,-3,0,0,0,0", 1)]
    [InlineData("1,1,1,1,1,0", 5)]
    [InlineData("1,1,1,1,1,1", -1)]
    public void The_empty_slot_is_the_lowest_below_level_one(string levels, int expected)
    {
        bool found = Grid(levels).IsHasEmptySlot(out int index);

        // The index is -1 when no slot is free, so the return value and the index must agree. A
        // negative level counts as empty: in 2,-3,0,0,0,0 the answer is slot 1.
        Assert.Equal(expected >= 0, found);
        Assert.Equal(expected, index);
    }

    [Fact]
    public void Writing_a_slot_raises_the_change_before_saving_both_files_compactly()
    {
        var inventary = Create();
        // Three outcomes can be told apart: this text if the event was never raised, null if it
        // came before the file existed, and the file's content if it came after the save.
        string? boxFileSeenByListener = "not raised";
        inventary.OnBoxCellChanged += () => boxFileSeenByListener = File.Exists(BoxPath) ? File.ReadAllText(BoxPath) : null;

        inventary.SetCellLevel(4, 3);

        Assert.Null(boxFileSeenByListener);
        Assert.Equal("""{"CurrentBoxes":[0,0,0,0,3,0]}""", File.ReadAllText(BoxPath));
        // Only a box slot was changed, yet the parts file is written too, because one save covers
        // both records.
        Assert.Equal(
            """{"Array":[{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0,1],"CurrentEquippedComponents":[0,1]}]}""",
            File.ReadAllText(PartsPath));
    }

    [Fact]
    public void A_full_grid_refuses_a_box_and_nothing_changes()
    {
        var inventary = Create(Grid("1,2,3,4,5,1"));
        int raised = 0;
        inventary.OnBoxCellChanged += () => raised++;

        // A refusal must have no side effects: the grid stays as it was, no event is raised and no
        // file is created.
        Assert.False(inventary.TryAddBox(2));

        Assert.Equal(new[] { 1, 2, 3, 4, 5, 1 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(0, raised);
        Assert.False(File.Exists(BoxPath));
    }

    [Fact]
    public void Moving_a_box_empties_the_source_then_fills_the_target_with_two_changes()
    {
        var inventary = Create(Grid("0,2,0,0,0,0"));
        var seen = new List<string>();
        inventary.OnBoxCellChanged += () => seen.Add(string.Join(",", inventary.BoxInventory.CurrentBoxes));

        // Moves a level 2 box from slot 1 to slot 5. The listener sees the grid empty in between,
        // so code reacting to the event must cope with that state. The third entry comes from
        // AddBoxCellLevel, which raises 2 to 3.
        inventary.MoveBoxFromToCell(1, 5, 2);
        inventary.AddBoxCellLevel(5, 1);

        Assert.Equal(new[] { "0,0,0,0,0,0", "0,0,0,0,0,2", "0,0,0,0,0,3" }, seen);
    }

    [Fact]
    public void An_added_part_takes_the_next_cell_and_removing_one_leaves_the_equip_slots()
    {
        var inventary = Create(parts: WeaponsEquipped(0, 3));
        var weapons = inventary.ComponentsInventoryArray[TankComponentsType.Weapon];

        // Weapon 2 is already owned; parts are not unique, so a second one is appended as cell 5.
        inventary.AddComponentToInventary((int)TankComponentsType.Weapon, 2);
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 2 }, weapons.ComponentIndices);

        inventary.RemoveComponentFromInventary((int)TankComponentsType.Weapon, 1);
        Assert.Equal(new[] { 0, 2, 3, 4, 2 }, weapons.ComponentIndices);
        // Removing does not adjust the slots. Slot 1 still says 3, and after the shift that
        // position holds a different weapon; it is OnSellComponent that moves slots.
        Assert.Equal(new[] { 0, 3 }, weapons.CurrentEquippedComponents);
        Assert.Contains("\"ComponentIndices\":[0,2,3,4,2]", File.ReadAllText(PartsPath));
    }

    /// <summary>Slots on cells 0 and 3; the garage removes the sold cell, then the slots follow their parts.</summary>
    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(2, 0, 2)]
    [InlineData(4, 0, 3)]
    public void Selling_a_cell_moves_later_equip_slots_down_one(int soldCell, int first, int second)
    {
        var inventary = Create(parts: WeaponsEquipped(0, 3));
        var weapons = inventary.ComponentsInventoryArray[TankComponentsType.Weapon];
        // Remembered before the removal, so the test can check that the slot still names the same
        // part and not merely a plausible number.
        int partInSecondSlot = weapons.ComponentIndices[3];

        // The caller removes the cell and OnSellComponent then moves the slots and saves; it does
        // not remove anything itself. Selling cell 1 turns slots 0,3 into 0,2, while selling cell
        // 4, behind both, leaves them as they are.
        weapons.ComponentIndices.RemoveAt(soldCell);
        inventary.OnSellComponent((int)TankComponentsType.Weapon, soldCell);

        Assert.Equal(new[] { first, second }, weapons.CurrentEquippedComponents);
        Assert.Equal(partInSecondSlot, weapons.ComponentIndices[second]);
        Assert.Contains($"\"CurrentEquippedComponents\":[{first},{second}]", File.ReadAllText(PartsPath));
    }

    [Fact]
    public void Equipping_replaces_the_slot_and_saves()
    {
        var inventary = Create(parts: WeaponsEquipped(0, 3));

        // Puts owned cell 4 into slot 0. The other slot keeps cell 3.
        inventary.OnEquipComponent(TankComponentsType.Weapon, 4, 0);

        Assert.Equal(new[] { 4, 3 }, inventary.ComponentsInventoryArray[TankComponentsType.Weapon].CurrentEquippedComponents);
        Assert.Contains("\"CurrentEquippedComponents\":[4,3]", File.ReadAllText(PartsPath));
    }

    [Theory]
    [InlineData(TankComponentsType.Wheels, 1)]
    [InlineData(TankComponentsType.Weapon, 2)]
    [InlineData(TankComponentsType.Weapon, -1)]
    public void Equipping_into_a_slot_the_record_lacks_is_refused_with_an_error(TankComponentsType kind, int slot)
    {
        var inventary = Create();
        // Kept as text because the record is changed in place, so a second reference to it would
        // prove nothing. Wheels have one slot and weapons two, which puts slots 1 and 2 just past
        // the end.
        string before = Json.ToJson(inventary.ComponentsInventoryArray);

        inventary.OnEquipComponent(kind, 0, slot);

        Assert.Equal(before, Json.ToJson(inventary.ComponentsInventoryArray));
        Assert.Single(Errors);
        Assert.False(File.Exists(PartsPath));
    }

    [Fact]
    public void Adding_every_part_appends_each_catalogue_index_once_more_without_saving()
    {
        var inventary = Create();
        int raised = 0;
        inventary.OnBoxCellChanged += () => raised++;

        inventary.AddAllComponentsToInventary();

        var parts = inventary.ComponentsInventoryArray;
        // The starter wheel 0 stays first and the catalogue's 0, 1, 2 follow, so a part already
        // owned appears twice.
        Assert.Equal(new[] { 0, 0, 1, 2 }, parts[TankComponentsType.Wheels].ComponentIndices);
        Assert.Equal(new[] { 0, 0, 1 }, parts[TankComponentsType.Base].ComponentIndices);
        Assert.Equal(new[] { 0, 0, 1, 2, 3 }, parts[TankComponentsType.BaseTop].ComponentIndices);
        Assert.Equal(new[] { 0, 1, 0, 1, 2, 3, 4 }, parts[TankComponentsType.Weapon].ComponentIndices);
        Assert.Equal(0, raised);
        Assert.False(File.Exists(PartsPath));

        // Any later save writes the whole record, which is how the added parts finally reach the
        // file.
        inventary.TryAddBox(1);
        Assert.Contains("\"ComponentIndices\":[0,1,0,1,2,3,4]", File.ReadAllText(PartsPath));
    }

    [Fact]
    public void The_save_path_joins_the_data_folder_and_the_name()
    {
        var inventary = Create();

        Assert.Equal(Path.Combine(Storage.PersistentDataPath, "x.json"), inventary.GetSavePath("x.json"));
    }

    [Fact]
    public void A_write_that_fails_before_the_file_is_replaced_is_logged_and_leaves_the_old_file_whole()
    {
        var inventary = Create();
        inventary.TryAddBox(2);
        // Throws at the point just before the new file would take the old one's place, when the
        // old one is still intact.
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("disk full");

        inventary.TryAddBox(3);

        Assert.Equal("""{"CurrentBoxes":[2,0,0,0,0,0]}""", File.ReadAllText(BoxPath));
        // One added box leads to two failed writes, one for each save file, and each is logged.
        Assert.Equal(2, Errors.Count());
        Assert.All(Errors, e => Assert.Contains("disk full", e));
        // The change stays in memory although it could not be saved, so the level 3 box is not
        // lost while the game runs.
        Assert.Equal(new[] { 2, 3, 0, 0, 0, 0 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Empty(Directory.GetFiles(Storage.PersistentDataPath, ".*tmp*"));

        AtomicFile.BeforeReplace = null;
        // With the hook cleared, this save also carries the box whose earlier write failed, giving
        // 2,3,1,0,0,0.
        inventary.TryAddBox(1);
        Assert.Equal("""{"CurrentBoxes":[2,3,1,0,0,0]}""", File.ReadAllText(BoxPath));
    }

    [Fact]
    public void A_grid_file_that_cannot_be_written_is_logged_and_the_parts_file_is_still_saved()
    {
        var inventary = Create();
        // A folder in the file's place makes every write of it fail (one there at load is kept aside).
        Directory.CreateDirectory(BoxPath);
        inventary.TryAddBox(1);

        Assert.True(Directory.Exists(BoxPath));
        // The failed grid write must not end the save early, or a problem with one file would cost
        // the player both.
        Assert.True(File.Exists(PartsPath));
        Assert.Contains(Errors, e => e.StartsWith("Error saving 'BoxInventory.json'"));
    }
}
