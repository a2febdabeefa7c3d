using Engine;

/// <summary>Frees the meshes a scene built for itself when its object goes with the scene.</summary>
public sealed class SceneMeshes : Component
{
    readonly List<Mesh> _meshes = new();

    public Mesh Keep(Mesh mesh)
    {
        _meshes.Add(mesh);
        return mesh;
    }

    protected override void OnDestroy()
    {
        foreach (var mesh in _meshes) mesh.Dispose();
        _meshes.Clear();
    }
}
