namespace Engine;

/// <summary>A renderer's material: shared until the renderer asks for its own, then a private copy.</summary>
internal sealed class MaterialSlot
{
    readonly Func<Material> _fallback;
    Material? _material;
    bool _own;

    /// <param name="fallback">The shared material until one is given.</param>
    public MaterialSlot(Func<Material> fallback) => _fallback = fallback;

    public Material Shared
    {
        get => _material ?? _fallback();
        set
        {
            _material = value;
            _own = false;
        }
    }

    public Material Own
    {
        get
        {
            if (!_own)
            {
                _material = new Material(Shared);
                _own = true;
            }
            return _material!;
        }
        set
        {
            _material = value;
            _own = true;
        }
    }
}
