using System.Numerics;

namespace Engine;

/// <summary>
/// An object hierarchy written in C#, instantiated on demand. The build function makes the objects and
/// wires their fields; their creation callbacks run once it has returned.
/// </summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public string Name { get; }

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public GameObject Instantiate() => Instantiate(null);

    /// <summary>Instantiates under a parent, keeping the template's own local pose.</summary>
    public GameObject Instantiate(Transform? parent) =>
        World.Batch(() =>
        {
            var root = _build();
            if (parent != null) root.transform.SetParent(parent, false);
            return root;
        });

    /// <summary>Instantiates at a world pose, optionally under a parent.</summary>
    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Batch(() =>
        {
            var root = _build();
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        });

    public T Instantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class =>
        Instantiate(position, rotation, parent).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template '{Name}' has no {typeof(T).Name} on its root.");

    public override string ToString() => $"Template {Name}";
}
