using Engine;

namespace Rubblecraft;

/// <summary>The last step of every builder, on the main thread: the finished buffers become a mesh.</summary>
internal static class FinishedMesh
{
    /// <summary>
    /// A mesh over <paramref name="buffers"/> in the asked index format. A 16-bit mesh must not wrap its
    /// indices, so too many vertices for one fail the build rather than break the mesh.
    /// </summary>
    public static Mesh Create(MeshBuffers buffers, Bounds bounds, bool use32BitInt)
    {
        if (!use32BitInt && buffers.vertexCount > QuadMeshLayout.MAX_16_BIT_VERTICES)
            throw new InvalidOperationException(
                $"The mesh needs {buffers.vertexCount} vertices, more than a 16-bit mesh can address ({QuadMeshLayout.MAX_16_BIT_VERTICES}); build it with 32-bit indices.");
        var mesh = new Mesh();
        mesh.Adopt(buffers, bounds, use32BitInt ? IndexFormat.UInt32 : IndexFormat.UInt16);
        return mesh;
    }

    /// <summary>Vertices of this many quads, when one mesh can hold them.</summary>
    public static int CheckedVertices(long quads)
    {
        if (6 * quads > Array.MaxLength) throw new InvalidOperationException($"{quads} quads are too many for one mesh.");
        return (int)(4 * quads);
    }
}

internal static class MeshBuildFailure
{
    public static void Log(Exception e) => Engine.Log.Error("ERROR BUILDING MESH! \n" + e.Message + e.StackTrace);
}
