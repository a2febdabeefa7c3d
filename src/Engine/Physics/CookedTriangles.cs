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
    readonly Vector3[]? _vertices;
    readonly int[]? _triangles;
    readonly MeshBuffers? _buffers;

    CookedTriangles(Vector3[] vertices, int[] triangles)
    {
        _vertices = vertices;
        _triangles = triangles;
        tree = new TriangleTree(vertices, triangles);
    }

    CookedTriangles(MeshBuffers buffers)
    {
        _buffers = buffers;
        // Pooled buffers are reused once their mesh lets go, while the physics may still search an old
        // tree: the tree keeps positions of its own.
        tree = new TriangleTree(buffers.Positions.ToArray(), buffers.Indices);
    }

    /// <summary>Cooks the triangles of these arrays; safe on any thread. The arrays must not change afterwards.</summary>
    public static CookedTriangles Cook(Vector3[] vertices, int[] triangles) => new(vertices, triangles);

    /// <summary>Cooks the triangles of filled buffers that a mesh is about to adopt; safe on any thread.</summary>
    public static CookedTriangles Cook(MeshBuffers buffers) => new(buffers);

    /// <summary>
    /// Gives the mesh these cooked triangles, as it is now. Ignored unless they were cooked from the mesh's
    /// own vertex and index arrays; an edit to the mesh afterwards makes a collider cook again.
    /// </summary>
    public void AttachTo(Mesh mesh)
    {
        if (mesh.IsDisposed || !CookedFrom(mesh)) return;
        TriangleTreeBake.Adopt(mesh, tree);
    }

    bool CookedFrom(Mesh mesh) => _buffers is not null
        ? ReferenceEquals(mesh.AdoptedBuffers, _buffers)
        : mesh.AdoptedBuffers is null && ReferenceEquals(mesh.vertices, _vertices) && ReferenceEquals(mesh.triangles, _triangles);
}
