using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public enum BuilderKind { Axis, AxisParallel, Slice, SliceParallel, Safe }

/// <summary>A clean job system and log per test, and one way to run any builder to its mesh.</summary>
public abstract class MesherTestBase : IDisposable
{
    protected readonly QuietLog Log = new();
    readonly int _liveBuffersAtStart;

    protected MesherTestBase()
    {
        Jobs.Reset();
        // Job buffers an earlier test left to the finaliser are freed now, not in the middle of this test.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        _liveBuffersAtStart = NativeAllocations.LiveCount;
    }

    public virtual void Dispose()
    {
        Jobs.Reset();
        Log.Dispose();
        GC.SuppressFinalize(this);
    }

    public static TheoryData<BuilderKind> AllBuilders =>
        new() { BuilderKind.Axis, BuilderKind.AxisParallel, BuilderKind.Slice, BuilderKind.SliceParallel, BuilderKind.Safe };

    /// <summary>The builders whose quads come in sweep order; under parallel scheduling only the set is fixed.</summary>
    public static TheoryData<BuilderKind> SequentialBuilders => new() { BuilderKind.Axis, BuilderKind.Slice, BuilderKind.Safe };

    protected int LiveBuffersSinceStart => NativeAllocations.LiveCount - _liveBuffersAtStart;

    /// <summary>The capacity record the model component passes: 12·N vertices.</summary>
    protected static Int4 UsualMeshIndexes(VoxelData grid)
    {
        int n = grid.Blocks.Length;
        return new Int4(12 * n, 6 * n, 12 * n, 12 * n);
    }

    protected static Mesh? Build(BuilderKind kind, VoxelData grid, bool use32BitInt = false)
    {
        switch (kind)
        {
            case BuilderKind.Axis:
            case BuilderKind.AxisParallel:
            {
                var builder = new MeshBuilder();
                builder.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, kind == BuilderKind.AxisParallel);
                var mesh = builder.GetVoxelObject(use32BitInt);
                builder.Dispose();
                return mesh;
            }
            case BuilderKind.Slice:
            case BuilderKind.SliceParallel:
            {
                var builder = new MeshBuilderParallel();
                builder.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, kind == BuilderKind.SliceParallel);
                var mesh = builder.GetVoxelObject(use32BitInt);
                builder.Dispose();
                return mesh;
            }
            default:
            {
                var builder = new MeshBuilderSafe();
                builder.StartMeshDrawing(grid, Allocator.Persistent);
                var mesh = builder.GetVoxelObject(use32BitInt);
                builder.Dispose();
                return mesh;
            }
        }
    }

    protected static int QuadCount(Mesh mesh) => mesh.vertexCount / 4;

    /// <summary>Each quad as its four corners and colour, sorted, for order-free comparison.</summary>
    protected static List<string> QuadSet(Mesh mesh)
    {
        var quads = new List<string>();
        for (int k = 0; k < mesh.vertexCount; k += 4)
            quads.Add($"{mesh.vertices[k]}{mesh.vertices[k + 1]}{mesh.vertices[k + 2]}{mesh.vertices[k + 3]}{mesh.colors[k]}");
        quads.Sort(StringComparer.Ordinal);
        return quads;
    }
}
