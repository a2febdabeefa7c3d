namespace Engine;

/// <summary>The enabled components of one kind, in the order they were enabled; emptied when the world resets.</summary>
internal sealed class EnabledSet<T> where T : Component
{
    readonly List<T> _items = new();

    public EnabledSet() => World.Resetting += _items.Clear;

    public IReadOnlyList<T> Items => _items;

    public void Add(T item)
    {
        if (!_items.Contains(item)) _items.Add(item);
    }

    public void Remove(T item) => _items.Remove(item);
}
