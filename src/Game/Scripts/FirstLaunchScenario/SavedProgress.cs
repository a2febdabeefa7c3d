using Engine;

/// <summary>
/// Erasing all saved progress: every file of the game's directly inside its data folder, then every
/// preference key. Nothing outside the data folder is ever touched: another folder is refused, a data
/// folder that leads (through links) to a shared folder such as the home folder is refused, and links,
/// pipes and sub-folders inside it are left alone.
/// </summary>
public static class SavedProgress
{
    public const string NO_FOLDER_MESSAGE = "Directory does not exist.";
    public const string REMOVED_MESSAGE = "All files in the directory removed.";

    /// <summary>Deletes the files, then every preference key, and writes the emptied store at once.</summary>
    public static void Erase()
    {
        RemoveFilesInDirectory(Storage.PersistentDataPath);
        Preferences.DeleteAll();
        Preferences.Save();
    }

    /// <summary>
    /// Deletes every regular file directly inside <paramref name="directoryPath"/>, which must be the
    /// game's data folder; sub-folders and what they hold stay. A file that can't be deleted is logged
    /// and the rest still go.
    /// </summary>
    public static void RemoveFilesInDirectory(string directoryPath)
    {
        if (string.IsNullOrWhiteSpace(directoryPath) || !Storage.DirectoryExists(directoryPath))
        {
            Log.Info(NO_FOLDER_MESSAGE);
            return;
        }
        if (!Storage.IsDataFolder(directoryPath))
        {
            Log.Error($"Refused to empty '{directoryPath}': only the game's own data folder is emptied.");
            return;
        }
        if (Storage.EmptyingRefusal() is string refusal)
        {
            Log.Error($"Refused to empty '{directoryPath}': {refusal}");
            return;
        }

        bool allRemoved = true;
        foreach (string file in Storage.ListFiles())
        {
            var kind = Storage.KindOf(file);
            if (kind != FileEntryKind.RegularFile)
            {
                // A link may lead anywhere, and a pipe or device is no save of the game's own.
                if (kind != FileEntryKind.Missing)
                    Log.Warning($"Left '{Path.GetFileName(file)}' in the data folder: it is {kind.Describe()}, not a saved file.");
                continue;
            }
            try
            {
                allRemoved &= Storage.DeleteFile(file) || !Storage.EntryExists(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not delete '{file}': {e.Message}");
                allRemoved = false;
            }
        }
        if (allRemoved) Log.Info(REMOVED_MESSAGE);
    }
}
