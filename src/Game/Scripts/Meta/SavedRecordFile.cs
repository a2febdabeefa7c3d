using Engine;

/// <summary>
/// One saved record in the persistent data folder. A file that can't be used is logged and kept aside
/// under another name, so the player's progress is never lost to a bad read; if it can't even be moved,
/// the file is marked so that no save overwrites it this session.
/// </summary>
public sealed class SavedRecordFile<T> where T : class
{
    readonly string _loadErrorPrefix;
    readonly long _maxBytes;
    readonly Func<T, string?> _findProblem;
    bool _isWriteBlocked;

    /// <param name="fileName">File name inside the data folder.</param>
    /// <param name="loadErrorPrefix">Start of the error logged for a file that can't be used.</param>
    /// <param name="maxBytes">The largest file of this record that is read; a larger one can't be used.</param>
    /// <param name="findProblem">Null when a parsed record can be used; otherwise what is wrong with it.</param>
    public SavedRecordFile(string fileName, string loadErrorPrefix, long maxBytes, Func<T, string?> findProblem)
    {
        FileName = fileName;
        _loadErrorPrefix = loadErrorPrefix;
        _maxBytes = maxBytes;
        _findProblem = findProblem;
    }

    public string FileName { get; }

    public string FilePath => Path.Combine(Storage.PersistentDataPath, FileName);

    /// <summary>
    /// The saved record; null when there is no file (not an error) or it can't be used (logged, kept
    /// aside). Anything but a regular file within the size limit can't be used.
    /// </summary>
    public T? TryLoad()
    {
        string path = FilePath;
        if (!Storage.EntryExists(path)) return null;
        try
        {
            var record = Json.FromJson<T>(Storage.ReadAllText(path, _maxBytes));
            string? problem = _findProblem(record);
            if (problem != null) throw new InvalidDataException(problem);
            return record;
        }
        catch (Exception e)
        {
            Log.Error(_loadErrorPrefix + e.Message);
            KeepAside("it can't be used: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Moves the current file aside so a fresh one can take its place. When it can't be moved, the file
    /// stays untouched and later saves skip it.
    /// </summary>
    public void KeepAside(string reason)
    {
        string path = FilePath;
        if (Storage.MoveAside(path, reason) == null && Storage.EntryExists(path)) _isWriteBlocked = true;
    }

    /// <summary>Replaces the whole file. A failed write is logged and leaves the old file whole.</summary>
    public bool TrySave(T record)
    {
        string path = FilePath;
        if (_isWriteBlocked)
        {
            Log.Warning($"Not saving '{path}': the file there could not be read or kept aside, and saving would overwrite it.");
            return false;
        }
        try
        {
            Storage.WriteAllText(path, Json.ToJson(record));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Error saving '{FileName}': {e.Message}");
            return false;
        }
    }
}
