using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// The few POSIX calls that .NET's file API doesn't offer: opening a file without following a link and
/// without waiting for a named pipe's other end, asking an open file or a path what it is, and flushing
/// a folder. The status record comes from the runtime's own native layer, which lays it out the same
/// way on every Unix system; open's flag values differ by system and are taken from its headers.
/// </summary>
internal static partial class UnixFiles
{
    const string LibC = "libc";
    const string RuntimeNative = "libSystem.Native";

    /// <summary>The runtime's status record; only its first fields are read, the rest is room.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
    }

    // File type bits of the mode, as POSIX defines them.
    const int TYPE_MASK = 0xF000;
    const int TYPE_FIFO = 0x1000;
    const int TYPE_CHARACTER_DEVICE = 0x2000;
    const int TYPE_DIRECTORY = 0x4000;
    const int TYPE_BLOCK_DEVICE = 0x6000;
    const int TYPE_REGULAR = 0x8000;
    const int TYPE_LINK = 0xA000;
    const int TYPE_SOCKET = 0xC000;

    readonly record struct OpenFlags(int WriteOnly, int Create, int NonBlocking, int NoFollow, int CloseOnExec);

    static readonly OpenFlags Flags = CurrentFlags();

    static OpenFlags CurrentFlags()
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
            return new OpenFlags(WriteOnly: 0x1, Create: 0x200, NonBlocking: 0x4, NoFollow: 0x100,
                CloseOnExec: OperatingSystem.IsMacOS() ? 0x1000000 : 0x100000);
        // Linux: Arm and PowerPC keep O_NOFOLLOW where the others keep O_DIRECTORY.
        bool armLayout = RuntimeInformation.OSArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le;
        return new OpenFlags(WriteOnly: 0x1, Create: 0x40, NonBlocking: 0x800, NoFollow: armLayout ? 0x8000 : 0x20000,
            CloseOnExec: 0x80000);
    }

    [LibraryImport(LibC, EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport(LibC, EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(SafeFileHandle fd);

    [LibraryImport(RuntimeNative, EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int LStat(string path, out FileStatus status);

    [LibraryImport(RuntimeNative, EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(SafeFileHandle fd, out FileStatus status);

    /// <summary>
    /// What is at <paramref name="path"/>, a link itself rather than what it leads to; <see
    /// cref="FileEntryKind.Other"/> when the system won't say (a folder on the way that can't be read).
    /// </summary>
    public static FileEntryKind KindOf(string path)
    {
        if (LStat(path, out var status) == 0) return KindOfMode(status.Mode);
        return Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileEntryKind.Missing : FileEntryKind.Other;
    }

    /// <summary>
    /// Opens the last path element itself for reading, or for writing (created when missing): never a
    /// link it names, and without waiting when it is a named pipe. The caller checks what was opened.
    /// </summary>
    public static SafeFileHandle OpenNoFollow(string path, bool forWriting)
    {
        int flags = Flags.NonBlocking | Flags.NoFollow | Flags.CloseOnExec | (forWriting ? Flags.WriteOnly | Flags.Create : 0);
        // A new file gets what .NET gives its own: read and write for all, less the process's umask.
        int fd = Open(path, flags, forWriting ? 0b110_110_110 : 0);
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        int errno = Marshal.GetLastPInvokeError();
        string reason = Marshal.GetPInvokeErrorMessage(errno);
        // Say what is there rather than the error number, which differs between systems (a link, or a
        // pipe or socket opened for writing without a reader).
        var kind = KindOf(path);
        if (kind is not (FileEntryKind.Missing or FileEntryKind.RegularFile)) throw FileRefusedException.NotARegularFile(path, kind);
        if (errno is ENOENT) throw new FileNotFoundException($"Could not find '{path}'.", path);
        if (errno is EACCES or EPERM) throw new UnauthorizedAccessException($"Access to '{path}' is denied: {reason}");
        throw new IOException($"Could not open '{path}': {reason}");
    }

    /// <summary>What an open file is, and its size in bytes.</summary>
    public static (FileEntryKind Kind, long Size) Describe(SafeFileHandle handle, string path)
    {
        if (FStat(handle, out var status) != 0)
            throw new IOException($"Could not look at '{path}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return (KindOfMode(status.Mode), status.Size);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename in it survives a power loss.</summary>
    public static void FlushFolder(string folder)
    {
        int fd = Open(folder, Flags.CloseOnExec, 0);
        if (fd < 0)
            throw new IOException($"Could not open the folder '{folder}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FSync(handle) != 0)
            throw new IOException($"Could not flush the folder '{folder}': {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
    }

    static FileEntryKind KindOfMode(int mode) => (mode & TYPE_MASK) switch
    {
        TYPE_REGULAR => FileEntryKind.RegularFile,
        TYPE_DIRECTORY => FileEntryKind.Folder,
        TYPE_LINK => FileEntryKind.Link,
        TYPE_FIFO => FileEntryKind.NamedPipe,
        TYPE_CHARACTER_DEVICE or TYPE_BLOCK_DEVICE => FileEntryKind.Device,
        TYPE_SOCKET => FileEntryKind.Socket,
        _ => FileEntryKind.Other,
    };

    // The same numbers on Linux, macOS and FreeBSD.
    const int EPERM = 1;
    const int ENOENT = 2;
    const int EACCES = 13;
    const int ENOTDIR = 20;
}
