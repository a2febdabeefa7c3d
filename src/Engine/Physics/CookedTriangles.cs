using System.Numerics;

namespace Engine;

/// <summary>
/// The triangle tree a concave <see cref="MeshCollider"/> searches, cooked ahead of time, on any thread
/// (typically in the job that made the mesh), so the physics step only swaps it in. A mesh collider cooks
/// its mesh itself on a worker when it has to.
/// </summary>
public sealed class CookedTriangles
{
    internal readonly TriangleTree tree;
    readonly Vector3[] _vertices;
    readonly int[] _triangles;

    CookedTriangles(Vector3[] vertices, int[] triangles)
    {
        _vertices = vertices;
        _triangles = triangles;
        tree = new TriangleTree(vertices, triangles);
    }

    /// <summary>Cooks the triangles of these arrays; safe on any thread. The arrays must not change afterwards.</summary>
    public static CookedTriangles Cook(Vector3[] vertices, int[] triangles) => new(vertices, triangles);

    /// <summary>
    /// Gives the mesh these cooked triangles, as it is now. Ignored unless they were cooked from the mesh's
    /// own vertex and index arrays; an edit to the mesh afterwards makes a collider cook again.
    /// </summary>
    public void AttachTo(Mesh mesh)
    {
        if (mesh.IsDisposed || !ReferenceEquals(mesh.vertices, _vertices) || !ReferenceEquals(mesh.triangles, _triangles)) return;
        TriangleTreeBake.Adopt(mesh, tree);
    }
}
