namespace Engine;

/// <summary>
/// Read-only files shipped beside the executable in the game's content folder (voxel models and their
/// fragment files). Paths use '/' and are relative to <see cref="Root"/>; a path that would leave the
/// content folder is refused.
/// </summary>
public static class AppAssets
{
    static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    static string? _root;

    /// <summary>The content folder; tests point it elsewhere.</summary>
    public static string Root
    {
        get => _root ??= DefaultRoot;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _root = Path.GetFullPath(value);
        }
    }

    /// <summary>
    /// Prepares the packed files before a model load. Files are read straight from the content folder, so
    /// this only settles the folder; repeated calls are harmless.
    /// </summary>
    public static void IndexAssets() => _ = Root;

    /// <summary>
    /// Whether anything is at <paramref name="path"/>, a link or a folder included, so that a read can
    /// say what is wrong with it rather than the model being quietly missing.
    /// </summary>
    public static bool HasFile(string path)
    {
        string? full = Resolve(path, out string refusal);
        if (full == null)
        {
            Log.Warning($"Asset path '{path}' refused: {refusal}.");
            return false;
        }
        return RegularFile.KindOf(full) != FileEntryKind.Missing;
    }

    /// <summary>The whole file as text; see <see cref="ReadBytes"/> for what is refused.</summary>
    public static string ReadText(string path, long maxBytes) => RegularFile.ReadAllText(Existing(path), maxBytes);

    /// <summary>
    /// The whole file, read only when it is a regular file (not a link, folder, pipe or device) of at
    /// most <paramref name="maxBytes"/>; otherwise <see cref="FileRefusedException"/> naming the file.
    /// </summary>
    public static byte[] ReadBytes(string path, long maxBytes) => RegularFile.ReadAllBytes(Existing(path), maxBytes);

    static string Existing(string path)
    {
        string full = Resolve(path, out string refusal)
            ?? throw new ArgumentException($"Asset path '{path}' refused: {refusal}.", nameof(path));
        if (RegularFile.KindOf(full) == FileEntryKind.Missing)
            throw new FileNotFoundException($"Asset '{path}' not found in '{Root}'.", full);
        return full;
    }

    static string? Resolve(string? path, out string refusal)
    {
        if (string.IsNullOrWhiteSpace(path)) return Refuse("no path given", out refusal);
        if (path.Contains('\\')) return Refuse("use '/' between folders", out refusal);
        if (path.StartsWith('/') || Path.IsPathRooted(path) || path.Contains(':'))
            return Refuse("it must be relative to the content folder", out refusal);
        if (PathRules.HasParentSegment(path)) return Refuse("'..' would leave the content folder", out refusal);
        string root = Root;
        string full = Path.GetFullPath(Path.Combine(root, path));
        if (!PathRules.IsInsideOrSame(full, root)) return Refuse("it leaves the content folder", out refusal);
        refusal = "";
        return full;
    }

    static string? Refuse(string why, out string refusal)
    {
        refusal = why;
        return null;
    }

    internal static void Reset() => _root = null;
}
