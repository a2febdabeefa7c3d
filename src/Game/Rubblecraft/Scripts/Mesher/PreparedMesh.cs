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

    /// <summary>Set once the job ran to the end.</summary>
    public bool done;
}

/// <summary>Copies the lists of <see cref="VoxelRenderJobSafe"/> out and works out normals and bounds.</summary>
public struct PreparedMeshJob : IJob
{
    public NativeList<Vector3> vertices;
    public NativeList<int> triangles;
    public NativeList<Vector2> uvs;
    public NativeList<Color> colors;
    public PreparedMesh result;

    public void Execute()
    {
        result.vertices = vertices.ToArray();
        result.triangles = triangles.ToArray();
        result.colors = colors.ToArray();
        result.uvs = uvs.ToArray();
        // Normals need indices that address the vertices; a broken list fails the build on the main thread.
        foreach (int index in result.triangles)
            if ((uint)index >= (uint)result.vertices.Length) return;
        result.normals = Mesh.NormalsOf(result.vertices, result.triangles);
        result.bounds = Mesh.BoundsOf(result.vertices);
        result.done = true;
    }
}
