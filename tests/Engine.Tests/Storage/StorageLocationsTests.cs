/*
 * Checks how the default data folder and preference file are chosen. StorageLocations takes its
 * surroundings as an Environment value, so variables, home and platform are passed in and no real
 * setting or disk is touched. The data folder is worked out first and then handed to the
 * preference lookup, which must avoid placing its file inside it.
 */
using Engine;
using Xunit;

namespace Engine.Tests.StorageLayer;

public sealed class StorageLocationsTests
{
    /// <summary>
    /// The "/ignored" paths are there to show up in a result if the XDG branch wrongly used them.
    /// </summary>
    static StorageLocations.Environment Unix(string home, string? dataHome = null, string? configHome = null) => new(
        name => name switch { "XDG_DATA_HOME" => dataHome, "XDG_CONFIG_HOME" => configHome, _ => null },
        home, UsesXdg: true, LocalApplicationData: "/ignored/local", ApplicationData: "/ignored/roaming",
        TempFolder: "/tmp");

    /// <summary>
    /// An unset, empty or relative variable falls back to .local/share under the home folder. With
    /// no home either, the temp folder is the last resort.
    /// </summary>
    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.local/share/Scrapfront")]
    [InlineData("/home/ann", "", "/home/ann/.local/share/Scrapfront")]
    [InlineData("/home/ann", "/data/xdg", "/data/xdg/Scrapfront")]
    [InlineData("/home/ann", "relative/xdg", "/home/ann/.local/share/Scrapfront")]
    [InlineData("", null, "/tmp/Scrapfront")]
    public void DataFolderFollowsXdg(string home, string? dataHome, string expected)
    {
        Assert.Equal(expected, StorageLocations.DefaultDataFolder(Unix(home, dataHome)));
    }

    /// <summary>
    /// In the last case both bases are /same, so the usual /same/Scrapfront/preferences.json would
    /// fall inside the data folder /same/Scrapfront. A sibling file name is used instead.
    /// </summary>
    [Theory]
    [InlineData(null, null, "/home/ann/.config/Scrapfront/preferences.json")]
    [InlineData(null, "/cfg", "/cfg/Scrapfront/preferences.json")]
    [InlineData("/same", "/same", "/same/Scrapfront.prefs.json")]
    public void PreferenceFileFollowsXdgAndStaysOutsideTheDataFolder(string? dataHome, string? configHome, string expected)
    {
        var env = Unix("/home/ann", dataHome, configHome);

        string data = StorageLocations.DefaultDataFolder(env);

        Assert.Equal(expected, StorageLocations.DefaultPreferencesFile(env, data));
    }

    [Fact]
    public void OtherPlatformsUseTheLocalApplicationDataFolder()
    {
        // The lookup answers "/xdg/unused" for any variable name, so a result with that path would
        // mean XDG was consulted despite UsesXdg being false.
        var env = new StorageLocations.Environment(_ => "/xdg/unused", "/Users/ann", UsesXdg: false,
            LocalApplicationData: "/Users/ann/Library/Application Support", ApplicationData: "/Users/ann/.config",
            TempFolder: "/tmp");

        string data = StorageLocations.DefaultDataFolder(env);

        Assert.Equal("/Users/ann/Library/Application Support/Scrapfront", data);
        Assert.Equal("/Users/ann/.config/Scrapfront/preferences.json", StorageLocations.DefaultPreferencesFile(env, data));
    }
}
