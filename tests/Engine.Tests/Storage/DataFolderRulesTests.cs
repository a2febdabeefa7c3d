using Engine;
using Xunit;
using Xunit.Abstractions;

namespace Engine.Tests.StorageLayer;

/// <summary>
/// Which folders may be the data folder, judged where they really lead. A stand-in home and working
/// folder in a private temporary folder take the place of the real ones.
/// </summary>
public sealed class DataFolderRulesTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the root folder exists and storage is
    /// configured by the time the constructor adds its own folders.
    /// </summary>
    readonly StorageSandbox _sandbox = new();
    readonly ITestOutputHelper _output;

    string Home => Path.Combine(_sandbox.Root, "home");
    string Work => Path.Combine(_sandbox.Root, "work");
    string Links => Path.Combine(_sandbox.Root, "links");

    /// <summary>
    /// Each test case gets its own instance, and so its own root. `CreateDirectory` makes missing
    /// parents too, so the first call gives home, games and deep at once. `Work` and `Links` lie
    /// beside `Home`, not in it, so a refusal for one can't come from another.
    /// </summary>
    public DataFolderRulesTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(Path.Combine(Home, "games", "deep"));
        File.WriteAllText(Path.Combine(Home, "letter.txt"), "dear player");
        Directory.CreateDirectory(Work);
        Directory.CreateDirectory(Links);
        File.WriteAllText(Path.Combine(_sandbox.Root, "a-file"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_sandbox.Root, "own"));
    }

    public void Dispose()
    {
        // Comes before the sandbox's recursive delete, because removing entries from a Unix folder
        // needs write permission on it. The sandbox swallows only `IOException`; an
        // `UnauthorizedAccessException` would escape.
        MakeWritable(Path.Combine(_sandbox.Root, "read-only"));
        _sandbox.Dispose();
    }

    /// <summary>Makes the link; false, with the reason written out, where the system can't.</summary>
    bool TryLink(string name, string target)
    {
        try
        {
            string link = Path.Combine(Links, name);
            // Windows keeps file links and folder links apart, so the target decides the call.
            // `File.Exists` is false for a folder and for a missing target, so the self-pointing
            // "loop" is made as a folder link.
            if (File.Exists(target)) File.CreateSymbolicLink(link, target);
            else Directory.CreateSymbolicLink(link, target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _output.WriteLine($"Skipped: this system can't make links ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// Rows are static data, built without an instance, while the root has a random name for each
    /// case; so rows hold placeholders that are filled in here. Separators are swapped last, to
    /// cover the slashes of the pattern as well. With root /tmp/r, "{home}/games/.." becomes
    /// /tmp/r/home/games/.. and the dots are left for the rules to resolve.
    /// </summary>
    string Expand(string pattern) => pattern
        .Replace("{home}", Home).Replace("{work}", Work).Replace("{links}", Links).Replace("{root}", _sandbox.Root)
        .Replace('/', Path.DirectorySeparatorChar);

    /// <summary>
    /// Each row pairs a folder pattern with a piece of the expected refusal. Being the home folder,
    /// holding it, and being the working folder have separate wordings, so a row also fails when
    /// the folder is refused for another reason.
    /// </summary>
    public static TheoryData<string, string> RefusedFolders() => new()
    {
        { "{home}", "is your home folder" },
        { "{home}/", "is your home folder" },
        { "{home}/games/..", "is your home folder" },
        { "{home}/games/deep/../../", "is your home folder" },
        { "{home}/..", "holds your home folder" },
        { "{root}", "holds your home folder" },
        { "{links}/to-home", "is your home folder" },
        { "{links}/to-home/games/..", "is your home folder" },
        // ".." goes up from where the link leads, not from the link: taken as written this is {root}.
        { "{links}/to-deep/../..", "is your home folder" },
        { "{links}/to-root", "holds your home folder" },
        { "{links}/to-work", "is the working folder" },
        { "{work}", "is the working folder" },
        { "{root}/a-file", "is a regular file, not a folder" },
        { "{root}/a-file/saves/deep", "lies in '{root}/a-file', which is a regular file, not a folder" },
        { "{links}/to-file", "is a regular file, not a folder" },
        { "{links}/loop", "is a link, not a folder" },
        // Emptying it would delete what lies beside the link.
        { "{links}/to-links", "leads to a folder that holds it" },
        { "{links}/to-links/to-links", "leads to a folder that holds it" },
    };

    [Theory]
    [MemberData(nameof(RefusedFolders))]
    public void A_folder_that_is_or_holds_a_shared_one_whichever_way_it_is_named_is_refused(string pattern, string reason)
    {
        if (!MakeLinks()) return;

        string? refusal = DataFolderRules.Refusal(Expand(pattern), Home, Work);

        Assert.NotNull(refusal);
        // The reason goes through `Expand` as well, since the row for a path below a regular file
        // names that file by placeholder. Only a part of the message is compared, so the words
        // around it are free to change.
        Assert.Contains(Expand(reason), refusal);
    }

    /// <summary>
    /// "{root}/data" and "{home}/games/scrapfront" don't exist when they are judged, so a folder
    /// yet to be made must pass. The latter also shows that lying inside the home folder is
    /// allowed, while being or holding it is not.
    /// </summary>
    public static TheoryData<string> AcceptedFolders() => new()
    {
        "{root}/data",
        "{root}/own",
        "{links}/to-own",
        "{root}/holding-links-out",
        "{root}/read-only",
        "{home}/games/scrapfront",
    };

    [Theory]
    [MemberData(nameof(AcceptedFolders))]
    public void A_folder_of_its_own_is_accepted_even_when_it_holds_links_out_or_cant_be_written(string pattern)
    {
        if (!MakeLinks()) return;
        string holding = Path.Combine(_sandbox.Root, "holding-links-out");
        Directory.CreateDirectory(holding);
        // Both links lead out of the folder, one to a file in the home folder and one to the file
        // system's root. Neither may count: the rules judge where the folder itself leads, not
        // where its entries do.
        File.CreateSymbolicLink(Path.Combine(holding, "BoxInventory.json"), Path.Combine(Home, "letter.txt"));
        Directory.CreateSymbolicLink(Path.Combine(holding, "up"), "/");
        string readOnly = Directory.CreateDirectory(Path.Combine(_sandbox.Root, "read-only")).FullName;
        // Leaves the owner read and enter rights but no write right. Windows has no such mode, so
        // there the row checks an ordinary empty folder.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);

        Assert.Null(DataFolderRules.Refusal(Expand(pattern), Home, Work));
    }

    /// <summary>
    /// A disk or stick mounted at /media/NAME or /Volumes/NAME is what a drive's root is on Windows:
    /// emptying it would delete the player's files on it. Any folder this system mounts a file system
    /// on stands in for one.
    /// </summary>
    [Fact]
    public void The_root_of_a_mounted_file_system_is_refused_like_a_drive_root_and_a_folder_inside_it_is_not()
    {
        // Takes the first mount that isn't "/" and is a folder, because a file system can also be
        // mounted on a single file. The result is null on Windows or when nothing fits, and the
        // test then ends with a note.
        string? mountPoint = OperatingSystem.IsWindows()
            ? null
            : DriveInfo.GetDrives().Select(d => d.Name)
                .FirstOrDefault(m => !PathRules.SamePath(m, "/") && RegularFile.KindOf(m) == FileEntryKind.Folder);
        if (mountPoint == null)
        {
            _output.WriteLine("Skipped: this system mounts no file system on a folder other than its root.");
            return;
        }

        string? refusal = DataFolderRules.Refusal(mountPoint, Home, Work);

        Assert.NotNull(refusal);
        Assert.Contains("is the root of a drive", refusal);
        // The random name keeps the path from matching an existing entry, and the test doesn't
        // create it. A refusal here would mean the drive rule reaches below the mount point
        // itself.
        Assert.Null(DataFolderRules.Refusal(Path.Combine(mountPoint, "scrapfront-" + Guid.NewGuid().ToString("N")), Home, Work));
    }

    /// <summary>Linux lists "/media/you/My Passport" as "/media/you/My\040Passport".</summary>
    [Theory]
    [InlineData(@"/media/you/My\040Passport", "/media/you/My Passport")]
    [InlineData(@"/mnt/tab\011and\012line\134slash", "/mnt/tab\tand\nline\\slash")]
    [InlineData("/media/you/STICK", "/media/you/STICK")]
    [InlineData(@"/media/you/not\08escape", @"/media/you/not\08escape")]
    public void A_mount_point_is_known_by_its_name_with_blanks_as_Linux_writes_them(string listed, string folder)
    {
        if (!OperatingSystem.IsLinux()) return;

        // A backslash with three octal digits stands for one character: \040 is 4 × 8 = 32, a
        // blank, and \134 is 64 + 24 + 4 = 92, the backslash. In \08e the 8 is no octal digit, so
        // the text must stay as it is.
        Assert.Equal(folder, DataFolderRules.MountPointName(listed));
    }

    [Fact]
    public void Configure_refuses_a_link_to_the_home_folder_and_a_regular_file_and_keeps_the_folder_it_had()
    {
        if (!MakeLinks()) return;
        DataFolderRules.HomeFolder = () => Home;

        var toHome = Assert.Throws<ArgumentException>(() => Storage.Configure(Path.Combine(Links, "to-home")));
        var file = Assert.Throws<ArgumentException>(() => Storage.Configure(Path.Combine(_sandbox.Root, "a-file")));

        // The message must name the folder the link leads to: `Home` is not part of the link's own
        // path, so repeating the given path would fail here.
        Assert.Contains(Home, toHome.Message);
        Assert.Contains("a-file", file.Message);
        // The sandbox had configured this folder before, so two refused calls must leave the
        // earlier setting in force.
        Assert.Equal(_sandbox.DataFolder, Storage.PersistentDataPath);
    }

    /// <summary>
    /// The chain stops at the first link that can't be made, so true means that the whole set
    /// exists. "loop" points to itself and never reaches a folder; "to-links" points to the folder
    /// it lies in.
    /// </summary>
    bool MakeLinks() =>
        TryLink("to-home", Home)
        && TryLink("to-deep", Path.Combine(Home, "games", "deep"))
        && TryLink("to-root", Path.GetPathRoot(_sandbox.Root)!)
        && TryLink("to-work", Work)
        && TryLink("to-own", Path.Combine(_sandbox.Root, "own"))
        && TryLink("to-file", Path.Combine(_sandbox.Root, "a-file"))
        && TryLink("loop", Path.Combine(Links, "loop"))
        && TryLink("to-links", Links);

    static void MakeWritable(string folder)
    {
        if (Directory.Exists(folder) && !OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
