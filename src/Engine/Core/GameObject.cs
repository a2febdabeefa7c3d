/*
 * Holds an object's components and active state, and answers typed lookups on the object and
 * through its hierarchy. The constructor attaches a transform and registers the object with World;
 * components added later pass through AttachNew and then Lifecycle.ComponentAdded, which runs or
 * defers their callbacks. SetActive and OnParentChanged hand over to Lifecycle.RefreshActive,
 * which updates the cached hierarchy state from the top down and runs the callbacks that follow
 * from it.
 */
namespace Engine;

/// <summary>A scene object: a name, a transform, components, an active flag and a physics layer.</summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> _components = new();
    bool _activeSelf = true;
    /// <summary>
    /// Last computed result of ComputeActiveInHierarchy. RefreshActive compares against it to
    /// detect a change, so writing it elsewhere would make enable or disable callbacks go missing.
    /// </summary>
    internal bool activeInHierarchyCache;
    internal bool keepAcrossLoads;
    int _layer;

    public Transform transform { get; }

    /// <summary>Layer 0-31, used by physics masks and the collision matrix.</summary>
    public int layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers are 0 to 31.");
            _layer = value;
        }
    }

    public string tag = "Untagged";

    /// <summary>Build index of the scene the object belongs to (-1 for objects kept across loads).</summary>
    public int sceneIndex => keepAcrossLoads ? -1 : sceneIndexAtCreation;
    internal int sceneIndexAtCreation;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        // A new object has no parent and its own flag is true, so it is active without a refresh.
        // Registration comes last, when the transform and this state are in place.
        activeInHierarchyCache = true;
        World.Register(this);
    }

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => !destroyed && activeInHierarchyCache;

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (destroyed || _activeSelf == value) return;
        // Under an inactive parent this changes activeSelf alone: the computed state stays false,
        // so RefreshActive returns without callbacks.
        _activeSelf = value;
        World.Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// Looks one level up and relies on the parent's cache being current, so parents must be
    /// refreshed before children. A root has no parent and depends on its own flag alone.
    /// </summary>
    internal bool ComputeActiveInHierarchy() => _activeSelf && (transform.parent?.gameObject.activeInHierarchyCache ?? true);

    internal void OnParentChanged() => World.Lifecycle.RefreshActive(this);

    /// <summary>Adds a component. Its creation and when-enabled callbacks run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent<T>(null);

    /// <summary>Adds a component whose fields <paramref name="configure"/> sets before its creation callback.</summary>
    public T AddComponent<T>(Action<T>? configure) where T : Component, new()
    {
        var c = new T();
        AttachNew(c);
        // Runs after attachment, so it can use the component's gameObject and transform, and
        // before ComponentAdded, which may call Awake at once. If it sets enabled to false, an
        // active object's component still gets Awake but no OnEnable.
        configure?.Invoke(c);
        World.Lifecycle.ComponentAdded(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already supplied one.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} can't be added as a component.");
        var c = (Component)Activator.CreateInstance(type)!;
        AttachNew(c);
        World.Lifecycle.ComponentAdded(c);
        return c;
    }

    void AttachNew(Component c)
    {
        if (destroyed) throw new InvalidOperationException($"Can't add a component to destroyed '{name}'.");
        c.Attach(this);
        _components.Add(c);
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // A destroyed component can still be in the list until its entry is removed, hence the
            // check. T may be an interface, and the earliest added match wins.
            if (!c.destroyed && c is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when this returns false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (!c.destroyed && c is T t) list.Add(t);
        }
        return list.ToArray();
    }

    /// <summary>The first component of the kind on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Skips this level but keeps climbing, since an inactive object can have an active
            // parent whose components still count.
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            var found = t.gameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject.activeInHierarchy) continue;
            list.AddRange(t.gameObject.GetComponents<T>());
        }
        return list.ToArray();
    }

    /// <summary>The first component of the kind on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, because its descendants can't be
        // active in the hierarchy either.
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in _components)
        {
            if (!c.destroyed && c is T t) into.Add(t);
        }
        // Each child checks its own active state again, so one inactive child drops only its
        // branch. An object's own components come before those of its children.
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(into, includeInactive);
    }

    /// <summary>Keeps the object (with its hierarchy) when another scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        // Whichever object of the tree is passed, the flag goes on the root alone. A child's
        // sceneIndex therefore still gives its creation index, while the root's gives -1.
        obj.transform.root.gameObject.keepAcrossLoads = true;
    }

    /// <summary>
    /// Collects all matches before taking the first, so it costs as much as FindObjectsOfType; the
    /// result is null when there are none.
    /// </summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    /// <summary>A unit cube with a mesh, a renderer and a box collider sized to the mesh.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type) => Primitives.Create(type);

    public override bool IsAlive => !destroyed;
}

public enum PrimitiveType { Cube }
