namespace Engine;

/// <summary>A renderer's material: shared until the renderer asks for its own, then a private copy.</summary>
internal sealed class MaterialSlot
{
    Material? _material;
    bool _own;

    public Material Shared
    {
        get => _material ?? Stroke.DefaultMaterial;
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
