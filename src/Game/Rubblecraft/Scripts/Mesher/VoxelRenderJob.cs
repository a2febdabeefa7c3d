using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>Greedy meshing with one work item per axis; quads go to shared slots through an atomic counter.</summary>
public struct VoxelRenderJob : IJobFor, IQuadSink
{
    public NativeArray<MeshQuad> quads;
    public NativeArray<int> quadIndex;
    public NativeArray<TempBlock> blocks;
    public Int3 chunkSize;

    /// <summary>Item i meshes axis i, all its slices in order.</summary>
    public void Execute(int index)
    {
        var scratch = new SweepBuffers(chunkSize, Allocator.Temp);
        var writer = new QuadRunWriter(quads, quadIndex, Allocator.Temp);
        GreedySweep.Axis(blocks.AsSpan(), chunkSize, index, scratch.Scratch, ref writer);
        writer.Flush();
    }

    public readonly TempBlock GetBlock(Int3 position) => blocks[position.x + chunkSize.x * (position.y + chunkSize.y * position.z)];

    /// <summary>Emits one quad into the next slot. The sweeps collect theirs in a <see cref="QuadRunWriter"/> instead.</summary>
    public readonly void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, TempBlock mask) =>
        QuadSlots.Store(quads, quadIndex, new MeshQuad(bottomLeft, topLeft, topRight, bottomRight, mask));
}
