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
        Assert.Equal(new[] { path }, Storage.ListFiles());
    }

    [Fact]
    public void TextIsUtf8WithoutByteOrderMark()
    {
        string path = _sandbox.DataFile("name.json");

        Storage.WriteAllText(path, "{\"name\":\"Čelik\"}");

        byte[] bytes = File.ReadAllBytes(path);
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
        AtomicFile.BeforeReplace = (temp, _) =>
        {
            tempSeen = temp;
            throw new IOException("simulated crash");
        };

        Assert.Throws<IOException>(() => Storage.WriteAllText(path, "{\"IndicesComponents\":[9,9,9]}"));

        Assert.Equal(old, File.ReadAllText(path));
        Assert.NotNull(tempSeen);
        Assert.Equal(Path.GetDirectoryName(path), Path.GetDirectoryName(tempSeen));
        Assert.Equal(new[] { path }, Storage.ListFiles());
    }

    [Fact]
    public void PreferenceSaveInterruptedBeforeReplaceKeepsTheSavedValues()
    {
        Preferences.SetInt("CurrentMoney", 300);
        Preferences.Save();
        Preferences.SetInt("CurrentMoney", 0);
        AtomicFile.BeforeReplace = (_, _) => throw new IOException("simulated crash");
        using var log = Log.Capture();

        Preferences.Save();
        AtomicFile.BeforeReplace = null;
        Preferences.Reset();

        Assert.Equal(300, Preferences.GetInt("CurrentMoney"));
        Assert.Contains(log.Errors, e => e.Contains("simulated crash"));
    }
}
