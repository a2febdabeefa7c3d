namespace Engine;

/// <summary>
/// The integer preference store. It lives in its own file outside the data folder, is read on first
/// access, and is written by <see cref="Save"/> and on quit (<see cref="SaveIfDirty"/>).
/// </summary>
public static class Preferences
{
    static readonly object Gate = new();
    static Dictionary<string, int>? _values;
    static bool _dirty;

    public static void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            var values = Loaded();
            if (values.TryGetValue(key, out int old) && old == value) return;
            values[key] = value;
            _dirty = true;
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Loaded().TryGetValue(key, out int value) ? value : defaultValue;
    }

    public static bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Loaded().ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Loaded().Remove(key)) _dirty = true;
        }
    }

    public static void DeleteAll()
    {
        lock (Gate)
        {
            var values = Loaded();
            if (values.Count == 0) return;
            values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the whole store to its file now. A failure is logged and the changes stay
    /// pending for the next save.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            var values = Loaded();
            string path = Storage.PreferencesFilePath;
            try
            {
                PreferencesFile.Write(path, values);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not save preferences to '{path}': {e.Message}");
            }
        }
    }

    /// <summary>For the engine's quit path: saves only when something changed since the last save.</summary>
    public static void SaveIfDirty()
    {
        lock (Gate)
        {
            if (_dirty) Save();
        }
    }

    static Dictionary<string, int> Loaded() => _values ??= PreferencesFile.Load(Storage.PreferencesFilePath);

    /// <summary>Forgets the loaded store without saving; the next access reads the file again.</summary>
    internal static void Reset()
    {
        lock (Gate)
        {
            _values = null;
            _dirty = false;
        }
    }
}
