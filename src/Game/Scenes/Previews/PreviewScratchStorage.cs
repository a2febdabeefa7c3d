using Engine;

/// <summary>
/// A throw-away data folder and preference file for a preview scene, so playing with it never touches
/// the player's saves. The folder starts empty; when the preview goes (another scene, or quitting) its
/// files are removed and storage points back at the folder it used before. That happens only once
/// every object of the preview is gone or has heard the quit, so nothing of the preview's can still
/// save into the player's folder.
/// </summary>
public static class PreviewScratchStorage
{
    static string? _inUse;
    static Restore? _restore;

    static PreviewScratchStorage()
    {
        World.SceneUnloaded += Leave;
        World.Quitting += Leave;
        // Tests set storage up again themselves after a reset.
        World.Resetting += () =>
        {
            CleanUp();
            _restore = null;
        };
    }

    /// <summary>The scratch folder of a preview, one per process so two runs never share it.</summary>
    public static string FolderFor(string previewName) =>
        Path.Combine(Path.GetTempPath(), $"scrapfront-{previewName}-{Environment.ProcessId}");

    /// <summary>The preference file that goes with <see cref="FolderFor"/>.</summary>
    public static string PreferencesFileFor(string previewName) => FolderFor(previewName) + ".prefs.json";

    /// <summary>Points storage at the preview's empty scratch folder and empty preferences until the scene goes.</summary>
    public static void Use(string previewName)
    {
        if (!IsInUse()) _restore = new Restore(Storage.PersistentDataPath, Storage.PreferencesFilePath);
        CleanUp();
        string folder = FolderFor(previewName);
        Storage.Configure(folder, PreferencesFileFor(previewName));
        _inUse = folder;
        EmptyFolder();
        Preferences.DeleteAll();
    }

    static bool IsInUse() =>
        _inUse != null && string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(Storage.PersistentDataPath)),
            Path.GetFullPath(_inUse), StringComparison.Ordinal);

    static void EmptyFolder()
    {
        foreach (var file in Storage.ListFiles()) Storage.DeleteFile(file);
    }

    /// <summary>Removes the scratch files and folder, if storage still points there.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "Storage empties a data folder but never removes one; the scratch folder and its settings file are the preview's own.")]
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

    static void Leave()
    {
        if (!IsInUse()) return;
        CleanUp();
        var restore = _restore;
        _restore = null;
        if (restore == null) return;
        try
        {
            Storage.Configure(restore.DataFolder, restore.PreferencesFile);
        }
        catch (ArgumentException e)
        {
            Log.Error($"Could not point storage back at '{restore.DataFolder}': {e.Message}");
        }
    }

    sealed record Restore(string DataFolder, string PreferencesFile);
}
