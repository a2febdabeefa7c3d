using System.Numerics;
using Engine;
using Game.Tests.TestKit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The whole game headless, from the first scene on, driven only through the screen with the mouse and
/// the keys: a private data folder, the game's scenes, a fixed seed, jobs run in place. A restart drops
/// every engine state and reads what was saved back from disk.
/// </summary>
public abstract class PlayThroughTestBase : GameWorldTest
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "scrapfront-play-" + Guid.NewGuid().ToString("N"));

    protected PlayThroughTestBase()
    {
        Directory.CreateDirectory(_root);
        Storage.Configure(Path.Combine(_root, "data"));
        Start(seed: 7);
    }

    public override void Dispose()
    {
        Jobs.CompleteAll();
        base.Dispose();
        Storage.Reset();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    protected static string DataFolder => Storage.PersistentDataPath;

    static void Start(int seed)
    {
        GameScenes.RegisterAll();
        Rand.Seed(seed);
        Jobs.Mode = JobMode.RunAtSchedule;
    }

    /// <summary>Starts the game as the host does: the first scene, then its first frames.</summary>
    protected static void Launch(int frames = 3)
    {
        SceneManager.LoadNow(GameScenes.First);
        Idle(frames);
    }

    /// <summary>
    /// Closes the app and starts it again: with <paramref name="quit"/> the way the window closes, without
    /// it as a kill. Every engine state is dropped; only the data folder and the preference file remain.
    /// </summary>
    protected static void Restart(bool quit = true, int seed = 8)
    {
        if (quit) World.Quit();
        World.Reset();
        Preferences.Reset();
        Start(seed);
        Launch();
    }

    /// <summary>The preference store as it stands on disk.</summary>
    protected static IReadOnlyDictionary<string, int> StoredPreferences() => PreferencesFile.Load(Storage.PreferencesFilePath);

    protected static string Saved(string fileName) => File.ReadAllText(Path.Combine(DataFolder, fileName));

    protected static T SavedRecord<T>(string fileName) => Json.FromJson<T>(Saved(fileName));

    protected static string[] SavedFileNames() => Directory.GetFiles(DataFolder).Select(Path.GetFileName).Select(n => n!).Order().ToArray();

    /// <summary>What the log analytics service reported, as "event name=value".</summary>
    protected string[] Reported => log.Infos.Where(m => m.StartsWith("[analytics] ", StringComparison.Ordinal)).Select(m => m["[analytics] ".Length..]).ToArray();

    /// <summary>The parameters of each line the event file service wrote, as "name=value".</summary>
    protected static string[] EventFileLines()
    {
        string path = Path.Combine(DataFolder, AnalyticsMenuPart.EVENT_FILE_NAME);
        if (!File.Exists(path)) return Array.Empty<string>();
        return File.ReadAllLines(path).Where(l => l.Length > 0).Select(l =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(l);
            var p = doc.RootElement.GetProperty("parameters").EnumerateObject().Single();
            return $"{doc.RootElement.GetProperty("event").GetString()} {p.Name}={p.Value.GetString()}";
        }).ToArray();
    }

    // ---- the pointer ----

    protected static Vector2 Centre(Component c) => RectTransformUtility.ScreenBounds(RectTransform.Of(c.gameObject), null).center;

    /// <summary>A frame to lay out what was just shown, then a press and a release over the element.</summary>
    protected static void Click(Component target)
    {
        Idle();
        var at = Centre(target);
        Frame(at);
        Frame(at, down: true);
        Frame(at);
    }

    protected static void Tap(Vector2 at)
    {
        Frame(at, down: true);
        Frame(at);
    }

    protected static void Drag(Vector2 from, Vector2 to)
    {
        Frame(from, down: true);
        for (int i = 1; i <= 5; i++) Frame(Vector2.Lerp(from, to, i / 5f), down: true);
        Frame(to);
    }

    /// <summary>Runs idle frames until <paramref name="done"/> holds; false when it never did.</summary>
    protected static bool IdleUntil(Func<bool> done, int limit)
    {
        for (int i = 0; i < limit; i++)
        {
            if (done()) return true;
            Idle();
        }
        return done();
    }

    // ---- the menu ----

    protected static MenuSceneParts Menu => MenuScene.Current!;

    protected static BoxCell[] GridCells() => GameObject.FindObjectsOfType<BoxCell>().OrderBy(c => c.CellIndex).ToArray();

    protected static int[] Grid => Menu.Inventary.BoxInventory.CurrentBoxes.ToArray();
}
