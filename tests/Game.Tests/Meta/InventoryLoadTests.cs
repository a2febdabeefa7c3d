/*
 * Checks what PlayerInventary does at creation with the two save files, the box grid and the owned
 * parts, and with a pending battle box in the preferences. Most tests put a file in place, call
 * Create and compare the records in memory, the files left on disk and the log. Create must come
 * after the files are written, since loading happens during creation. A file that cannot be used
 * is moved aside and the scene's record stays; one that can be repaired is fitted and saved again.
 * Saving writes both files together, so a change to the grid also shows up in the parts file.
 */
using Engine;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;
using static Game.Tests.Meta.InventoryFixture;

namespace Game.Tests.Meta;

public sealed class InventoryLoadTests : InventoryTestBase
{
    readonly ITestOutputHelper Output;

    public InventoryLoadTests(ITestOutputHelper output) => Output = output;

    [Fact]
    public void Without_files_the_scene_records_are_used_and_nothing_is_written_or_logged()
    {
        var grid = Grid("0,0,0,0,0,0");
        var parts = StarterParts();

        var inventary = Create(grid, parts);

        // Comparing references, not contents, proves that the very objects given by the scene stay
        // in use.
        Assert.Same(grid, inventary.BoxInventory);
        Assert.Same(parts, inventary.ComponentsInventoryArray);
        Assert.Empty(Directory.GetFiles(Storage.PersistentDataPath));
        Assert.Empty(Log.Capture.Entries);
    }

    [Fact]
    public void Saved_files_replace_the_scene_records_whole()
    {
        File.WriteAllText(BoxPath, """{"CurrentBoxes":[3,0,1,0,0,2]}""");
        File.WriteAllText(PartsPath, """{"Array":[{"ComponentIndices":[2,1],"CurrentEquippedComponents":[1]},{"ComponentIndices":[1],"CurrentEquippedComponents":[0]},{"ComponentIndices":[3],"CurrentEquippedComponents":[0]},{"ComponentIndices":[4,4,0],"CurrentEquippedComponents":[2,-1]}]}""");

        var inventary = Create();

        Assert.Equal(new[] { 3, 0, 1, 0, 0, 2 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(new[] { 2, 1 }, inventary.ComponentsInventoryArray[TankComponentsType.Wheels].ComponentIndices);
        Assert.Equal(new[] { 4, 4, 0 }, inventary.ComponentsInventoryArray[TankComponentsType.Weapon].ComponentIndices);
        // Equip slots hold positions in ComponentIndices, not catalogue indices. Here slot 0 names
        // cell 2, which holds weapon 0, and -1 marks an empty slot.
        Assert.Equal(new[] { 2, -1 }, inventary.ComponentsInventoryArray[TankComponentsType.Weapon].CurrentEquippedComponents);
        Assert.Empty(Log.Capture.Entries);
    }

    /// <summary>A battle's box waits under "EndLevelRewardBox"; the menu takes it into the first empty slot.</summary>
    [Theory]
    [InlineData("1,1,0,0,0,0", 2, "1,1,2,0,0,0", 1)]
    [InlineData("0,3,0,0,0,0", 1, "1,3,0,0,0,0", 1)]
    [InlineData("1,-1,0,0,0,0", 4, "1,4,0,0,0,0", 1)]
    [InlineData("1,2,3,4,1,2", 3, "1,2,3,4,1,2", 0)]
    public void A_pending_battle_box_goes_into_the_first_empty_slot_and_the_key_is_reset_and_flushed(string saved, int pending, string expected, int events)
    {
        File.WriteAllText(BoxPath, $$"""{"CurrentBoxes":[{{saved}}]}""");
        Preferences.SetInt("EndLevelRewardBox", pending);
        int raised = 0;

        // The outer batch delays the inventory's start-up work until the lambda returns. The
        // listener is therefore attached before the pending box is placed, and its event can be
        // counted.
        var inventary = World.Batch(() =>
        {
            var created = Create();
            created.OnBoxCellChanged += () => raised++;
            return created;
        });

        // A level below 1 counts as empty: in "1,-1,0,0,0,0" the box of level 4 goes into slot 1,
        // giving "1,4,0,0,0,0".
        Assert.Equal(Levels(expected), inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(events, raised);
        Assert.Equal($$"""{"CurrentBoxes":[{{expected}}]}""", File.ReadAllText(BoxPath));
        // Placing the box saves both files, so the parts file appears exactly when a slot was
        // found. With a full grid nothing is raised or saved, yet the key is still reset.
        Assert.Equal(events == 1, File.Exists(PartsPath));
        // Reading the preferences back from disk proves the reset was flushed and not only made in
        // memory.
        ReloadPreferencesFromDisk();
        // The default of -99 tells a stored 0 from a missing key.
        Assert.Equal(0, Preferences.GetInt("EndLevelRewardBox", -99));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(-2)]
    public void No_pending_box_changes_nothing_and_leaves_the_key_as_it_was(int? stored)
    {
        // The null case leaves the key absent, so the checks below can show that loading does not
        // create it.
        if (stored is int value) Preferences.SetInt("EndLevelRewardBox", value);

        var inventary = Create(Grid("1,0,0,0,0,0"));

        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(stored.HasValue, Preferences.HasKey("EndLevelRewardBox"));
        // A stored -2 must still read -2: values of 0 or less count as no box and are left alone,
        // not tidied to 0.
        Assert.Equal(stored ?? 0, Preferences.GetInt("EndLevelRewardBox"));
        Assert.False(File.Exists(BoxPath));
    }

    /// <summary>
    /// The cases range from text that is no JSON at all to well-formed JSON of the wrong shape. The
    /// last two parse without trouble but lack CurrentBoxes, so a missing grid has to be refused
    /// just like a null one.
    /// </summary>
    [Theory]
    [InlineData("", "empty file")]
    [InlineData("""{"CurrentBoxes":[1,2,""", "truncated")]
    [InlineData("null", "null record")]
    [InlineData("[1,2,3,0,0,0]", "not an object")]
    [InlineData("""{"CurrentBoxes":null}""", "no grid")]
    [InlineData("""{"CurrentBoxes":"1,2"}""", "text instead of numbers")]
    [InlineData("""{"CurrentBoxes":[1.5,0,0,0,0,0]}""", "fraction")]
    [InlineData("""{"CurrentBoxes":[9999999999,0,0,0,0,0]}""", "number past 32 bits")]
    [InlineData("\0\0\0\0", "zeroed bytes")]
    [InlineData("{}", "a record without its grid")]
    [InlineData("""{"Boxes":[1,2,0,0,0,0]}""", "only a key of another record")]
    public void A_bad_box_file_is_logged_and_kept_aside_and_the_scene_grid_is_used(string text, string why)
    {
        File.WriteAllText(BoxPath, text);
        var grid = Grid("0,0,0,0,0,0");

        var inventary = Create(grid);

        Assert.Same(grid, inventary.BoxInventory);
        string error = Assert.Single(Errors);
        Assert.StartsWith(PlayerInventary.BOX_LOAD_ERROR_PREFIX, error);
        // The prefix alone would pass the check above, so the length shows that a reason follows
        // it.
        Assert.True(error.Length > PlayerInventary.BOX_LOAD_ERROR_PREFIX.Length, $"the message says what is wrong ({why})");
        Assert.False(File.Exists(BoxPath));
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "BoxInventory.json.corrupt-*"));
        // The refused text must survive unchanged under the new name, so that nothing the player
        // had is lost.
        Assert.Equal(text, File.ReadAllText(aside));

        // Once the bad file is out of the way, the first save writes a fresh one from the scene
        // grid, with the box in slot 0.
        inventary.TryAddBox(1);
        Assert.Equal("""{"CurrentBoxes":[1,0,0,0,0,0]}""", File.ReadAllText(BoxPath));
    }

    [Theory]
    [InlineData("", "empty file")]
    [InlineData("""{"Array":[{"ComponentIndices":[0],"Curr""", "truncated")]
    [InlineData("null", "null record")]
    [InlineData("""{"Array":null}""", "no kinds")]
    [InlineData("""{"Array":[{"ComponentIndices":[0],"CurrentEquippedComponents":[0]}]}""", "one kind")]
    [InlineData("""{"Array":[{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},null,{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0,-1]}]}""", "a kind is null")]
    [InlineData("""{"Array":[{"ComponentIndices":null,"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0,-1]}]}""", "no owned list")]
    [InlineData("{}", "a record without its kinds")]
    [InlineData("""{"Array":[{},{},{},{}]}""", "kinds without their lists")]
    [InlineData("""{"Array":[{"ComponentIndices":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0,-1]}]}""", "a kind without its equip slots")]
    public void A_bad_parts_file_is_logged_with_its_prefix_and_kept_aside_and_the_scene_parts_stay(string text, string why)
    {
        // A good box file lies beside the bad parts file to show that each is judged on its own:
        // the grid 2,0,0,0,0,0 is loaded while the parts fall back to the scene.
        File.WriteAllText(BoxPath, """{"CurrentBoxes":[2,0,0,0,0,0]}""");
        File.WriteAllText(PartsPath, text);
        var parts = StarterParts();

        var inventary = Create(parts: parts);

        Assert.Same(parts, inventary.ComponentsInventoryArray);
        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, inventary.BoxInventory.CurrentBoxes);
        string error = Assert.Single(Errors);
        Assert.StartsWith("Error loading equipped data: ", error);
        Assert.True(error.Length > "Error loading equipped data: ".Length, $"the message says what is wrong ({why})");
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "ComponentsInventory.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_bad_parts_file_does_not_stop_the_pending_box()
    {
        // The refused parts file leaves the scene parts in use. The pending box is then placed as
        // usual, and its save writes those parts to a new file.
        File.WriteAllText(PartsPath, "{");
        Preferences.SetInt("EndLevelRewardBox", 2);

        var inventary = Create();

        Assert.Equal(new[] { 2, 0, 0, 0, 0, 0 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Equal(Json.ToJson(inventary.ComponentsInventoryArray), File.ReadAllText(PartsPath));
        Assert.Equal(0, Preferences.GetInt("EndLevelRewardBox"));
    }

    /// <summary>
    /// Pairs each of the two save files with each kind that HostileFile.Kinds() returns, so a new
    /// kind there is tried on both files without a change here.
    /// </summary>
    public static TheoryData<string, Hostile> HostileFiles()
    {
        var cases = new TheoryData<string, Hostile>();
        foreach (string file in new[] { PlayerInventary.BoxInventoryFileName, PlayerInventary.ComponentsInventoryFileName })
            foreach (Hostile kind in HostileFile.Kinds()) cases.Add(file, kind);
        return cases;
    }

    /// <summary>
    /// Whatever sits in a save file's place, the load ends at once with one error naming the file, the
    /// scene's record in use; the next save writes a file of its own and nothing outside the folder changes.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void A_hostile_save_file_is_refused_with_one_error_and_the_scene_record_is_used(string fileName, Hostile kind)
    {
        bool boxes = fileName == PlayerInventary.BoxInventoryFileName;
        // The record has the right shape for the file under test, and the limit is that file's
        // own, since the two files have separate size limits.
        string valid = boxes ? """{"CurrentBoxes":[3,3,3,3,3,3]}""" : Json.ToJson(WeaponsEquipped(0, 1));
        long limit = boxes ? PlayerInventary.BOX_INVENTORY_MAX_BYTES : PlayerInventary.COMPONENTS_INVENTORY_MAX_BYTES;
        var hostile = HostileFile.TryMake(kind, DataPath(fileName), Outside, out string skip, HostileFile.Padded(valid, limit));
        // TryMake gives null and a reason when the kind cannot be made on this machine. The case
        // then ends without a failure, and the output line is the only trace of it.
        if (hostile == null)
        {
            Output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }
        var grid = Grid("0,0,0,0,0,0");
        var parts = StarterParts();

        var inventary = hostile.Within(() => Create(grid, parts));

        Assert.Same(grid, inventary.BoxInventory);
        Assert.Same(parts, inventary.ComponentsInventoryArray);
        hostile.AssertOneErrorNamingIt(Errors);
        // One added box saves both files, so this single call serves whichever file the case is
        // about.
        inventary.TryAddBox(1);
        Assert.Equal(FileEntryKind.RegularFile, Storage.KindOf(DataPath(fileName)));
        // Looks at all file system entries, because what was moved aside may be a folder, which
        // GetFiles would not list.
        Assert.Single(Directory.GetFileSystemEntries(Storage.PersistentDataPath, fileName + ".corrupt-*"));
        hostile.AssertCanaryUntouched();
    }

    [Fact]
    public void A_grid_saved_with_fewer_slots_gets_empty_slots_and_is_saved_at_once()
    {
        // Four slots are stored where the grid has six. Two empty ones are appended, which loses
        // no box, so there is a warning but no copy of the old file.
        File.WriteAllText(BoxPath, """{"CurrentBoxes":[1,2,3,4]}""");

        var inventary = Create();

        Assert.Equal(new[] { 1, 2, 3, 4, 0, 0 }, inventary.BoxInventory.CurrentBoxes);
        Assert.Equal("""{"CurrentBoxes":[1,2,3,4,0,0]}""", File.ReadAllText(BoxPath));
        Assert.Empty(Errors);
        Assert.Single(Warnings);
        Assert.Empty(Directory.GetFiles(Storage.PersistentDataPath, "*.corrupt-*"));
    }

    /// <summary>
    /// A grid that loses boxes to fitting (more slots than the grid has) or has levels outside 0 to 5
    /// (repaired in the record: below 0 empty, above 5 a level-5 box) is used as fitted and saved at once;
    /// the old file stays aside.
    /// </summary>
    [Theory]
    [InlineData("1,0,0,0,0,0,0,5", "1,0,0,0,0,0", "saved with 8 slots")]
    [InlineData("1,-3,99,0,5,6", "1,0,5,0,5,5", "slot 1 from -3 to 0, slot 2 from 99 to 5, slot 5 from 6 to 5")]
    [InlineData("0,0,0,0,0,0,-1,7", "0,0,0,0,0,0", "saved with 8 slots")]
    public void A_grid_that_loses_or_changes_boxes_in_fitting_is_saved_fitted_and_the_old_file_kept(string levels, string fitted, string change)
    {
        string saved = $$"""{"CurrentBoxes":[{{levels}}]}""";
        File.WriteAllText(BoxPath, saved);

        var inventary = Create();

        // Repairs work slot by slot: 1,-3,99,0,5,6 becomes 1,0,5,0,5,5. Slots past the sixth are
        // cut off, so the level 5 box in the eighth slot of the first case is dropped.
        Assert.Equal(Levels(fitted), inventary.BoxInventory.CurrentBoxes);
        Assert.Equal($$"""{"CurrentBoxes":[{{fitted}}]}""", File.ReadAllText(BoxPath));
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "BoxInventory.json.corrupt-*"));
        // Fitting cannot be undone from the new file, so the old text must remain readable in the
        // copy kept aside.
        Assert.Equal(saved, File.ReadAllText(aside));
        Assert.Contains(Warnings, w => w.Contains(change));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Equip_slots_missing_from_the_file_are_added_empty_so_equipping_into_them_works()
    {
        File.WriteAllText(PartsPath, """{"Array":[{"ComponentIndices":[1],"CurrentEquippedComponents":[0]},{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[2],"CurrentEquippedComponents":[0]},{"ComponentIndices":[3,4],"CurrentEquippedComponents":[0]}]}""");

        var inventary = Create();
        var weapons = inventary.ComponentsInventoryArray[TankComponentsType.Weapon];
        // The file gives weapons one slot, but the kind has two. The missing one is filled with -1
        // at load.
        Assert.Equal(new[] { 0, -1 }, weapons.CurrentEquippedComponents);

        // The arguments are kind, owned cell and slot. Slot 1 exists only because loading added
        // it; a slot the record lacks is refused with an error.
        inventary.OnEquipComponent(TankComponentsType.Weapon, 1, 1);
        Assert.Equal(new[] { 0, 1 }, weapons.CurrentEquippedComponents);
        Assert.Empty(Errors);
        Assert.Contains("\"CurrentEquippedComponents\":[0,1]", File.ReadAllText(PartsPath));
    }

    /// <summary>Parts the catalogue no longer has are removed; equip slots keep naming their own parts.</summary>
    [Theory]
    [InlineData("0,7,2,-1,4", "1,4", "0,2,4", "-1,2")]
    [InlineData("5,1", "0,1", "1", "-1,0")]
    [InlineData("9", "0,-1", "", "-1,-1")]
    public void Parts_not_in_the_catalogue_are_removed_the_slots_follow_and_the_old_file_is_kept(string owned, string slots, string ownedAfter, string slotsAfter)
    {
        // Only the weapon kind varies. For owned 0,7,2,-1,4 with slots 1,4, cells 1 and 3 are
        // removed. Slot 0 named the removed part 7 and becomes -1, while slot 1 named part 4 at
        // cell 4 and follows it to cell 2.
        string saved = $$"""{"Array":[{"ComponentIndices":[0],"CurrentEquippedComponents":[0]},{"ComponentIndices":[1],"CurrentEquippedComponents":[0]},{"ComponentIndices":[3],"CurrentEquippedComponents":[0]},{"ComponentIndices":[{{owned}}],"CurrentEquippedComponents":[{{slots}}]}]}""";
        File.WriteAllText(PartsPath, saved);

        var inventary = Create();

        var weapons = inventary.ComponentsInventoryArray[TankComponentsType.Weapon];
        // Compared as text because the last case leaves no weapon: joining an empty list gives an
        // empty string, which Levels could not parse.
        Assert.Equal(ownedAfter, string.Join(",", weapons.ComponentIndices));
        Assert.Equal(Levels(slotsAfter), weapons.CurrentEquippedComponents);
        Assert.Equal(new[] { 3 }, inventary.ComponentsInventoryArray[TankComponentsType.BaseTop].ComponentIndices);
        Assert.Empty(Errors);
        Assert.Contains("not in the catalogue", Warnings.First());
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "ComponentsInventory.json.corrupt-*"));
        Assert.Equal(saved, File.ReadAllText(aside));
        // The cleaned record is written during loading, so the file already matches memory before
        // any further change.
        Assert.Equal(Json.ToJson(inventary.ComponentsInventoryArray), File.ReadAllText(PartsPath));
    }

    [Fact]
    public void Files_written_by_one_menu_scene_are_read_by_the_next()
    {
        var first = Create();
        first.TryAddBox(3);
        first.AddComponentToInventary((int)TankComponentsType.Base, 1);
        // The added base lands in cell 1 behind the starter part, so slot 0 is set to cell 1 and
        // not to a catalogue index.
        first.OnEquipComponent(TankComponentsType.Base, 1, 0);

        World.Reset();
        // Built with a fresh empty grid and starter parts, so the values below can only have come
        // from the files.
        var next = Create();

        Assert.Equal(new[] { 3, 0, 0, 0, 0, 0 }, next.BoxInventory.CurrentBoxes);
        Assert.Equal(new[] { 0, 1 }, next.ComponentsInventoryArray[TankComponentsType.Base].ComponentIndices);
        Assert.Equal(new[] { 1 }, next.ComponentsInventoryArray[TankComponentsType.Base].CurrentEquippedComponents);
    }
}
