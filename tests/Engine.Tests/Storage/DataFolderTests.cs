/*
 * Exercises the file operations of `Storage` on a real data folder: creating it, listing,
 * deleting, moving a broken file aside and choosing the folder. `StorageSandbox` configures a
 * fresh folder for each test and resets storage afterwards, because that state is static. The data
 * folder is made only when `PersistentDataPath` is read, directly or through `DataFile`, so tests
 * do that before they put files in it. Deletion is tested from both sides: plain files directly
 * inside go, while other entries and places stay and leave an error in the captured log.
 */
using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

public sealed class DataFolderTests : IDisposable
{
    readonly StorageSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void FolderIsCreatedOnFirstUse()
    {
        // Must come before the property is read, since reading it makes the folder. It shows that
        // `Configure`, already called by the sandbox, creates nothing.
        Assert.False(Directory.Exists(_sandbox.DataFolder));

        string path = Storage.PersistentDataPath;

        Assert.Equal(_sandbox.DataFolder, path);
        Assert.True(Storage.DirectoryExists(path));
    }

    [Fact]
    public void TextJoinedAndPlatformJoinedPathsNameTheSameFile()
    {
        // On Windows the two strings differ, as `Path.Combine` adds a backslash after the folder;
        // elsewhere they are equal. Writing by one name and reading by the other shows that both
        // reach the same file.
        string joinedAsText = Storage.PersistentDataPath + "/timerData.json";
        string joinedByPlatform = Path.Combine(Storage.PersistentDataPath, "timerData.json");

        Storage.WriteAllText(joinedAsText, "{\"StartTime\":1,\"EndTime\":2}");

        Assert.True(Storage.FileExists(joinedByPlatform));
        Assert.Equal("{\"StartTime\":1,\"EndTime\":2}", Storage.ReadAllText(joinedByPlatform, 1024));
        Assert.True(Storage.DeleteFile(joinedAsText));
        Assert.False(Storage.FileExists(joinedByPlatform));
    }

    [Fact]
    public void ListingAndDeletingCoverOnlyFilesDirectlyInside()
    {
        Storage.WriteAllText(_sandbox.DataFile("BoxInventory.json"), "{}");
        Storage.WriteAllText(_sandbox.DataFile("ComponentsInventory.json"), "{}");
        string sub = Directory.CreateDirectory(_sandbox.DataFile("sub")).FullName;
        File.WriteAllText(Path.Combine(sub, "kept.json"), "{}");

        // "sub" and the file in it must not be counted, which leaves 2. The listed paths go
        // straight back into `DeleteFile`, so the listing has to return names that deletion
        // accepts.
        var files = Storage.ListFiles();
        Assert.Equal(2, files.Count);
        foreach (string file in files) Assert.True(Storage.DeleteFile(file));

        Assert.Empty(Storage.ListFiles());
        Assert.True(File.Exists(Path.Combine(sub, "kept.json")));
    }

    [Fact]
    public void DeletingAMissingFileIsQuiet()
    {
        using var log = Log.Capture();

        // False with an empty log is the answer for a missing file. A refused path also gives
        // false but logs an error, so the log tells the two apart.
        Assert.False(Storage.DeleteFile(_sandbox.DataFile("none.json")));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Rows fail for different reasons. Some lead outside: from sub, "../.." climbs to data and
    /// then to the root. Some lie one level too deep, also when reached through a link. Others lie
    /// directly inside but are a folder, a link or a pipe, not a regular file; "link-in.txt" is
    /// refused even though its target could be deleted by its own name.
    /// </summary>
    public static TheoryData<string> PathsOutsideTheFolder => new()
    {
        "{data}/../outside.txt",
        "{data}/sub/../../outside.txt",
        "{root}/outside.txt",
        "{data}/sub/inner.txt",
        "{data}/sub",
        "{data}/link-out.txt",
        "{data}/link-in.txt",
        "{data}/pipe",
        "{link-to-sub}/inner.txt",
        "",
    };

    [Theory]
    [MemberData(nameof(PathsOutsideTheFolder))]
    public void DeletingOutsideTheFolderIsRefusedAndLogged(string pattern)
    {
        // Reading the property creates the data folder, which the files, links and pipe below
        // need.
        string data = Storage.PersistentDataPath;
        string outside = Path.Combine(_sandbox.Root, "outside.txt");
        File.WriteAllText(outside, "keep me");
        string sub = Directory.CreateDirectory(Path.Combine(data, "sub")).FullName;
        File.WriteAllText(Path.Combine(sub, "inner.txt"), "keep me");
        File.CreateSymbolicLink(Path.Combine(data, "link-out.txt"), outside);
        File.WriteAllText(Path.Combine(data, "kept.txt"), "keep me");
        File.CreateSymbolicLink(Path.Combine(data, "link-in.txt"), Path.Combine(data, "kept.txt"));
        string linkToSub = Path.Combine(_sandbox.Root, "link-to-sub");
        Directory.CreateSymbolicLink(linkToSub, sub);
        // Only the pipe row depends on the pipe. The `&&` keeps the libc call from running on
        // Windows, and the other rows go on without a pipe.
        bool hasPipe = !OperatingSystem.IsWindows() && MakeFifo(Path.Combine(data, "pipe"));
        if (pattern.Contains("pipe") && !hasPipe) return;
        string path = pattern.Replace("{data}", data).Replace("{root}", _sandbox.Root).Replace("{link-to-sub}", linkToSub);
        using var log = Log.Capture();

        Assert.False(Storage.DeleteFile(path));

        Assert.Single(log.Errors);
        // Contents are compared, not just existence, so a target emptied through its link would be
        // noticed too.
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal("keep me", File.ReadAllText(Path.Combine(data, "kept.txt")));
        Assert.True(File.Exists(Path.Combine(sub, "inner.txt")));
        Assert.True(File.Exists(Path.Combine(data, "link-out.txt")));
        Assert.True(File.Exists(Path.Combine(data, "link-in.txt")));
        // `hasPipe` is the expected value because the pipe is made for every row where possible,
        // and must then survive; where it wasn't made, false is right.
        Assert.Equal(hasPipe, File.Exists(Path.Combine(data, "pipe")));
    }

    [Fact]
    public void AFileIsDeletedThroughALinkToTheDataFolderByWhereItReallyLies()
    {
        string data = Storage.PersistentDataPath;
        File.WriteAllText(Path.Combine(data, "BoxInventory.json"), "{}");
        string link = Path.Combine(_sandbox.Root, "data-link");
        Directory.CreateSymbolicLink(link, data);

        // The given path starts outside the data folder by its text, yet its parent resolves to
        // the data folder itself. Comparing text alone would refuse it.
        Assert.True(Storage.DeleteFile(Path.Combine(link, "BoxInventory.json")));
        Assert.True(Storage.IsDataFolder(link));
        Assert.False(File.Exists(Path.Combine(data, "BoxInventory.json")));
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    /// <summary>
    /// `mkfifo` returns 0 on success. The mode's groups of three bits are owner, group and others:
    /// 110 is read and write, 100 is read only, which is octal 644 before the process's umask is
    /// applied.
    /// </summary>
    static bool MakeFifo(string path) => mkfifo(path, 0b110_100_100) == 0;

    [Fact]
    public void MoveAsideKeepsTheFileUnderAStampedName()
    {
        string path = _sandbox.DataFile("ComponentsInventory.json");
        File.WriteAllText(path, "{broken");
        using var log = Log.Capture();

        string? first = Storage.MoveAside(path, "not valid JSON");
        File.WriteAllText(path, "{broken again");
        // The second move follows at once, so both may fall on the same time stamp. The names must
        // still differ, or the first copy would be lost; the pattern below therefore allows one
        // more number at the end.
        string? second = Storage.MoveAside(path, "not valid JSON");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Matches(@"ComponentsInventory\.json\.corrupt-\d{8}-\d{6}(-\d+)?$", first);
        Assert.Equal("{broken", File.ReadAllText(first));
        Assert.Equal("{broken again", File.ReadAllText(second));
        Assert.False(File.Exists(path));
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("not valid JSON")));
    }

    [Fact]
    public void SharedFoldersCannotBeTheDataFolder()
    {
        // These are the real home and working folders of the process, so the calls must throw
        // before anything is done to them.
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        Assert.Throws<ArgumentException>(() => Storage.Configure(home));
        Assert.Throws<ArgumentException>(() => Storage.Configure(Environment.CurrentDirectory));
        Assert.Throws<ArgumentException>(() => Storage.Configure(Path.GetPathRoot(_sandbox.Root)!));
        Assert.Equal(_sandbox.DataFolder, Storage.PersistentDataPath);
    }

    [Fact]
    public void ConfiguredFolderGetsASiblingPreferenceFile()
    {
        // The trailing slash is the point: adding ".prefs.json" to ".../data/" as text would give
        // ".../data/.prefs.json", inside the data folder. The slash has to go first, which gives
        // ".../data.prefs.json" beside it.
        Storage.Configure(_sandbox.DataFolder + "/");

        Assert.Equal(_sandbox.DataFolder, Storage.PersistentDataPath);
        Assert.Equal(_sandbox.PreferencesFile, Storage.PreferencesFilePath);
    }
}
