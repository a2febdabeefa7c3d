using System.Numerics;

namespace Engine;

/// <summary>The live objects of one pool: which ones it made and which of those are waiting to be used.</summary>
internal sealed class PooledSet
{
    readonly ObjectPool _pool;
    readonly Stack<GameObject> _free = new();
    readonly HashSet<GameObject> _waiting = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GameObject> _members = new(ReferenceEqualityComparer.Instance);
    Quaternion _templateRotation = Quaternion.Identity;

    public PooledSet(ObjectPool pool) => _pool = pool;

    public string Name => _pool.name;
    public int FreeCount => CountAlive(_free);
    public int TotalCount => CountAlive(_members);

    /// <summary>The rotation the template gives its root; used when a spawn names no rotation.</summary>
    public Quaternion TemplateRotation => _templateRotation;

    public bool Owns(GameObject go) => _members.Contains(go);

    public void Prewarm()
    {
        for (int i = TotalCount; i < _pool.initialSize; i++) Push(CreateInactive());
    }

    /// <summary>A waiting object, or a new one when all are in use. It is still inactive.</summary>
    public GameObject Take()
    {
        while (_free.Count > 0)
        {
            var go = _free.Pop();
            _waiting.Remove(go);
            // Game code may have destroyed a pooled object; forget it and look further.
            if (go.IsAlive) return go;
            _members.Remove(go);
        }
        return CreateInactive();
    }

    /// <summary>Puts an object back; false when it is already waiting.</summary>
    public bool Return(GameObject go)
    {
        if (_waiting.Contains(go)) return false;
        Push(go);
        return true;
    }

    void Push(GameObject go)
    {
        _free.Push(go);
        _waiting.Add(go);
    }

    GameObject CreateInactive()
    {
        // Inside one batch the object is hidden before its creation callbacks would run, so a waiting
        // object has done nothing yet; its callbacks run when it is first spawned.
        var go = World.Batch(() =>
        {
            var created = _pool.template.Instantiate();
            created.SetActive(false);
            return created;
        });
        if (_members.Count == 0) _templateRotation = go.transform.rotation;
        _members.Add(go);
        return go;
    }

    static int CountAlive(IEnumerable<GameObject> objects)
    {
        int n = 0;
        foreach (var go in objects)
        {
            if (go.IsAlive) n++;
        }
        return n;
    }
}
