/*
 * Checks that a save either replaces the whole file or leaves the old one untouched. A write goes
 * to a temporary file in the same folder, is renamed over the target, and then the folder is
 * flushed. The tests hook in before the rename and after the flush to simulate a crash or observe
 * the order, and also cover the cleanup of temporary files left behind.
 */
using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

public sealed class AtomicWriteTests : IDisposable
{
    readonly StorageSandbox _sandbox = new();

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void WriteCreatesThenReplacesTheWholeFile()
    {
        string path = _sandbox.DataFile("BoxInventory.json");

        Storage.WriteAllText(path, "{\"CurrentBoxes\":[0,0,0,0,0,0]}");
        Storage.WriteAllText(path, "{}");

        Assert.Equal("{}", Storage.ReadAllText(path, 1024));
        // The listing holds only the target, so no temporary file stays behind after either write.
        Assert.Equal(new[] { path }, Storage.ListFiles());
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark()
    {
        string path = _sandbox.DataFile("name.json");

        Storage.WriteAllText(path, "{\"name\":\"Čelik\"}");

        byte[] bytes = File.ReadAllBytes(path);
        // A byte order mark would put 0xEF here in place of the brace.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal("{\"name\":\"Čelik\"}", File.ReadAllText(path));
    }

    [Fact]
    public void WriteInterruptedBeforeReplaceLeavesTheOldFileWhole()
    {
        string path = _sandbox.DataFile("equippedData.json");
        const string old = "{\"IndicesComponents\":[1,2,3],\"Weapons\":[0,1]}";
        Storage.WriteAllText(path, old);
        string? tempSeen = null;
        // Throwing from the hook stops the write after the temporary file is named but before the
        // target is touched.
        AtomicFile.BeforeReplace = (temp, _) =>
        {
            tempSeen = temp;
            throw new IOException("simulated crash");
        };

        Assert.Throws<IOException>(() => Storage.WriteAllText(path, "{\"IndicesComponents\":[9,9,9]}"));

        Assert.Equal(old, File.ReadAllText(path));
        Assert.NotNull(tempSeen);
        // The temporary file must share the target's folder, because a rename is atomic only
        // within one file system.
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(tempSeen));
        Assert.Equal(new[] { path }, Storage.ListFiles());
    }

    [Fact]
    public void TheFolderIsFlushedAfterTheRenameSoTheNewFileSurvivesAPowerLoss()
    {
        if (OperatingSystem.IsWindows()) return;
        string path = _sandbox.DataFile("BoxInventory.json");
        var flushed = new List<(string folder, string text)>();
        // The callback reads the target at the moment of the flush, so finding the new text there
        // proves that the rename came first.
        AtomicFile.FolderFlushed = folder => flushed.Add((folder, File.ReadAllText(path)));

        Storage.WriteAllText(path, "{\"CurrentBoxes\":[1,0,0,0,0,0]}");
        Preferences.SetInt("CurrentMoney", 5);
        Preferences.Save();

        Assert.Equal(new[] { (Storage.PersistentDataPath, "{\"CurrentBoxes\":[1,0,0,0,0,0]}") }, flushed.Take(1));
        Assert.Equal(Path.GetDirectoryName(_sandbox.PreferencesFile), flushed[1].folder);
        // One flush for the file write and one for the preferences save.
        Assert.Equal(2, flushed.Count);
    }

    static string TempName(string target) => $".{target}.tmp-{Guid.NewGuid():N}";

    [Fact]
    public void LeftoverTemporaryFilesOfOurOwnAreRemovedAtStartAndNothingElse()
    {
        string data = Storage.PersistentDataPath;
        string beside = Path.GetDirectoryName(_sandbox.PreferencesFile)!;
        string[] ours =
        {
            Path.Combine(data, TempName("BoxInventory.json")),
            Path.Combine(data, TempName("timerData.json")),
            Path.Combine(beside, TempName("data.prefs.json")),
        };
        // Near misses that must survive: a finished save, a suffix that is too short, 32
        // characters that are not hexadecimal, a file in a subfolder, and a target name beside the
        // preferences that is not the preferences file.
        string[] others =
        {
            Path.Combine(data, "BoxInventory.json"),
            Path.Combine(data, ".BoxInventory.json.tmp-123"),
            Path.Combine(data, ".notes.tmp-" + new string('g', 32)),
            Path.Combine(data, "sub", TempName("BoxInventory.json")),
            Path.Combine(beside, TempName("report.txt")),
            Path.Combine(beside, "data.prefs.json"),
        };
        foreach (string file in ours.Concat(others))
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, "half a save");
        }
        string outside = Path.Combine(_sandbox.Root, "outside.txt");
        File.WriteAllText(outside, "not ours");
        // The name matches the pattern but the entry is a link, so neither it nor the file it
        // points to may be removed.
        string linkNamedLikeOurs = Path.Combine(data, TempName("equippedData.json"));
        File.CreateSymbolicLink(linkNamedLikeOurs, outside);
        using var log = Log.Capture();

        Storage.RemoveLeftoverTempFiles();

        Assert.All(ours, file => Assert.False(File.Exists(file), file));
        Assert.All(others, file => Assert.True(File.Exists(file), file));
        Assert.Equal(FileEntryKind.Link, Storage.KindOf(linkNamedLikeOurs));
        Assert.Equal("not ours", File.ReadAllText(outside));
        Assert.Contains("3 temporary files", Assert.Single(log.Infos));
    }

    [Fact]
    public void PreferenceSaveInterruptedBeforeReplaceKeepsTheSavedValues()
    {
        Preferences.SetInt("CurrentMoney", 300);
        Preferences.Save();
        Preferences.SetInt("CurrentMoney", 0);
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("simulated crash");
        using var log = Log.Capture();

        // Unlike a storage write, this save does not throw; the failure only reaches the error
        // log.
        Preferences.Save();
        AtomicFile.BeforeReplace = null;
        // Reset drops the unsaved 0 held in memory, so the 300 below has to come from the file.
        Preferences.Reset();

        Assert.Equal(300, Preferences.GetInt("CurrentMoney"));
        Assert.Contains(log.Errors, e => e.Contains("simulated crash"));
    }
}
