/*
 * Tests `Preferences`, a static store of named integers kept in memory and written to one file
 * beside the data folder. Values reach the file only through `Save` or `SaveIfDirty`, so tests
 * save, drop the memory with `ReloadFromFile` and read again to see what was really stored. Broken
 * content and hostile entries in the file's place must lead to defaults and a log entry, after
 * which saving works again. The sandbox gives each test its own file and resets storage at the
 * end.
 */
using Engine;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.StorageLayer;

public sealed class PreferencesTests : IDisposable
{
    readonly StorageSandbox _sandbox = new();
    readonly ITestOutputHelper _output;

    public PreferencesTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _sandbox.Dispose();

    /// <summary>
    /// `Reset` forgets the values in memory without writing them, so the next read has to load the
    /// file. Changes that weren't saved are lost, which `UnsavedValuesAreNotOnDisk` relies on.
    /// </summary>
    static void ReloadFromFile() => Preferences.Reset();

    [Fact]
    public void SavedValuesSurviveAReload()
    {
        Preferences.SetInt("CurrentMoney", 750);
        Preferences.SetInt("EndLevelRewardBox", -3);
        Preferences.Save();
        ReloadFromFile();

        Assert.Equal(750, Preferences.GetInt("CurrentMoney"));
        // The default 9 differs from the stored -3, so a lost key can't pass for a stored one.
        Assert.Equal(-3, Preferences.GetInt("EndLevelRewardBox", 9));
        Assert.True(Preferences.HasKey("CurrentMoney"));
    }

    [Fact]
    public void UnsavedValuesAreNotOnDisk()
    {
        Preferences.SetInt("First_launch", 1);
        ReloadFromFile();

        Assert.False(Preferences.HasKey("First_launch"));
        Assert.Equal(0, Preferences.GetInt("First_launch"));
    }

    [Fact]
    public void MissingKeyGivesTheDefault()
    {
        Assert.Equal(0, Preferences.GetInt("CURRENT_TUTORIAL_MENU_STEP"));
        Assert.Equal(42, Preferences.GetInt("CURRENT_TUTORIAL_MENU_STEP", 42));
        Assert.False(Preferences.HasKey("CURRENT_TUTORIAL_MENU_STEP"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        Preferences.Save();

        Preferences.DeleteKey("a");
        // Deleting changes memory only. Without this save, the reload would bring "a" back from
        // the file written above.
        Preferences.Save();
        ReloadFromFile();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Preferences.Save();
        ReloadFromFile();
        Assert.False(Preferences.HasKey("b"));
        Assert.False(Preferences.HasKey("c"));
    }

    [Fact]
    public void SaveIfDirtyWritesOnlyAfterAChange()
    {
        // Reading a missing key loads the store but must not mark it as changed, so the next call
        // writes no file.
        Preferences.GetInt("CurrentMoney");
        Preferences.SaveIfDirty();
        Assert.False(File.Exists(_sandbox.PreferencesFile));

        Preferences.SetInt("CurrentMoney", 5);
        Preferences.SaveIfDirty();
        ReloadFromFile();
        Assert.Equal(5, Preferences.GetInt("CurrentMoney"));
    }

    [Fact]
    public void FileLiesOutsideTheDataFolder()
    {
        Preferences.SetInt("CurrentMoney", 5);
        Preferences.Save();

        Assert.True(File.Exists(_sandbox.PreferencesFile));
        // An empty listing means that code which deletes whatever `ListFiles` returns won't take
        // the preferences with it.
        Assert.Empty(Storage.ListFiles());
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"CurrentMoney\": 12")]
    [InlineData("[1, 2]")]
    [InlineData("{\"CurrentMoney\": \"12\"}")]
    [InlineData("{\"CurrentMoney\": 1.5}")]
    [InlineData("{\"CurrentMoney\": 99999999999}")]
    public void UnreadableFileGivesDefaultsAndIsKeptAside(string content)
    {
        File.WriteAllText(_sandbox.PreferencesFile, content);
        // Starts before the first read, because that read loads the file and logs the warning.
        using var log = Log.Capture();

        // One bad value spoils the whole file. 99999999999 is above the largest int, 2147483647,
        // and 1.5 and "12" are not whole numbers in JSON. The default 100 occurs in no row, so
        // getting it shows that nothing was taken from the file.
        Assert.Equal(100, Preferences.GetInt("CurrentMoney", 100));

        string aside = Assert.Single(Directory.GetFiles(_sandbox.Root, "data.prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // The broken file was moved, not copied, which frees its name for the save below. That
        // save must leave the moved copy in place.
        Assert.False(File.Exists(_sandbox.PreferencesFile));
        Assert.Contains(log.Warnings, w => w.Contains("data.prefs.json"));

        Preferences.SetInt("CurrentMoney", 7);
        Preferences.Save();
        ReloadFromFile();
        Assert.Equal(7, Preferences.GetInt("CurrentMoney"));
        Assert.True(File.Exists(aside));
    }

    [Theory]
    [MemberData(nameof(HostileFile.Kinds), false, MemberType = typeof(HostileFile))]
    public void AHostileFileIsRefusedWithOneErrorDefaultsAreUsedAndNothingOutsideIsTouched(Hostile kind)
    {
        // The content is valid and holds 12, while the read below passes 100 as its default:
        // getting 12 would mean that the file was read after all. A null result means that this
        // kind can't be made here, with the reason in `skip`.
        var hostile = HostileFile.TryMake(kind, _sandbox.PreferencesFile, Path.Combine(_sandbox.Root, "elsewhere"), out string skip,
            HostileFile.Padded("{\"CurrentMoney\": 12}", PreferencesFile.MAX_FILE_BYTES));
        if (hostile == null)
        {
            _output.WriteLine($"Skipped {kind}: {skip}.");
            return;
        }
        using var log = Log.Capture();

        int money = hostile.Within(() => Preferences.GetInt("CurrentMoney", 100));

        Assert.Equal(100, money);
        hostile.AssertOneErrorNamingIt(log.Errors);
        Preferences.SetInt("CurrentMoney", 7);
        Preferences.Save();
        ReloadFromFile();
        Assert.Equal(7, Preferences.GetInt("CurrentMoney"));
        // After the save, a regular file must stand at the path, whatever kind of entry was there
        // before.
        Assert.Equal(FileEntryKind.RegularFile, Storage.KindOf(_sandbox.PreferencesFile));
        // Checked last, so that it covers the save as well as the read.
        hostile.AssertCanaryUntouched();
    }

    [Fact]
    public void ConfiguredPreferenceFileInsideTheDataFolderIsRefused()
    {
        // A preference file in there would be listed and could be deleted like any data file, so
        // the pair of paths is refused as a whole.
        Assert.Throws<ArgumentException>(() =>
            Storage.Configure(_sandbox.DataFolder, Path.Combine(_sandbox.DataFolder, "prefs.json")));
    }
}
