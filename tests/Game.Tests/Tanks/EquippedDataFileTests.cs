/*
 * Checks how the player's tank equipment is loaded from and saved to its JSON file. Creating a
 * player tank reads the file at SavePath if there is one and otherwise uses the configured record;
 * ChangeTankPart changes the record in memory and writes it out. Most tests therefore put a file
 * in place first, create the tank, and compare its record, its mounted parts, the logged errors
 * and the files left on disk.
 */
using Engine;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.Tanks;

public sealed class EquippedDataFileTests : TankTestBase
{
    readonly ITestOutputHelper _output;

    public EquippedDataFileTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The first array holds the indices of wheels, base and turret top, the second one weapon
    /// index per cell. The values differ from those in the test files, so it shows which record was
    /// used.
    /// </summary>
    static EquipedData Configured() => new(new[] { 2, 1, 3 }, new[] { 4, 1 });

    static int[] Record(TankHandler tank) => tank._currentEquipedData.IndicesComponents.Concat(tank._currentEquipedData.Weapons).ToArray();

    [Fact]
    public void Without_a_file_the_player_keeps_the_configured_record_and_nothing_is_logged()
    {
        var tank = Player(Configured());

        Assert.Equal(new[] { 2, 1, 3, 4, 1 }, Record(tank));
        Assert.Equal(new[] { "Wheels 2", "Base 1", "Top 3", "Weapon 4", "Weapon 1" }, Parts(tank).Select(p => p!.name));
        // A missing file is a normal start and not an error, and loading alone does not create
        // one.
        Assert.Empty(Log.Capture.Entries);
        Assert.False(File.Exists(SavePath));
    }

    [Fact]
    public void The_file_holds_the_record_as_compact_json_and_the_next_player_tank_assembles_from_it()
    {
        var garage = Player(Configured());
        garage.ChangeTankPart(TankComponentsType.Wheels, 1, 0);

        Assert.Equal("""{"IndicesComponents":[1,1,3],"Weapons":[4,1]}""", File.ReadAllText(SavePath));

        World.Reset();
        // This tank is given an empty record, so the parts it mounts can only come from the file
        // the first tank saved.
        var battle = Player(new EquipedData());
        Assert.Equal(new[] { 1, 1, 3, 4, 1 }, Record(battle));
        Assert.Equal(new[] { "Wheels 1", "Base 1", "Top 3", "Weapon 4", "Weapon 1" }, Parts(battle).Select(p => p!.name));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_file_with_both_cells_empty_mounts_no_weapon()
    {
        // A weapon index of -1 marks an empty cell, which leaves the wheels, base and turret top
        // as the three parts.
        WriteSave("""{"IndicesComponents":[0,1,0],"Weapons":[-1,-1]}""");

        var tank = Player(Configured());

        Assert.Equal(3, Parts(tank).Count);
        Assert.Empty(HandlerWeapons(tank));
        Assert.Equal(new[] { "-", "-" }, WeaponsByCell(tank));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), false, MemberType = typeof(HostileFile))]
    public void A_hostile_file_is_refused_with_one_error_and_the_configured_record_is_used(Hostile kind)
    {
        var hostile = HostileFile.TryMake(kind, SavePath, Outside, out string skip,
            HostileFile.Padded("""{"IndicesComponents":[0,0,0],"Weapons":[0,0]}""", EquipedDataFile.MAX_FILE_BYTES));
        // Some kinds cannot be made on every machine. Such a case writes its reason to the output
        // and then passes.
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }

        var tank = hostile.Within(() => Player(Configured()));

        Assert.Equal(new[] { 2, 1, 3, 4, 1 }, Record(tank));
        hostile.AssertOneErrorNamingIt(Errors);
        // Refusing the file must not block later saves: the next change puts a regular file at the
        // path, built from the configured record with only the wheels changed.
        tank.ChangeTankPart(TankComponentsType.Wheels, 1, 0);
        Assert.Equal("""{"IndicesComponents":[1,1,3],"Weapons":[4,1]}""", File.ReadAllText(SavePath));
        Assert.Equal(FileEntryKind.RegularFile, Storage.KindOf(SavePath));
        hostile.AssertCanaryUntouched();
    }

    /// <summary>
    /// The cases run from unreadable text to well-formed records with a wrong shape or range.
    /// Wheels 2, top 3 and weapon 4 are the last valid indices, so 3, 4 and 5 are just past the
    /// end; -1 is allowed for a weapon only, and -2 for none.
    /// </summary>
    [Theory]
    [InlineData("", "empty")]
    [InlineData("""{"IndicesComponents":[1,0""", "truncated")]
    [InlineData("""{"IndicesComponents":[0,0,0],"Weapons":[0,1]}garbage""", "trailing text")]
    [InlineData("null", "null record")]
    [InlineData("[0,0,0]", "not an object")]
    [InlineData("""{"IndicesComponents":"0,0,0","Weapons":[0,1]}""", "text instead of numbers")]
    [InlineData("""{"IndicesComponents":[0.5,0,0],"Weapons":[0,1]}""", "fraction")]
    [InlineData("""{"IndicesComponents":null,"Weapons":[0,1]}""", "no indices")]
    [InlineData("""{"IndicesComponents":[0,0],"Weapons":[0,1]}""", "too few indices")]
    [InlineData("""{"IndicesComponents":[0,0,0,0],"Weapons":[0,1]}""", "too many indices")]
    [InlineData("""{"IndicesComponents":[3,0,0],"Weapons":[0,1]}""", "wheels index past the list")]
    [InlineData("""{"IndicesComponents":[0,-1,0],"Weapons":[0,1]}""", "negative base index")]
    [InlineData("""{"IndicesComponents":[0,0,4],"Weapons":[0,1]}""", "turret top index past the list")]
    [InlineData("""{"IndicesComponents":[0,0,0],"Weapons":[5,1]}""", "weapon index past the list")]
    [InlineData("""{"IndicesComponents":[0,0,0],"Weapons":[-2,1]}""", "weapon index below -1")]
    public void A_file_that_cannot_be_assembled_is_logged_kept_aside_and_the_configured_record_used(string text, string why)
    {
        WriteSave(text);

        var tank = Player(Configured());

        Assert.Equal(new[] { 2, 1, 3, 4, 1 }, Record(tank));
        Assert.Equal(5, Parts(tank).Count);
        string error = Assert.Single(Errors);
        Assert.StartsWith("Error loading equipped data: ", error);
        Assert.True(error.Length > "Error loading equipped data: ".Length, $"the message says what is wrong ({why})");
        // The rejected file is moved and not copied: nothing is left at the save path, and the
        // text survives unchanged under the new name.
        Assert.False(File.Exists(SavePath));
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "equippedData.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_kept_aside_survives_the_next_save()
    {
        WriteSave("""{"IndicesComponents":[9,9,9],"Weapons":[0,0]}""");
        var tank = Player(Configured());

        tank.ChangeTankPart(TankComponentsType.Base, 0, 0);

        // The save starts from the configured 2, 1, 3 with the base set to 0; nothing of the
        // rejected 9, 9, 9 gets in.
        Assert.Equal("""{"IndicesComponents":[2,0,3],"Weapons":[4,1]}""", File.ReadAllText(SavePath));
        string aside = Assert.Single(Directory.GetFiles(Storage.PersistentDataPath, "equippedData.json.corrupt-*"));
        Assert.Equal("""{"IndicesComponents":[9,9,9],"Weapons":[0,0]}""", File.ReadAllText(aside));
    }

    /// <summary>
    /// Weapons that are null or left out mean no weapons and log nothing, whereas missing indices
    /// make the whole record invalid.
    /// </summary>
    [Theory]
    [InlineData("""{"IndicesComponents":[1,0,0],"Weapons":null}""")]
    [InlineData("""{"IndicesComponents":[1,0,0]}""")]
    public void A_record_without_weapons_mounts_none(string text)
    {
        WriteSave(text);

        var tank = Player(Configured());

        Assert.Equal(new[] { "Wheels 1", "Base 0", "Top 0" }, Parts(tank).Select(p => p!.name));
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_failed_write_is_logged_and_leaves_the_old_file_whole()
    {
        var tank = Player(Configured());
        tank.ChangeTankPart(TankComponentsType.Wheels, 1, 0);
        string before = File.ReadAllText(SavePath);
        // The exception from this hook makes the second save fail, after the first has left a good
        // file.
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("disk full");

        tank.ChangeTankPart(TankComponentsType.Wheels, 0, 0);

        Assert.Equal("Error saving equipped data: disk full", Assert.Single(Errors));
        Assert.Equal(before, File.ReadAllText(SavePath));
        // The change stays in memory although the write failed, so the record says 0 while the
        // file still says 1. The single file in the folder shows that no temporary file is left
        // behind.
        Assert.Equal(0, tank._currentEquipedData.IndicesComponents[0]);
        Assert.Single(Directory.GetFiles(Storage.PersistentDataPath));
    }

    [Fact]
    public void Only_a_tank_marked_as_the_player_s_saves()
    {
        var bot = Bot();
        bot.ChangeTankPart(TankComponentsType.BaseTop, 1, 0);
        bot.ChangeTankPart(TankComponentsType.Weapon, 2, 0);
        Assert.False(File.Exists(SavePath));
        // The bot's part did change, so the missing file is not due to a change that was ignored.
        Assert.Equal("Top 1", Parts(bot)[2]!.name);

        Player(Configured()).ChangeTankPart(TankComponentsType.Weapon, 2, 0);
        Assert.True(File.Exists(SavePath));
    }
}
