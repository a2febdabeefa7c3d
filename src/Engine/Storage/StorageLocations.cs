namespace Engine;

/// <summary>
/// Where the game keeps its files when nothing is configured. Pure functions over the environment so
/// the rules can be checked without touching the real user folders.
/// </summary>
internal static class StorageLocations
{
    public const string GameFolderName = "Scrapfront";
    const string PreferencesFileName = "preferences.json";
    const string PreferencesSiblingSuffix = ".prefs.json";

    /// <summary>What the defaults are computed from; <see cref="Current"/> reads the real machine.</summary>
    internal sealed record Environment(
        Func<string, string?> Variable,
        string Home,
        bool UsesXdg,
        string LocalApplicationData,
        string ApplicationData,
        string TempFolder)
    {
        public static Environment Current() => new(
            System.Environment.GetEnvironmentVariable,
            System.Environment.GetFolderPath(System.Environment.SpecialFolder.UserProfile),
            UsesXdg: !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS(),
            System.Environment.GetFolderPath(System.Environment.SpecialFolder.LocalApplicationData),
            System.Environment.GetFolderPath(System.Environment.SpecialFolder.ApplicationData),
            Path.GetTempPath());
    }

    public static string DefaultDataFolder(Environment env)
    {
        string? parent = env.UsesXdg
            ? XdgFolder(env, "XDG_DATA_HOME", ".local", "share")
            : NonEmpty(env.LocalApplicationData);
        if (parent == null)
        {
            // No home to speak of (a bare service account): still never the working directory.
            string fallback = Path.Combine(env.TempFolder, GameFolderName);
            Log.Warning($"No user data folder found; keeping game data in '{fallback}'.");
            return fallback;
        }
        return Path.Combine(parent, GameFolderName);
    }

    public static string DefaultPreferencesFile(Environment env, string dataFolder)
    {
        string? parent = env.UsesXdg
            ? XdgFolder(env, "XDG_CONFIG_HOME", ".config")
            : NonEmpty(env.ApplicationData);
        if (parent == null) return SiblingPreferencesFile(dataFolder);
        string file = Path.Combine(parent, GameFolderName, PreferencesFileName);
        // Config and data homes may be set to the same place; the preference file must stay outside
        // the data folder, which erasing progress empties.
        return PathRules.IsInsideOrSame(file, dataFolder) ? SiblingPreferencesFile(dataFolder) : file;
    }

    /// <summary>"DIR.prefs.json" beside the data folder DIR.</summary>
    public static string SiblingPreferencesFile(string dataFolder) =>
        PathRules.TrimEndSeparators(dataFolder) + PreferencesSiblingSuffix;

    static string? XdgFolder(Environment env, string variable, params string[] underHome)
    {
        string? value = env.Variable(variable);
        // Relative values are invalid for XDG variables and must be ignored.
        if (!string.IsNullOrEmpty(value) && Path.IsPathRooted(value)) return value;
        string? home = NonEmpty(env.Home);
        return home == null ? null : Path.Combine([home, .. underHome]);
    }

    static string? NonEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;
}
