namespace Engine;

/// <summary>
/// A path with every link along it followed, the way the system follows them: a ".." after a link
/// goes up from where the link leads. The part of the path that doesn't exist yet is kept as written,
/// and so is the rest of a path past more links than the system itself would follow.
/// </summary>
internal static class RealPath
{
    /// <summary>As many links as the system itself follows before it gives up on a path.</summary>
    const int MAX_LINKS = 40;

    public static string Of(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string absolute = Path.IsPathRooted(path) ? path : Path.Join(Environment.CurrentDirectory, path);
        string current = Root(absolute);
        var remaining = new Stack<string>(Segments(absolute[current.Length..]).Reverse());
        int links = 0;
        bool pastTheEnd = false;
        while (remaining.Count > 0)
        {
            string segment = remaining.Pop();
            if (segment is "" or ".") continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            string next = Path.Join(current, segment);
            if (!pastTheEnd && links < MAX_LINKS && LinkTargetOf(next) is string target)
            {
                links++;
                if (Path.IsPathRooted(target)) current = Root(target);
                foreach (string s in Segments(Path.IsPathRooted(target) ? target[Root(target).Length..] : target).Reverse())
                    remaining.Push(s);
                continue;
            }
            pastTheEnd |= !File.Exists(next) && !Directory.Exists(next);
            current = next;
        }
        return PathRules.TrimEndSeparators(current);
    }

    static string Root(string path) => Path.GetPathRoot(path) is { Length: > 0 } root ? root : Path.DirectorySeparatorChar.ToString();

    static string[] Segments(string path) => path.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);

    static string? LinkTargetOf(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable: taken as it stands, as the system could not follow it either.
            return null;
        }
    }
}
