namespace Engine;

/// <summary>A scene written in C#: it builds its objects when loaded.</summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects. Creation callbacks run when this returns, after every object exists.</summary>
    public abstract void Build();
}

/// <summary>A scene given by a name and a build function.</summary>
public sealed class DelegateScene : SceneDefinition
{
    readonly string _name;
    readonly Action _build;

    public DelegateScene(string name, Action build)
    {
        _name = name;
        _build = build;
    }

    public override string Name => _name;
    public override void Build() => _build();
}

/// <summary>Scenes by build index; a load happens at the end of the frame that asks for it.</summary>
public static class SceneManager
{
    static readonly Dictionary<int, SceneDefinition> Scenes = new();
    static int? _pending;

    public static int ActiveBuildIndex { get; private set; } = -1;
    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>Raised after a scene was built, with its build index.</summary>
    public static event Action<int>? SceneLoaded;

    public static void Register(int buildIndex, SceneDefinition scene) => Scenes[buildIndex] = scene;

    public static bool IsRegistered(int buildIndex) => Scenes.ContainsKey(buildIndex);

    public static IReadOnlyCollection<int> BuildIndices => Scenes.Keys;

    public static SceneDefinition? Get(int buildIndex) => Scenes.GetValueOrDefault(buildIndex);

    /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
    public static void LoadScene(int buildIndex)
    {
        if (!Scenes.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        _pending = buildIndex;
    }

    internal static void RunPendingLoad()
    {
        if (_pending is not int index) return;
        _pending = null;
        LoadNow(index);
    }

    /// <summary>Replaces the current scene at once (the host uses this for the first scene).</summary>
    public static void LoadNow(int buildIndex)
    {
        if (!Scenes.TryGetValue(buildIndex, out var scene))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        World.DiscardSceneObjects();
        ActiveBuildIndex = buildIndex;
        ActiveSceneName = scene.Name;
        World.Batch(() =>
        {
            try
            {
                scene.Build();
            }
            catch (Exception ex)
            {
                Log.Error($"Exception while building scene '{scene.Name}': {ex}");
            }
        });
        SceneLoaded?.Invoke(buildIndex);
    }

    internal static void Reset()
    {
        Scenes.Clear();
        _pending = null;
        ActiveBuildIndex = -1;
        ActiveSceneName = "";
    }
}
