using Engine;

namespace Rubblecraft;

/// <summary>
/// Frees the mesh its object shows when the object goes, for meshes made for that object alone. Add it
/// after the mesh holder: the holder may be torn down first when the object is destroyed.
/// </summary>
public sealed class OwnedMesh : Component
{
    MeshFilter? _filter;

    protected override void Awake() => _filter = GetComponent<MeshFilter>();

    protected override void OnDestroy() => _filter?.mesh?.Dispose();
}
