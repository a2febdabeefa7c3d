using System.Text.Json;

namespace Engine;

/// <summary>The preference file's format: one JSON object mapping each key to a 32-bit integer.</summary>
internal static class PreferencesFile
{
    /// <summary>The store holds a few dozen keys, well under a kilobyte; 256 KiB leaves room for thousands.</summary>
    public const long MAX_FILE_BYTES = 256 * 1024;

    /// <summary>Reads the store. A missing file is an empty store; an unreadable one is kept aside,
    /// logged, and gives an empty store. Anything but a regular file of at most
    /// <see cref="MAX_FILE_BYTES"/> is refused with an error and kept aside the same way.</summary>
    public static Dictionary<string, int> Load(string path)
    {
        if (!Storage.EntryExists(path)) return new();
        string text;
        try
        {
            text = Storage.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (FileRefusedException e)
        {
            Log.Error($"Could not read the preference file: {e.Message}. Using default preferences.");
            Storage.MoveAside(path, "a preference file that can't be opened; using default preferences");
            return new();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the preference file '{path}': {e.Message}. Using default preferences.");
            return new();
        }
        if (TryParse(text, out var values, out string problem)) return values;
        Storage.MoveAside(path, $"preference file, {problem}; using default preferences");
        return new();
    }

    public static void Write(string path, IReadOnlyDictionary<string, int> values)
    {
        // Write failures pass to Preferences.Save, which logs them and keeps the changes pending.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null) Directory.CreateDirectory(folder);
        Storage.WriteAllText(path, JsonSerializer.Serialize(values));
    }

    /// <summary>
    /// On false, values may still hold entries read before the bad one, so Load discards it.
    /// </summary>
    internal static bool TryParse(string text, out Dictionary<string, int> values, out string problem)
    {
        values = new();
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                // The kind is tested first because TryGetInt32 throws on a non-number; 2147483648
                // and 1.5 are numbers but yield false.
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int value))
                {
                    problem = $"the value of '{entry.Name}' is not a 32-bit integer";
                    return false;
                }
                // A repeated key keeps its last value, where Add would throw.
                values[entry.Name] = value;
            }
        }
        catch (JsonException e)
        {
            problem = "not valid JSON: " + e.Message;
            return false;
        }
        problem = "";
        return true;
    }
}
