/*
 * Compares paths as text: both sides are normalized, then matched under one case rule per
 * platform. Links are not followed, so a caller that needs their targets resolves them first, as
 * DataFolderRules does with RealPath.
 */
namespace Engine;

/// <summary>Path comparisons for the storage layer's safety checks.</summary>
internal static class PathRules
{
    public static StringComparison Comparison { get; } =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            ? StringComparison.OrdinalIgnoreCase
            : StringComparison.Ordinal;

    public static string TrimEndSeparators(string path)
    {
        string trimmed = Path.TrimEndingDirectorySeparator(path);
        // Keep a bare root ("/" or "C:\") as it is.
        return trimmed.Length == 0 ? path : trimmed;
    }

    /// <summary>
    /// Relative paths resolve against the working folder and ".." is collapsed, so "/a/b/../c/"
    /// becomes "/a/c"; an empty path throws.
    /// </summary>
    public static string Normalize(string path) => TrimEndSeparators(Path.GetFullPath(path));

    public static bool SamePath(string a, string b) => string.Equals(Normalize(a), Normalize(b), Comparison);

    public static bool IsInsideOrSame(string path, string folder)
    {
        string p = Normalize(path), f = Normalize(folder);
        if (string.Equals(p, f, Comparison)) return true;
        // The closing separator keeps "/data/game2" from counting as inside "/data/game"; a root
        // already ends in one, and a second would match nothing.
        string prefix = f.EndsWith(Path.DirectorySeparatorChar) ? f : f + Path.DirectorySeparatorChar;
        return p.StartsWith(prefix, Comparison);
    }

    /// <summary>Any ".." segment, whichever separator it uses.</summary>
    public static bool HasParentSegment(string path) =>
        path.Split('/', '\\').Any(segment => segment == "..");
}
