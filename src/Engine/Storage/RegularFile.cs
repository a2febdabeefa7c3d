using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Opens the files the game reads (saves, preferences, models, fragment files) and appends to, only when
/// they are regular files: never a link, a folder, a named pipe or a device. A read never takes more
/// than the caller's limit, so a file that keeps growing or never ends can't exhaust memory.
/// </summary>
internal static class RegularFile
{
    const int CHUNK_BYTES = 64 * 1024;

    /// <summary>
    /// What is at <paramref name="path"/>; a link is a link, whatever it leads to. Never throws: what
    /// can't be looked at is <see cref="FileEntryKind.Other"/>, and opening it says why.
    /// </summary>
    public static FileEntryKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return OperatingSystem.IsWindows() ? WindowsKindOf(path) : UnixFiles.KindOf(path);
    }

    /// <summary>
    /// The whole file. Throws <see cref="FileRefusedException"/> (naming the file) when it is not a
    /// regular file or holds more than <paramref name="maxBytes"/>, <see cref="FileNotFoundException"/>
    /// when nothing is there, and other <see cref="IOException"/>s as reading does.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        using var handle = Open(path, forWriting: false, out long size);
        if (size > maxBytes) throw FileRefusedException.TooLarge(path, maxBytes);

        // Read to the end but never past the limit: the file may still be growing.
        using var bytes = new MemoryStream((int)Math.Min(size, Array.MaxLength));
        var chunk = new byte[(int)Math.Min(CHUNK_BYTES, maxBytes + 1)];
        long offset = 0;
        int read;
        while ((read = RandomAccess.Read(handle, chunk, offset)) > 0)
        {
            offset += read;
            if (offset > maxBytes) throw FileRefusedException.TooLarge(path, maxBytes);
            bytes.Write(chunk, 0, read);
        }
        return bytes.ToArray();
    }

    /// <summary>The whole file as text, its encoding found as <see cref="File.ReadAllText(string)"/> finds it.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path, maxBytes)), Encoding.UTF8,
            detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Opens the file for writing at its end (<paramref name="size"/>), creating it when missing. Throws
    /// <see cref="FileRefusedException"/> when something other than a regular file is there.
    /// </summary>
    public static SafeFileHandle OpenForAppend(string path, out long size) => Open(path, forWriting: true, out size);

    static SafeFileHandle Open(string path, bool forWriting, out long size)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows()) return WindowsOpen(path, forWriting, out size);

        var handle = UnixFiles.OpenNoFollow(path, forWriting);
        try
        {
            var (kind, length) = UnixFiles.Describe(handle, path);
            if (kind != FileEntryKind.RegularFile) throw FileRefusedException.NotARegularFile(path, kind);
            size = length;
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // Windows keeps pipes and devices out of the file system's folders; links and folders remain.
    static SafeFileHandle WindowsOpen(string path, bool forWriting, out long size)
    {
        var kind = WindowsKindOf(path);
        if (kind == FileEntryKind.Missing && !forWriting) throw new FileNotFoundException($"Could not find '{path}'.", path);
        if (kind is not (FileEntryKind.Missing or FileEntryKind.RegularFile)) throw FileRefusedException.NotARegularFile(path, kind);
        var handle = forWriting
            ? File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read)
            : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        size = RandomAccess.GetLength(handle);
        return handle;
    }

    static FileEntryKind WindowsKindOf(string path)
    {
        FileAttributes attributes;
        try
        {
            attributes = File.GetAttributes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileEntryKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return FileEntryKind.Other;
        }
        return WindowsKind(attributes, attributes.HasFlag(FileAttributes.ReparsePoint) && WindowsLeadsElsewhere(path));
    }

    /// <summary>
    /// The kind by the attributes. Only a reparse point that leads elsewhere (a symbolic link or junction)
    /// is a link: the files and folders a cloud drive keeps in sync, and deduplicated ones, are reparse
    /// points too, and they are the player's plain files.
    /// </summary>
    internal static FileEntryKind WindowsKind(FileAttributes attributes, bool leadsElsewhere)
    {
        if (leadsElsewhere) return FileEntryKind.Link;
        if (attributes.HasFlag(FileAttributes.Directory)) return FileEntryKind.Folder;
        if (attributes.HasFlag(FileAttributes.Device)) return FileEntryKind.Device;
        return FileEntryKind.RegularFile;
    }

    static bool WindowsLeadsElsewhere(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A reparse point that can't be read is taken for a link: the safe side.
            return true;
        }
    }
}
