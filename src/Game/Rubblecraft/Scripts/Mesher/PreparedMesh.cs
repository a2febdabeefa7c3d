using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// A mesh's arrays, normals and bounds, made on a worker from the meshing job's lists, so the main thread
/// only wraps them in a <see cref="Mesh"/>.
/// </summary>
public sealed class PreparedMesh
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public int[] triangles = Array.Empty<int>();
    public Color[] colors = Array.Empty<Color>();
    public Vector2[] uvs = Array.Empty<Vector2>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Bounds bounds;

    /// <summary>Set once <see cref="Fill"/> ran to the end.</summary>
    public bool done;

    /// <summary>Asked for when the mesh goes to a concave mesh collider: its triangles cooked in the job too.</summary>
    public bool cookTriangles;
    public CookedTriangles? cooked;

    /// <summary>Copies the meshing job's lists out and works out normals and bounds; runs inside the job.</summary>
    public void Fill(NativeList<Vector3> vertexList, NativeList<int> triangleList, NativeList<Color> colorList, NativeList<Vector2> uvList)
    {
        vertices = vertexList.ToArray();
        triangles = triangleList.ToArray();
        colors = colorList.ToArray();
        uvs = uvList.ToArray();
        // Normals need indices that address the vertices; a broken list fails the build on the main thread.
        foreach (int index in triangles)
            if ((uint)index >= (uint)vertices.Length) return;
        normals = Mesh.NormalsOf(vertices, triangles);
        bounds = Mesh.BoundsOf(vertices);
        if (cookTriangles) cooked = CookedTriangles.Cook(vertices, triangles);
        done = true;
    }
}
