using System.Text.RegularExpressions;

namespace Engine;

/// <summary>
/// Which folders may be the data folder. Erasing progress empties it, so it must be a folder of the
/// game's own: never the home folder, a folder that holds it (a file system's root among them), the
/// working folder or a drive's root (the folder a disk is mounted on included), whichever way the path
/// names them (links, ".."), nor a folder above the path that leads to it; and it must be a folder, or
/// nothing yet below a folder.
/// </summary>
internal static partial class DataFolderRules
{
    const string ERASE_WARNING = "erasing progress deletes every file in the data folder. Choose a folder of the game's own.";

    /// <summary>Why <paramref name="folder"/> can't be the data folder, or null when it can.</summary>
    public static string? Refusal(string folder, string? home, string workingFolder)
    {
        string real = RealPath.Of(folder);
        string named = PathRules.SamePath(real, folder) ? $"'{folder}'" : $"'{folder}' (which leads to '{real}')";

        var kind = RegularFile.KindOf(real);
        if (kind is not (FileEntryKind.Missing or FileEntryKind.Folder))
            return $"{named} is {kind.Describe()}, not a folder.";
        // What can't be looked at (a share's root out of reach) is left to the folder's creation to report.
        if (kind == FileEntryKind.Missing && NearestExisting(real) is { Kind: not (FileEntryKind.Folder or FileEntryKind.Other) } above)
            return $"{named} lies in '{above.Path}', which is {above.Kind.Describe()}, not a folder.";
        if (!string.IsNullOrEmpty(home))
        {
            string realHome = RealPath.Of(home);
            if (PathRules.SamePath(realHome, real)) return $"{named} is your home folder, and {ERASE_WARNING}";
            if (PathRules.IsInsideOrSame(realHome, real)) return $"{named} holds your home folder, and {ERASE_WARNING}";
        }
        if (Path.GetPathRoot(real) is { } root && PathRules.SamePath(root, real) || IsMountPoint(real))
            return $"{named} is the root of a drive, and {ERASE_WARNING}";
        if (PathRules.SamePath(RealPath.Of(workingFolder), real)) return $"{named} is the working folder, and {ERASE_WARNING}";
        // A link to a folder above itself: emptying it would delete what lies beside the link.
        if (!PathRules.SamePath(real, folder) && PathRules.IsInsideOrSame(folder, real))
            return $"{named} leads to a folder that holds it, and {ERASE_WARNING}";
        return null;
    }

    /// <summary>The closest folder above <paramref name="real"/> that exists, or what is there instead of one.</summary>
    static (string Path, FileEntryKind Kind)? NearestExisting(string real)
    {
        for (string? above = Path.GetDirectoryName(real); above != null; above = Path.GetDirectoryName(above))
        {
            var kind = RegularFile.KindOf(above);
            if (kind != FileEntryKind.Missing) return (above, kind);
        }
        return null;
    }

    /// <summary>
    /// Whether a file system is mounted on <paramref name="real"/>: on Linux and macOS a disk or stick
    /// has its root at a folder such as "/media/NAME" or "/Volumes/NAME", not at a drive letter.
    /// </summary>
    static bool IsMountPoint(string real)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            return DriveInfo.GetDrives().Any(drive => PathRules.SamePath(MountPointName(drive.Name), real));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// The folder a mount point names. Linux lists mount points with a blank, tab, line break or
    /// backslash written as an octal escape ("/media/you/My\040Passport"), and .NET hands them on so.
    /// </summary>
    internal static string MountPointName(string listed) =>
        OperatingSystem.IsLinux()
            ? OctalEscape().Replace(listed, escape => ((char)Convert.ToInt32(escape.Value[1..], 8)).ToString())
            : listed;

    [GeneratedRegex(@"\\[0-7]{3}", RegexOptions.CultureInvariant)]
    private static partial Regex OctalEscape();

    /// <summary>The rules on this machine: its home folder and the process's working folder.</summary>
    public static string? Refusal(string folder) => Refusal(folder, HomeFolder(), Environment.CurrentDirectory);

    /// <summary>The user's home folder; tests put a stand-in there, so nothing can reach the real one.</summary>
    internal static Func<string?> HomeFolder { get; set; } = RealHomeFolder;

    static string? RealHomeFolder() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    internal static void Reset() => HomeFolder = RealHomeFolder;
}
