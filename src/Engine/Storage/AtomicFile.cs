using System.Text;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Whole-file writes that never leave a half-written target: the text goes to a temporary file in the
/// same folder, is flushed to disk, and then replaces the target in one rename, which is itself flushed
/// by flushing the folder.
/// </summary>
internal static partial class AtomicFile
{
    static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs after the temporary file is complete and before it replaces the target (tests use it
    /// to simulate a crash at the worst moment).</summary>
    internal static Action<string, string>? BeforeReplace { get; set; }

    /// <summary>Runs after a folder was flushed following a rename in it (tests use it to see that it was).</summary>
    internal static Action<string>? FolderFlushed { get; set; }

    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        string target = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(target)
            ?? throw new ArgumentException($"'{path}' names no file.", nameof(path));
        string temp = Path.Combine(folder, TempName(Path.GetFileName(target)));
        bool replaced = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                byte[] bytes = Utf8NoBom.GetBytes(text);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp, target);
            File.Move(temp, target, overwrite: true);
            replaced = true;
        }
        finally
        {
            if (!replaced) TryDelete(temp);
        }
        FlushFolder(folder);
    }

    /// <summary>".name.tmp-" and 32 hex digits: the temporary file that replaces "name".</summary>
    static string TempName(string targetName) => $".{targetName}.tmp-{Guid.NewGuid():N}";

    [GeneratedRegex("^\\..+\\.tmp-[0-9a-f]{32}$", RegexOptions.CultureInvariant)]
    private static partial Regex AnyTempName();

    /// <summary>
    /// Whether <paramref name="fileName"/> is a name this class gives its temporary files: of any target
    /// when <paramref name="targetName"/> is null, otherwise of that target only.
    /// </summary>
    public static bool IsTempName(string fileName, string? targetName = null)
    {
        if (!AnyTempName().IsMatch(fileName)) return false;
        return targetName == null || fileName.Length == targetName.Length + 38 && fileName.AsSpan(1, targetName.Length).SequenceEqual(targetName);
    }

    /// <summary>
    /// Makes the rename durable: until the folder's own entries reach the disk, a power loss can bring
    /// the old file back. A folder that can't be flushed only costs that, so it is logged, not thrown.
    /// Windows has no folder flush; there the rename is left to the file system's journal.
    /// </summary>
    static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            UnixFiles.FlushFolder(folder);
        }
        catch (IOException e)
        {
            Log.Warning($"Saved into '{folder}', but could not flush the folder to disk: {e.Message}");
            return;
        }
        FolderFlushed?.Invoke(folder);
    }

    static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary file '{temp}': {e.Message}");
        }
    }

    internal static void Reset()
    {
        BeforeReplace = null;
        FolderFlushed = null;
    }
}
