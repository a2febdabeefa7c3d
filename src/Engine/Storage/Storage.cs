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
        if (DataFolderRules.Refusal(folder) is string refusal) throw new ArgumentException(refusal, nameof(dataFolder));
        string prefs = preferencesFile == null
            ? StorageLocations.SiblingPreferencesFile(folder)
            : Path.GetFullPath(preferencesFile);
        if (PathRules.IsInsideOrSame(RealPath.Of(prefs), RealPath.Of(folder)))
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

    /// <summary>Whether anything at all is at <paramref name="path"/>: a file, a folder, a link (even one
    /// that leads nowhere), a pipe. Loaders ask this, so that whatever is there gets reported.</summary>
    public static bool EntryExists(string path) => KindOf(path) != FileEntryKind.Missing;

    /// <summary>What is at <paramref name="path"/>, a link itself rather than what it leads to.</summary>
    public static FileEntryKind KindOf(string path) => RegularFile.KindOf(Path.GetFullPath(path));

    /// <summary>Whether <paramref name="path"/> names the data folder itself, once every link is followed.</summary>
    public static bool IsDataFolder(string path) => PathRules.SamePath(RealPath.Of(path), RealPath.Of(PersistentDataPath));

    /// <summary>
    /// Why the data folder must not be emptied now, or null when it may: the rules that refuse a folder
    /// to <see cref="Configure"/>, applied again to where the folder leads today.
    /// </summary>
    public static string? EmptyingRefusal() => DataFolderRules.Refusal(ResolvedFolderLocked());

    /// <summary>
    /// The whole file as UTF-8 text, read only when it is a regular file (not a link, folder, pipe or
    /// device) of at most <paramref name="maxBytes"/>; otherwise <see cref="FileRefusedException"/>, an
    /// <see cref="IOException"/> whose message names the file.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes) => RegularFile.ReadAllText(Path.GetFullPath(path), maxBytes);

    /// <summary>Replaces the whole file with UTF-8 text; a crash mid-write leaves the old file whole.</summary>
    public static void WriteAllText(string path, string text) => AtomicFile.WriteAllText(path, text);

    /// <summary>Full paths of the files directly inside the data folder, in the file system's order.</summary>
    public static IReadOnlyList<string> ListFiles()
    {
        string folder = ResolvedFolderLocked();
        return Directory.Exists(folder) ? Directory.GetFiles(folder) : [];
    }

    /// <summary>
    /// Removes the temporary files that saves interrupted in an earlier run left behind: only names the
    /// atomic write makes, only regular files, only directly in the data folder and, for the preference
    /// file's own saves, beside that file. Called once when the game starts.
    /// </summary>
    public static void RemoveLeftoverTempFiles()
    {
        string prefs = PreferencesFilePath;
        int removed = RemoveTempFiles(PersistentDataPath, targetName: null)
            + RemoveTempFiles(Path.GetDirectoryName(prefs)!, Path.GetFileName(prefs));
        if (removed > 0) Log.Info($"Removed {removed} temporary files left by saves that were interrupted.");
    }

    static int RemoveTempFiles(string folder, string? targetName)
    {
        int removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return 0;
            foreach (string file in Directory.EnumerateFiles(folder))
            {
                if (!AtomicFile.IsTempName(Path.GetFileName(file), targetName) || KindOf(file) != FileEntryKind.RegularFile) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary files left in '{folder}': {e.Message}");
        }
        return removed;
    }

    /// <summary>
    /// Deletes a regular file directly inside the data folder. Anything else (a ".." path, another
    /// folder, a sub-folder, a folder, a link, a pipe) is refused and logged; the folder it lies in is
    /// judged by where it really is, every link followed. Returns whether a file was deleted; a missing
    /// file is not an error.
    /// </summary>
    public static bool DeleteFile(string path)
    {
        string folder = ResolvedFolderLocked();
        string? refusal = DeletionRefusal(path, folder, out var kind);
        if (refusal != null)
        {
            Log.Error($"Refused to delete '{path}': {refusal}.");
            return false;
        }
        if (kind == FileEntryKind.Missing) return false;
        File.Delete(Path.GetFullPath(path));
        return true;
    }

    /// <summary>
    /// Renames a file that could not be read to "name.corrupt-YYYYMMDD-HHMMSS" beside it, so it is kept
    /// for inspection, and logs a warning. Whatever is there is renamed itself (a link as a link, a
    /// pipe, a folder), and what a link leads to is left alone. Returns the new path, or null when
    /// nothing was moved.
    /// </summary>
    public static string? MoveAside(string path, string reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        string full = Path.GetFullPath(path);
        try
        {
            if (!EntryExists(full))
            {
                Log.Warning($"Could not read '{full}' ({reason}); there is no file to keep aside.");
                return null;
            }
            string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string aside = full + ".corrupt-" + stamp;
            for (int n = 2; EntryExists(aside); n++)
                aside = $"{full}.corrupt-{stamp}-{n}";
            if (Directory.Exists(full)) Directory.Move(full, aside);
            else File.Move(full, aside);
            Log.Warning($"Could not read '{full}' ({reason}); kept it as '{Path.GetFileName(aside)}'.");
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read '{full}' ({reason}), and could not keep it aside: {e.Message}");
            return null;
        }
    }

    static string? DeletionRefusal(string path, string folder, out FileEntryKind kind)
    {
        kind = FileEntryKind.Missing;
        if (string.IsNullOrWhiteSpace(path)) return "no path given";
        if (PathRules.HasParentSegment(path)) return "paths with '..' are not allowed";
        string full = Path.GetFullPath(path);
        string? parent = Path.GetDirectoryName(full);
        if (parent == null || !PathRules.SamePath(RealPath.Of(parent), RealPath.Of(folder)))
            return $"only files directly inside '{folder}' may be deleted";
        kind = KindOf(full);
        if (kind is FileEntryKind.Missing or FileEntryKind.RegularFile) return null;
        return $"it is {kind.Describe()}, not a saved file";
    }

    static string ResolvedFolderLocked()
    {
        lock (Gate) return ResolvedDataFolder();
    }

    static string ResolvedDataFolder() =>
        _dataFolder ??= PathRules.Normalize(StorageLocations.DefaultDataFolder(StorageLocations.Environment.Current()));

    internal static void Reset()
    {
        lock (Gate)
        {
            _dataFolder = null;
            _preferencesFile = null;
            _folderCreated = false;
        }
        AtomicFile.Reset();
        DataFolderRules.Reset();
        Preferences.Reset();
    }
}
