/*
 * Reads content files by slash-separated relative path and checks what is refused: missing files,
 * folders, links, files over the byte limit and paths that lead out of the content folder. Each
 * test gets its own sandbox, which the constructor fills with two models and one text file outside
 * the content folder.
 */
using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

public sealed class AppAssetsTests : IDisposable
{
    readonly StorageSandbox _sandbox = new();

    public AppAssetsTests()
    {
        Directory.CreateDirectory(Path.Combine(_sandbox.ContentFolder, "models"));
        File.WriteAllText(Path.Combine(_sandbox.ContentFolder, "models", "tank_0.txt"), "1,2,3;;4");
        File.WriteAllBytes(Path.Combine(_sandbox.ContentFolder, "models", "tank.vox"), [0x56, 0x4F, 0x58, 0x20]);
        File.WriteAllText(Path.Combine(_sandbox.Root, "secret.txt"), "outside");
    }

    public void Dispose() => _sandbox.Dispose();

    [Fact]
    public void ReadsTextAndBytesBySlashPath()
    {
        Assert.True(AppAssets.HasFile("models/tank.vox"));
        Assert.Equal("1,2,3;;4", AppAssets.ReadText("models/tank_0.txt", 1024));
        Assert.Equal(new byte[] { 0x56, 0x4F, 0x58, 0x20 }, AppAssets.ReadBytes("models/tank.vox", 1024));
        Assert.True(AppAssets.HasFile("./models/tank.vox"));
    }

    [Fact]
    public void MissingFileIsReportedWithItsPath()
    {
        Assert.False(AppAssets.HasFile("models/tank_1.txt"));

        var e = Assert.Throws<FileNotFoundException>(() => AppAssets.ReadText("models/tank_1.txt", 1024));
        Assert.Contains("models/tank_1.txt", e.Message);
    }

    [Fact]
    public void SomethingElseInAFilesPlaceIsThereButRefusedByName()
    {
        File.CreateSymbolicLink(Path.Combine(_sandbox.ContentFolder, "models", "link.vox"), Path.Combine(_sandbox.Root, "secret.txt"));

        // HasFile answers true for a folder and a link, since something is there; only the reads
        // refuse them.
        Assert.True(AppAssets.HasFile("models"));
        Assert.True(AppAssets.HasFile("models/link.vox"));
        Assert.Contains("is a folder", Assert.Throws<FileRefusedException>(() => AppAssets.ReadBytes("models", 1024)).Message);
        Assert.Contains("link.vox' is a link", Assert.Throws<FileRefusedException>(() => AppAssets.ReadText("models/link.vox", 1024)).Message);
        // The text is 8 bytes long, so a limit of 7 refuses it and a limit of exactly 8 lets it
        // through.
        Assert.Contains("tank_0.txt' holds more than the 7 bytes", Assert.Throws<FileRefusedException>(() => AppAssets.ReadText("models/tank_0.txt", 7)).Message);
        Assert.Equal("1,2,3;;4", AppAssets.ReadText("models/tank_0.txt", 8));
    }

    [Theory]
    [InlineData("../secret.txt")]
    [InlineData("models/../../secret.txt")]
    [InlineData("{root}/secret.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("models\\tank.vox")]
    [InlineData("")]
    public void PathsLeavingTheContentFolderAreRefused(string pattern)
    {
        // Attribute arguments must be constants, so the sandbox root is filled in here to form an
        // absolute path.
        string path = pattern.Replace("{root}", _sandbox.Root);
        using var log = Log.Capture();

        // HasFile turns a bad path into false and one warning, while the reads throw.
        Assert.False(AppAssets.HasFile(path));
        Assert.Single(log.Warnings);
        var e = Assert.Throws<ArgumentException>(() => AppAssets.ReadText(path, 1024));
        Assert.Contains("refused", e.Message);
        Assert.Throws<ArgumentException>(() => AppAssets.ReadBytes(path, 1024));
    }

    [Fact]
    public void DefaultRootIsTheContentFolderBesideTheExecutable()
    {
        // Reset drops the sandbox folder the other tests read from, which brings the default root
        // back.
        AppAssets.Reset();

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Content"), AppAssets.Root);
    }
}
