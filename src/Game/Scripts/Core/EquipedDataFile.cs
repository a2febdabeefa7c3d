using Engine;

/// <summary>
/// The player's equipped-parts file in the persistent data folder. A file that can't be used is
/// logged, kept aside under another name and never silently overwritten.
/// </summary>
public static class EquipedDataFile
{
    public const string FILE_NAME = "equippedData.json";
    public const string LOAD_ERROR_PREFIX = "Error loading equipped data: ";
    public const string SAVE_ERROR_PREFIX = "Error saving equipped data: ";

    /// <summary>The record is two short lists of catalogue indices, under 100 bytes; 64 KiB is plenty.</summary>
    public const long MAX_FILE_BYTES = 64 * 1024;

    public static string FilePath => Path.Combine(Storage.PersistentDataPath, FILE_NAME);

    /// <summary>
    /// The saved record, or null when there is no file or it can't be assembled with the catalogue
    /// (that case is logged and the file is kept aside).
    /// </summary>
    public static EquipedData? TryLoad(TanksComponentsData catalogue, int rootCount)
    {
        string path = FilePath;
        if (!Storage.EntryExists(path)) return null;
        try
        {
            var record = Json.FromJson<EquipedData>(Storage.ReadAllText(path, MAX_FILE_BYTES));
            string? problem = EquipedDataCheck.FindProblem(record, catalogue, rootCount);
            if (problem != null) throw new InvalidDataException(problem);
            return record;
        }
        catch (Exception e)
        {
            Log.Error(LOAD_ERROR_PREFIX + e.Message);
            Storage.MoveAside(path, "equipped parts that can't be used");
            return null;
        }
    }

    /// <summary>Replaces the whole file; a failed write is logged and leaves the old file whole.</summary>
    public static void Save(EquipedData record)
    {
        try
        {
            Storage.WriteAllText(FilePath, Json.ToJson(record));
        }
        catch (Exception e)
        {
            Log.Error(SAVE_ERROR_PREFIX + e.Message);
        }
    }
}
