namespace Engine;

/// <summary>
/// The game's persistent data folder and whole-file access to it. The folder is the game's own
/// (never the working directory or the home folder), so erasing progress can safely empty it.
/// </summary>
public static class Storage
{
    static readonly object Gate = new();
    static string? _dataFolder;
    static string? _preferencesFile;
    static bool _folderCreated;

    /// <summary>The data folder, without a trailing separator; created on first use.</summary>
    public static string PersistentDataPath
    {
        get
        {
            lock (Gate)
            {
                string folder = ResolvedDataFolder();
                if (!_folderCreated)
                {
                    try
                    {
                        Directory.CreateDirectory(folder);
                        _folderCreated = true;
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Log.Error($"Could not create the data folder '{folder}': {e.Message}");
                    }
                }
                return folder;
            }
        }
    }

    /// <summary>The preference store's file; always outside <see cref="PersistentDataPath"/>.</summary>
    public static string PreferencesFilePath
    {
        get
        {
            lock (Gate)
            {
                string folder = ResolvedDataFolder();
                return _preferencesFile ??= StorageLocations.DefaultPreferencesFile(
                    StorageLocations.Environment.Current(), folder);
            }
        }
    }

    /// <summary>
    /// Points storage at <paramref name="dataFolder"/> (tests, and the executable's --data-dir). The
    /// preference file defaults to the sibling file "DIR.prefs.json". Preferences not yet saved are
    /// dropped, since they belong to the previous location.
    /// </summary>
    public static void Configure(string dataFolder, string? preferencesFile = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        string folder = PathRules.Normalize(dataFolder);
        RefuseSharedFolder(folder);
        string prefs = preferencesFile == null
            ? StorageLocations.SiblingPreferencesFile(folder)
            : Path.GetFullPath(preferencesFile);
        if (PathRules.IsInsideOrSame(prefs, folder))
            throw new ArgumentException(
                $"The preference file '{prefs}' must lie outside the data folder '{folder}'.", nameof(preferencesFile));
        lock (Gate)
        {
            _dataFolder = folder;
            _preferencesFile = prefs;
            _folderCreated = false;
        }
        Preferences.Reset();
    }

    public static bool FileExists(string path) => File.Exists(path);

    public static bool DirectoryExists(string path) => Directory.Exists(path);

    /// <summary>Whether <paramref name="path"/> names the data folder itself, by this system's path rules.</summary>
    public static bool IsDataFolder(string path) => PathRules.SamePath(path, PersistentDataPath);

    public static string ReadAllText(string path) => File.ReadAllText(path);

    /// <summary>Replaces the whole file with UTF-8 text; a crash mid-write leaves the old file whole.</summary>
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    /// <summary>Full paths of the files directly inside the data folder, in the file system's order.</summary>
    public static IReadOnlyList<string> ListFiles()
    {
        string folder = ResolvedFolderLocked();
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    /// <summary>
    /// Deletes a file directly inside the data folder. Anything else (a ".." path, another folder, a
    /// sub-folder, a folder, a link leading outside) is refused and logged. Returns whether a file
    /// was deleted; a missing file is not an error.
    /// </summary>
    public static bool DeleteFile(string path)
    {
        string folder = ResolvedFolderLocked();
        string? refusal = DeletionRefusal(path, folder);
        if (refusal != null)
        {
            Log.Error($"Refused to delete '{path}': {refusal}.");
            return false;
        }
        string full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (!info.Exists && info.LinkTarget == null) return false;
        info.Delete();
        return true;
    }

    /// <summary>
    /// Renames a file that could not be read to "name.corrupt-YYYYMMDD-HHMMSS" beside it, so it is kept
    /// for inspection, and logs a warning. Returns the new path, or null when nothing was moved.
    /// </summary>
    public static string? MoveAside(string path, string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        if (!File.Exists(full))
        {
            Log.Warning($"Could not read '{full}' ({reason}); there is no file to keep aside.");
            return null;
        }
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string aside = full + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{full}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(full, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{full}' ({reason}), and could not keep it aside: {e.Message}");
            return null;
        }
        Log.Warning($"Could not read '{full}' ({reason}); kept it as '{Path.GetFileName(aside)}'.");
        return aside;
    }

    static string? DeletionRefusal(string path, string folder)
    {
        if (string.IsNullOrWhiteSpace(path)) return "no path given";
        if (PathRules.HasParentSegment(path)) return "paths with '..' are not allowed";
        string full = Path.GetFullPath(path);
        if (!PathRules.IsDirectlyInside(full, folder)) return $"only files directly inside '{folder}' may be deleted";
        if (Directory.Exists(full)) return "it is a folder";
        string? linkTarget = new FileInfo(full).LinkTarget;
        if (linkTarget != null)
        {
            string target = Path.GetFullPath(linkTarget, folder);
            if (!PathRules.IsInsideOrSame(target, folder)) return $"it is a link to '{target}' outside the data folder";
        }
        return null;
    }

    static string ResolvedFolderLocked()
    {
        lock (Gate) return ResolvedDataFolder();
    }

    static string ResolvedDataFolder() =>
        _dataFolder ??= PathRules.Normalize(StorageLocations.DefaultDataFolder(StorageLocations.Environment.Current()));

    /// <summary>Erasing progress empties the data folder, so it must never be a folder shared with other files.</summary>
    static void RefuseSharedFolder(string folder)
    {
        string? home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        bool isRoot = Path.GetPathRoot(folder) is { } root && PathRules.SamePath(root, folder);
        bool isHome = !string.IsNullOrEmpty(home) && PathRules.SamePath(home, folder);
        bool isWorking = PathRules.SamePath(Environment.CurrentDirectory, folder);
        if (isRoot || isHome || isWorking)
            throw new ArgumentException(
                $"'{folder}' cannot be the data folder: erasing progress deletes every file in it. Choose a folder of the game's own.",
                "dataFolder");
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            _dataFolder = null;
            _preferencesFile = null;
            _folderCreated = false;
        }
        AtomicFile.Reset();
        Preferences.Reset();
    }
}
