using System.Numerics;

namespace Engine;

/// <summary>
/// The scene's object pools, keyed by name. Spawning hands out a waiting object (or makes one when all
/// are in use), placed and shown; putting back hides it until the next spawn. One registry per scene;
/// game code reaches it through the static <see cref="Spawn{T}(string, Vector3, Quaternion)"/> and
/// <see cref="PutBack"/>.
/// </summary>
public sealed class ObjectPoolRegistry : Component
{
    static ObjectPoolRegistry? _instance;

    /// <summary>Pools the scene declares; they are filled when the registry is created.</summary>
    public List<ObjectPool> pools = new();

    readonly Dictionary<string, PooledSet> _sets = new(StringComparer.Ordinal);

    static ObjectPoolRegistry() => World.Resetting += () => _instance = null;

    /// <summary>The scene's registry, or null when the scene has none.</summary>
    public static ObjectPoolRegistry? Instance => _instance is { IsAlive: true } ? _instance : null;

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Log.Error($"A second object pool registry on '{gameObject.name}' is ignored; '{Instance.gameObject.name}' holds the pools.");
            return;
        }
        _instance = this;
        foreach (var pool in pools) AddPool(pool);
    }

    protected internal override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    /// <summary>Declares a pool and makes its initial objects. A second pool of the same name is refused.</summary>
    public void AddPool(ObjectPool pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        if (_sets.ContainsKey(pool.name))
        {
            Log.Error($"Object pool '{pool.name}' is declared twice; the second declaration is ignored.");
            return;
        }
        var set = new PooledSet(pool);
        _sets.Add(pool.name, set);
        set.Prewarm();
    }

    public bool HasPool(string poolName) => _sets.ContainsKey(poolName);

    /// <summary>Objects of the pool that wait to be spawned.</summary>
    public int FreeCount(string poolName) => _sets.TryGetValue(poolName, out var set) ? set.FreeCount : 0;

    /// <summary>Objects the pool has made and that still exist, waiting or in use.</summary>
    public int TotalCount(string poolName) => _sets.TryGetValue(poolName, out var set) ? set.TotalCount : 0;

    /// <summary>Takes an object from the pool, places it at the pose, shows it and returns its component of kind T.</summary>
    public static T? Spawn<T>(string poolName, Vector3 position, Quaternion rotation) where T : class =>
        SpawnPlaced<T>(poolName, position, rotation);

    /// <summary>As the posed form, with the rotation the pool's template gives its objects.</summary>
    public static T? Spawn<T>(string poolName, Vector3 position) where T : class =>
        SpawnPlaced<T>(poolName, position, null);

    /// <summary>Hides the object and returns it to the named pool for a later spawn.</summary>
    public static void PutBack(GameObject obj, string poolName)
    {
        if (!EngineObject.Alive(obj)) return;
        var set = Find(poolName, "put back an object into");
        if (set == null) return;
        if (!set.Owns(obj))
        {
            var home = Instance!.HomeOf(obj);
            if (home == null)
            {
                Log.Warning($"'{obj.name}' did not come from pool '{poolName}'; it is hidden but not pooled.");
                obj.SetActive(false);
                return;
            }
            Log.Warning($"'{obj.name}' came from pool '{home.Name}', not '{poolName}'; it goes back to its own pool.");
            set = home;
        }
        if (!set.Return(obj)) return;
        obj.SetActive(false);
        // Back at the scene root, so a parent that game code gave it can't take it down later.
        if (obj.transform.parent != null) obj.transform.SetParent(null, true);
    }

    static T? SpawnPlaced<T>(string poolName, Vector3 position, Quaternion? rotation) where T : class
    {
        var set = Find(poolName, "spawn from");
        if (set == null) return null;
        var go = set.Take();
        if (go.transform.parent != null) go.transform.SetParent(null, true);
        go.transform.SetPositionAndRotation(position, rotation ?? set.TemplateRotation);
        go.SetActive(true);
        var component = Pick<T>(go);
        if (component == null)
        {
            Log.Error($"Pool '{poolName}' holds '{go.name}', which has no {typeof(T).Name}.");
            set.Return(go);
            go.SetActive(false);
        }
        return component;
    }

    static T? Pick<T>(GameObject go) where T : class
    {
        if (go is T itself) return itself;
        return go.GetComponent<T>() ?? go.GetComponentInChildren<T>();
    }

    static PooledSet? Find(string poolName, string action)
    {
        var registry = Instance;
        if (registry == null)
        {
            Log.Error($"Can't {action} pool '{poolName}': the scene has no object pool registry.");
            return null;
        }
        if (poolName == null || !registry._sets.TryGetValue(poolName, out var set))
        {
            Log.Error($"Can't {action} pool '{poolName}': no pool of that name is declared.");
            return null;
        }
        return set;
    }

    PooledSet? HomeOf(GameObject obj)
    {
        foreach (var set in _sets.Values)
        {
            if (set.Owns(obj)) return set;
        }
        return null;
    }
}
