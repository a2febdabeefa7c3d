using Engine;

namespace Rubblecraft;

/// <summary>The quad buffer of <see cref="MeshBuilder"/> and <see cref="MeshBuilderParallel"/> after their job.</summary>
internal static class QuadBuffer
{
    /// <summary>
    /// Assembles the quads the job wrote. On failure frees the quad buffer and its counter, logs the
    /// error and returns null, so the caller keeps its previous mesh.
    /// </summary>
    public static Mesh? BuildMesh(NativeArray<MeshQuad> quads, NativeArray<int> quadIndex, bool use32BitInt)
    {
        try
        {
            return QuadMeshLayout.BuildMesh(Written(quads, quadIndex), use32BitInt);
        }
        catch (Exception e)
        {
            quads.Dispose();
            quadIndex.Dispose();
            MeshBuildFailure.Log(e);
            return null;
        }
    }

    // A count past the buffer means quads were refused; that fails the build rather than losing them.
    static ReadOnlySpan<MeshQuad> Written(NativeArray<MeshQuad> quads, NativeArray<int> quadIndex)
    {
        int count = quadIndex[0];
        if (count > quads.Length)
            throw new InvalidOperationException($"The job produced {count} quads but the buffer holds {quads.Length}.");
        return quads.AsSpan()[..count];
    }
}

internal static class MeshBuildFailure
{
    public static void Log(Exception e) => Engine.Log.Error("ERROR BUILDING MESH! \n" + e.Message + e.StackTrace);
}
