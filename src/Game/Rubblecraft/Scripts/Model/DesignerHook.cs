namespace Rubblecraft;

/// <summary>
/// Operations a scene designer wires to a voxel model's moment (no arguments). Listeners run in the order
/// they were added. Sub-models share their parent model's hook objects.
/// </summary>
public sealed class DesignerHook
{
    readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray()) listener();
    }
}

/// <inheritdoc cref="DesignerHook"/>
public sealed class DesignerHook<T1, T2>
{
    readonly List<Action<T1, T2>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T1, T2> listener) => _listeners.Remove(listener);

    public void Invoke(T1 first, T2 second)
    {
        foreach (var listener in _listeners.ToArray()) listener(first, second);
    }
}

/// <inheritdoc cref="DesignerHook"/>
public sealed class DesignerHook<T1, T2, T3>
{
    readonly List<Action<T1, T2, T3>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T1, T2, T3> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T1, T2, T3> listener) => _listeners.Remove(listener);

    public void Invoke(T1 first, T2 second, T3 third)
    {
        foreach (var listener in _listeners.ToArray()) listener(first, second, third);
    }
}
