namespace Engine;

/// <summary>
/// Components registered for one callback, in registration order. Removal leaves a hole that is
/// compacted after the next pass, so callbacks may add and remove freely while a pass runs.
/// </summary>
internal sealed class ComponentList
{
    Component?[] _items = new Component?[64];
    readonly Dictionary<Component, int> _slots = new(ReferenceEqualityComparer.Instance);
    int _count;
    int _holes;

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_slots.ContainsKey(c)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _slots[c] = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        if (!_slots.Remove(c, out int slot)) return;
        _items[slot] = null;
        _holes++;
    }

    /// <summary>Calls <paramref name="action"/> on every component present when the pass began.</summary>
    public void ForEach(Action<Component> action)
    {
        int end = _count;
        for (int i = 0; i < end; i++)
        {
            var c = _items[i];
            if (c != null) action(c);
        }
        Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _slots[c] = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        Array.Clear(_items);
        _slots.Clear();
        _count = _holes = 0;
    }
}
