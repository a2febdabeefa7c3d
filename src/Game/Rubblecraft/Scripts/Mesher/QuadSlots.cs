using System.Numerics;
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

/// <summary>
/// Collects the quads of one work item and claims their slots in runs: one atomic fetch-and-add per run
/// instead of per quad, so workers meshing at once don't fight over the shared counter. Quads keep the
/// order they were emitted in, so a run on one worker fills the slots exactly as quad-by-quad would.
/// </summary>
public struct QuadRunWriter : IQuadSink
{
    const int RUN_LENGTH = 256;

    readonly NativeArray<MeshQuad> _quads;
    readonly NativeArray<int> _quadIndex;
    readonly NativeArray<MeshQuad> _pending;
    int _count;

    public QuadRunWriter(NativeArray<MeshQuad> quads, NativeArray<int> quadIndex, Allocator pendingAllocator)
    {
        _quads = quads;
        _quadIndex = quadIndex;
        _pending = new NativeArray<MeshQuad>(RUN_LENGTH, pendingAllocator, NativeArrayOptions.UninitializedMemory);
        _count = 0;
    }

    public void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask)
    {
        _pending[_count++] = new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask);
        if (_count == RUN_LENGTH) Flush();
    }

    /// <summary>
    /// Claims slots for the pending quads and stores them. Slots past the buffer's end are counted but not
    /// written, so the build sees the overflow and fails instead of losing quads silently.
    /// </summary>
    public void Flush()
    {
        if (_count == 0) return;
        int slot = _quadIndex.FetchAdd(0, _count);
        int fits = Math.Clamp(_quads.Length - slot, 0, _count);
        if (fits > 0) _pending.AsSpan()[..fits].CopyTo(_quads.AsSpan().Slice(slot, fits));
        _count = 0;
    }
}
