namespace Engine;

/// <summary>What sits at a path, looked at without following a link.</summary>
public enum FileEntryKind
{
    Missing,
    RegularFile,
    Folder,
    Link,
    NamedPipe,
    Device,
    Socket,
    Other,
}

public static class FileEntryKinds
{
    /// <summary>The kind as a log line names it: "a named pipe".</summary>
    public static string Describe(this FileEntryKind kind) => kind switch
    {
        FileEntryKind.Missing => "missing",
        FileEntryKind.RegularFile => "a regular file",
        FileEntryKind.Folder => "a folder",
        FileEntryKind.Link => "a link",
        FileEntryKind.NamedPipe => "a named pipe",
        FileEntryKind.Device => "a device",
        FileEntryKind.Socket => "a socket",
        _ => "something the game can't look at",
    };
}
