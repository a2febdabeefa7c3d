using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit;

namespace Scrapfront.Tests.Shared;

/// <summary>What an attacker or an unlucky user can leave where the game expects one of its files.</summary>
public enum Hostile
{
    NamedPipe,
    LinkToDevZero,
    LinkOutOfTheFolder,
    FolderInPlace,
    OverSizeLimit,
    /// <summary>A small file whose counts ask for more than its loader allows.</summary>
    CountsAskingTooMuch,
}

/// <summary>
/// One hostile thing put in place of a file, with a canary file outside the game's folder that the link
/// case leads to and that nothing may touch. A case that this system can't make (no named pipes or
/// links here) is skipped with a message.
/// </summary>
public sealed class HostileFile
{
    public const string CANARY_TEXT = "canary: a file of the player's own, not the game's";

    /// <summary>A load that takes longer than this counts as hanging.</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(5);

    public Hostile Kind { get; }
    public string Path { get; }
    public string Canary { get; }
    readonly DateTime _canaryWritten;

    HostileFile(Hostile kind, string path, string canary)
    {
        Kind = kind;
        Path = path;
        Canary = canary;
        _canaryWritten = File.GetLastWriteTimeUtc(canary);
    }

    /// <summary>The cases of a loader's table: all of them, or all but the counts for loaders without any.</summary>
    public static TheoryData<Hostile> Kinds(bool withCounts = false)
    {
        var kinds = new TheoryData<Hostile>();
        foreach (var kind in Enum.GetValues<Hostile>())
            if (withCounts || kind != Hostile.CountsAskingTooMuch) kinds.Add(kind);
        return kinds;
    }

    /// <summary>
    /// Puts <paramref name="kind"/> at <paramref name="path"/>; the canary goes into
    /// <paramref name="outsideFolder"/>. <paramref name="content"/> is what the last two kinds write: a file
    /// that would load but for its size, or one whose counts ask too much. Null, with the reason, where the
    /// system can't make it.
    /// </summary>
    public static HostileFile? TryMake(Hostile kind, string path, string outsideFolder, out string skipReason, byte[]? content = null)
    {
        skipReason = "";
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        Directory.CreateDirectory(outsideFolder);
        string canary = System.IO.Path.Combine(outsideFolder, "canary-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(canary, CANARY_TEXT);
        try
        {
            switch (kind)
            {
                case Hostile.NamedPipe:
                    if (OperatingSystem.IsWindows() || mkfifo(path, 0b110_100_100) != 0)
                    {
                        skipReason = "this system can't make a named pipe";
                        return null;
                    }
                    break;
                case Hostile.LinkToDevZero:
                    if (!File.Exists("/dev/zero"))
                    {
                        skipReason = "this system has no /dev/zero";
                        return null;
                    }
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case Hostile.LinkOutOfTheFolder:
                    File.CreateSymbolicLink(path, canary);
                    break;
                case Hostile.FolderInPlace:
                    Directory.CreateDirectory(path);
                    File.WriteAllText(System.IO.Path.Combine(path, "inside.txt"), "a folder where a file belongs");
                    break;
                default:
                    File.WriteAllBytes(path, content ?? throw new ArgumentNullException(nameof(content), $"{kind} needs the file's content"));
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            skipReason = $"this system can't make {kind}: {e.Message}";
            return null;
        }
        return new HostileFile(kind, path, canary);
    }

    /// <summary><paramref name="text"/> with blanks after it, one byte more than <paramref name="limit"/> in all.</summary>
    public static byte[] Padded(string text, long limit) =>
        System.Text.Encoding.UTF8.GetBytes(text + new string(' ', (int)limit + 1 - System.Text.Encoding.UTF8.GetByteCount(text)));

    /// <summary>
    /// Runs <paramref name="load"/> and fails when it takes longer than <see cref="TimeLimit"/>. A load left
    /// waiting on the named pipe is let go (the pipe gets another end that leaves at once, every second
    /// from then on), so a hang fails the test instead of stopping the run.
    /// </summary>
    public T Within<T>(Func<T> load)
    {
        bool released = false;
        using var watchdog = new Timer(_ =>
        {
            if (Kind != Hostile.NamedPipe) return;
            released = true;
            try
            {
                using var writer = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }, null, TimeLimit, TimeSpan.FromSeconds(1));
        var clock = Stopwatch.StartNew();
        T result = load();
        clock.Stop();
        Assert.False(released, $"the load waited on the named pipe at '{Path}' until it was let go");
        Assert.True(clock.Elapsed < TimeLimit, $"the load took {clock.Elapsed.TotalSeconds:F1} s");
        return result;
    }

    public void Within(Action load) => Within(() =>
    {
        load();
        return 0;
    });

    /// <summary>The canary outside the game's folder is still there, with the same text and time.</summary>
    public void AssertCanaryUntouched()
    {
        Assert.True(File.Exists(Canary), $"the canary '{Canary}' is gone");
        Assert.Equal(CANARY_TEXT, File.ReadAllText(Canary));
        Assert.Equal(_canaryWritten, File.GetLastWriteTimeUtc(Canary));
    }

    /// <summary>Asserts exactly one error, and that it names the file.</summary>
    public void AssertOneErrorNamingIt(IEnumerable<string> errors, string? fileName = null)
    {
        string name = fileName ?? System.IO.Path.GetFileName(Path);
        var list = errors.ToList();
        Assert.True(list.Count == 1, $"{list.Count} errors for {Kind}: {string.Join(" | ", list)}");
        Assert.Contains(name, list[0]);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
