using Engine;

/// <summary>
/// A throw-away data folder and preference file for a preview scene, so playing with it never touches
/// the player's saves. The folder starts empty; when the preview goes (another scene, or quitting) its
/// files are removed and storage points back at the folder it used before.
/// </summary>
public static class PreviewScratchStorage
{
    static string? _inUse;

    static PreviewScratchStorage()
    {
        World.Resetting += CleanUp;
    }

    /// <summary>The scratch folder of a preview, one per process so two runs never share it.</summary>
    public static string FolderFor(string previewName) =>
        Path.Combine(Path.GetTempPath(), $"scrapfront-{previewName}-{Environment.ProcessId}");

    /// <summary>The preference file that goes with <see cref="FolderFor"/>.</summary>
    public static string PreferencesFileFor(string previewName) => FolderFor(previewName) + ".prefs.json";

    /// <summary>
    /// Points storage at the preview's empty scratch folder and empty preferences, and adds the object
    /// that cleans up and points storage back when the scene goes.
    /// </summary>
    public static void Use(string previewName)
    {
        // A scratch folder already in use (one preview straight after another) is not worth going back to.
        var restore = IsInUse() ? null : new Restore(Storage.PersistentDataPath, Storage.PreferencesFilePath);
        CleanUp();
        string folder = FolderFor(previewName);
        Storage.Configure(folder, PreferencesFileFor(previewName));
        _inUse = folder;
        EmptyFolder();
        Preferences.DeleteAll();
        new GameObject("Scratch Storage").AddComponent<ScratchStorageKeeper>(k => k.Restore = restore);
    }

    static bool IsInUse() =>
        _inUse != null && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Storage.PersistentDataPath)),
            Path.GetFullPath(_inUse), StringComparison.Ordinal);

    static void EmptyFolder()
    {
        foreach (var file in Storage.ListFiles()) Storage.DeleteFile(file);
    }

    /// <summary>Removes the scratch files and folder, if storage still points there.</summary>
    static void CleanUp()
    {
        if (_inUse == null) return;
        string folder = _inUse;
        bool inUse = IsInUse();
        _inUse = null;
        if (!inUse) return;
        try
        {
            EmptyFolder();
            if (Directory.Exists(folder) && Directory.GetFileSystemEntries(folder).Length == 0) Directory.Delete(folder);
            File.Delete(folder + ".prefs.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the preview's scratch files in '{folder}': {e.Message}");
        }
    }

    sealed record Restore(string DataFolder, string PreferencesFile);

    /// <summary>Lives as long as the preview scene.</summary>
    sealed class ScratchStorageKeeper : Component
    {
        public Restore? Restore;

        protected override void OnDestroy() => Leave();

        protected override void OnApplicationQuit() => Leave();

        void Leave()
        {
            if (!IsInUse()) return;
            CleanUp();
            if (Restore == null) return;
            try
            {
                Storage.Configure(Restore.DataFolder, Restore.PreferencesFile);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Could not point storage back at '{Restore.DataFolder}': {e.Message}");
            }
            Restore = null;
        }
    }
}
