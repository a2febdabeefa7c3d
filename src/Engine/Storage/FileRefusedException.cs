namespace Engine;

/// <summary>
/// A file the game would not open or read: not a regular file (a link, folder, pipe or device), or
/// larger than its kind may be. The message names the file. Callers that handle read failures as
/// <see cref="IOException"/> handle this too.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string message) : base(message) { }

    internal static FileRefusedException NotARegularFile(string path, FileEntryKind kind) =>
        new($"'{path}' is {kind.Describe()}, not a regular file; it was not opened");

    internal static FileRefusedException TooLarge(string path, long maxBytes) =>
        new($"'{path}' holds more than the {maxBytes} bytes that such a file may hold; it was not read");
}
