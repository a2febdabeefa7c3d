using Engine;

namespace Rubblecraft;

internal static class QuadSlots
{
    /// <summary>
    /// Takes the next slot with an atomic fetch-and-add. A slot past the end is counted but not written,
    /// so the build sees the overflow and fails instead of losing quads silently.
    /// </summary>
    public static void Store(NativeArray<MeshQuad> quads, NativeArray<int> quadIndex, in MeshQuad quad)
    {
        int slot = quadIndex.FetchAdd(0, 1);
        if ((uint)slot < (uint)quads.Length) quads[slot] = quad;
    }
}
