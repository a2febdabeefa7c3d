/*
 * Tests SavedProgress, which empties the data folder and the preference store.
 * RemoveFilesInDirectory does the file half and accepts just the data folder, while Erase also
 * clears the keys, even when the file half is refused, fails or finds no folder. The tests put
 * files, links, a pipe or an undeletable file in place, run one of the two, then compare what is
 * left on disk with the log. The preference file lies beside the data folder, not in it, so it has
 * to be checked separately.
 */
using Engine;
using Game.Tests.Battle;
using Scrapfront.Tests.Shared;
using Xunit;
using Xunit.Abstractions;

namespace Game.Tests.FirstLaunch;

/// <summary>Erasing all progress, on a private data folder beside its preference file.</summary>
public sealed class SavedProgressTests : BattleSceneTestBase
{
    readonly ITestOutputHelper _output;

    public SavedProgressTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// The last name is no save of the game: files go by where they lie, not by what they are
    /// called.
    /// </summary>
    static readonly string[] SaveFiles = { "equippedData.json", "BoxInventory.json", "ComponentsInventory.json", "timerData.json", "notes.txt" };

    static string Data => Storage.PersistentDataPath;

    /// <summary>
    /// A path in the data folder's parent, outside what an erase may touch.
    /// </summary>
    static string Beside(string name) => Path.Combine(Path.GetDirectoryName(Data)!, name);

    /// <summary>
    /// Saves to disk as well, so that an empty preference file afterwards proves it was written
    /// anew and not just never filled.
    /// </summary>
    static void StoreProgress()
    {
        Preferences.SetInt("CurrentMoney", 800);
        Preferences.SetInt("EndLevelRewardBox", 2);
        Preferences.SetInt("First_launch", 1);
        Preferences.SetInt("CURRENT_TUTORIAL_MENU_STEP", 3);
        Preferences.Save();
    }

    [Fact]
    public void Erase_deletes_the_files_directly_in_the_data_folder_and_every_key_and_writes_the_emptied_store()
    {
        foreach (var name in SaveFiles) File.WriteAllText(Path.Combine(Data, name), "{}");
        Directory.CreateDirectory(Path.Combine(Data, "Screens"));
        File.WriteAllText(Path.Combine(Data, "Screens", "keep.json"), "kept");
        StoreProgress();

        SavedProgress.Erase();

        Assert.Empty(Directory.GetFiles(Data));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Data, "Screens", "keep.json")));
        // The file must exist and be empty: loading alone might not tell an emptied store from a
        // missing one.
        Assert.True(File.Exists(Storage.PreferencesFilePath));
        Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
        Assert.False(Preferences.HasKey("First_launch"));
        Assert.Equal(new[] { "All files in the directory removed." }, log.Infos);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// One link has a name of its own and the other that of a real save, so a familiar name must
    /// not get a link deleted.
    /// </summary>
    [Theory]
    [InlineData("shortcut.txt")]
    [InlineData("equippedData.json")]
    public void A_link_in_the_data_folder_is_left_with_what_it_leads_to(string name)
    {
        string outside = Beside("outside.txt");
        File.WriteAllText(outside, "not ours");
        File.WriteAllText(Path.Combine(Data, "BoxInventory.json"), "{}");
        File.CreateSymbolicLink(Path.Combine(Data, name), outside);

        SavedProgress.RemoveFilesInDirectory(Data);

        Assert.Equal("not ours", File.ReadAllText(outside));
        // GetFiles lists the link itself, so this shows both that the link stayed and that the
        // ordinary save beside it went.
        Assert.Equal(new[] { Path.Combine(Data, name) }, Directory.GetFiles(Data));
        Assert.Contains(log.Warnings, w => w.Contains(name, StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_data_folder_that_has_become_a_link_to_the_home_folder_is_not_emptied_and_the_keys_still_go()
    {
        string home = Beside("home");
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, "letter.txt"), "dear player");
        // The rules are told that this temporary folder is home, so the player's real one plays no
        // part.
        DataFolderRules.HomeFolder = () => home;
        string data = Data;
        Directory.Delete(data, recursive: true);
        // The path stays the data folder's, but its contents are now those of home; a check of the
        // path text alone would let the letter be deleted.
        Directory.CreateSymbolicLink(data, home);
        StoreProgress();

        SavedProgress.Erase();

        Assert.Equal("dear player", File.ReadAllText(Path.Combine(home, "letter.txt")));
        Assert.Contains(log.Errors, e => e.StartsWith("Refused to empty", StringComparison.Ordinal) && e.Contains("home folder"));
        Assert.DoesNotContain("All files in the directory removed.", log.Infos);
        Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
    }

    /// <summary>
    /// The counterpart of the home folder case: a link as such is no reason to refuse, it depends
    /// on where it leads.
    /// </summary>
    [Fact]
    public void A_data_folder_that_is_a_link_to_a_folder_of_its_own_is_emptied_where_it_leads()
    {
        string own = Beside("own");
        Directory.CreateDirectory(own);
        File.WriteAllText(Path.Combine(own, "BoxInventory.json"), "{}");
        string data = Data;
        Directory.Delete(data, recursive: true);
        Directory.CreateSymbolicLink(data, own);

        SavedProgress.RemoveFilesInDirectory(data);

        Assert.Empty(Directory.GetFiles(own));
        Assert.Equal(new[] { "All files in the directory removed." }, log.Infos);
    }

    [Fact]
    public void A_named_pipe_in_the_data_folder_is_left_and_the_erase_does_not_wait_on_it()
    {
        string pipe = Path.Combine(Data, "timerData.json");
        var hostile = HostileFile.TryMake(Hostile.NamedPipe, pipe, Beside("elsewhere"), out string skip);
        // Where no pipe can be made the test notes why and ends as passed.
        if (hostile == null)
        {
            _output.WriteLine($"Skipped: {skip}.");
            return;
        }
        File.WriteAllText(Path.Combine(Data, "BoxInventory.json"), "{}");

        // Opening a pipe that has nobody at its other end can block, so the removal runs through
        // Within and not as a plain call.
        hostile.Within(() => SavedProgress.RemoveFilesInDirectory(Data));

        Assert.Equal(new[] { pipe }, Directory.GetFiles(Data));
        Assert.Contains(log.Warnings, w => w.Contains("timerData.json") && w.Contains("named pipe"));
        Assert.Empty(log.Errors);
    }

    public static TheoryData<string> OtherFolders() => new() { "parent", "sub-folder", "sibling" };

    [Theory]
    [MemberData(nameof(OtherFolders))]
    public void Any_folder_but_the_data_folder_is_refused_and_keeps_its_files(string which)
    {
        // Covers a folder above, one below and one beside the data folder, so neither containing
        // it nor lying in it is enough to be accepted.
        string folder = which switch
        {
            // The data folder's parent holds the preference file.
            "parent" => Path.GetDirectoryName(Data)!,
            "sub-folder" => Path.Combine(Data, "Screens"),
            _ => Beside("other"),
        };
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "precious.txt");
        File.WriteAllText(file, "keep me");
        // In the "parent" case this puts the preference file inside the refused folder, where the
        // check below would miss it had it been deleted.
        StoreProgress();

        SavedProgress.RemoveFilesInDirectory(folder);

        Assert.Equal("keep me", File.ReadAllText(file));
        Assert.True(File.Exists(Storage.PreferencesFilePath));
        Assert.Contains(log.Errors, e => e.StartsWith("Refused to empty", StringComparison.Ordinal));
        Assert.DoesNotContain("All files in the directory removed.", log.Infos);
    }

    [Fact]
    public void The_data_folder_named_another_way_is_still_the_data_folder()
    {
        File.WriteAllText(Path.Combine(Data, "BoxInventory.json"), "{}");
        Directory.CreateDirectory(Path.Combine(Data, "Screens"));

        // Goes down into Screens and back up, with a separator at the end: the text differs from
        // the data folder's path but names the same place. Screens is created first so that the
        // way through it exists.
        SavedProgress.RemoveFilesInDirectory(Path.Combine(Data, "Screens", "..") + Path.DirectorySeparatorChar);

        Assert.Empty(Directory.GetFiles(Data));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_file_that_cant_be_deleted_is_logged_and_the_other_files_and_the_keys_still_go()
    {
        string stuck = Path.Combine(Data, "BoxInventory.json");
        File.WriteAllText(stuck, "{}");
        File.WriteAllText(Path.Combine(Data, "timerData.json"), "{}");
        StoreProgress();
        // An immutable file refuses deletion even to the superuser; where that can't be set, there is nothing to try.
        if (!SetImmutable(stuck, true)) return;
        try
        {
            SavedProgress.Erase();

            Assert.Equal(new[] { stuck }, Directory.GetFiles(Data));
            Assert.Contains(log.Errors, e => e.StartsWith("Could not delete", StringComparison.Ordinal) && e.Contains("BoxInventory.json", StringComparison.Ordinal));
            // The line that reports success must be missing as soon as one file is left behind.
            Assert.DoesNotContain("All files in the directory removed.", log.Infos);
            Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
        }
        finally
        {
            // The flag has to come off even when an assertion fails, or the test's folder could
            // not be cleaned up.
            SetImmutable(stuck, false);
        }
    }

    /// <summary>
    /// Sets or clears the immutable flag through chattr and returns whether that worked. It gives
    /// false away from Linux, when the program can't be started (the Win32Exception) and when it
    /// exits with an error, for instance for lack of rights or on a file system without the flag.
    /// </summary>
    static bool SetImmutable(string path, bool on)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            // Arguments go in as a list, so a path with spaces needs no quoting.
            using var chattr = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", new[] { on ? "+i" : "-i", path })
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            chattr.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void A_missing_data_folder_is_logged_and_the_keys_are_still_erased()
    {
        StoreProgress();
        Directory.Delete(Data, recursive: true);

        SavedProgress.Erase();

        // The exact list also shows that no removal was reported for a folder that isn't there.
        Assert.Equal(new[] { "Directory does not exist." }, log.Infos);
        Assert.Empty(PreferencesFile.Load(Storage.PreferencesFilePath));
        Assert.Empty(log.Errors);
    }
}
