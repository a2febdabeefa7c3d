using Engine;

namespace Pellmoor.Hullsplit;

/// <summary>Frees the convex meshes of a container's pieces when the container goes.</summary>
internal sealed class PieceMeshes : Component
{
    readonly List<Mesh> _meshes = new();

    public void Keep(Mesh mesh) => _meshes.Add(mesh);

    protected override void OnDestroy()
    {
        foreach (var mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
    }
}
