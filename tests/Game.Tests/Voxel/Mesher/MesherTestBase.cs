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
        using var build = Start(kind, grid);
        return build.Take(use32BitInt);
    }

    /// <summary>A builder of <paramref name="kind"/> started on a grid's cells, as chunks and fragments start theirs.</summary>
    protected static StartedBuild Start(BuilderKind kind, VoxelData grid)
    {
        bool parallel = kind is BuilderKind.AxisParallel or BuilderKind.SliceParallel;
        switch (kind)
        {
            case BuilderKind.Axis or BuilderKind.AxisParallel:
            {
                var builder = new MeshBuilder();
                builder.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, parallel);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
            case BuilderKind.Slice or BuilderKind.SliceParallel:
            {
                var builder = new MeshBuilderParallel();
                builder.StartMeshDrawing(grid, UsualMeshIndexes(grid), Allocator.Persistent, parallel);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
            default:
            {
                var builder = new MeshBuilderSafe();
                builder.StartMeshDrawing(grid, Allocator.Persistent);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
        }
    }

    /// <summary>A builder of <paramref name="kind"/> started on a kept packed grid, as a model's rebuild starts it.</summary>
    protected static StartedBuild Start(BuilderKind kind, PackedGrid grid)
    {
        bool parallel = kind is BuilderKind.AxisParallel or BuilderKind.SliceParallel;
        switch (kind)
        {
            case BuilderKind.Axis or BuilderKind.AxisParallel:
            {
                var builder = new MeshBuilder();
                builder.StartMeshDrawing(grid, Allocator.Persistent, parallel);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
            case BuilderKind.Slice or BuilderKind.SliceParallel:
            {
                var builder = new MeshBuilderParallel();
                builder.StartMeshDrawing(grid, Allocator.Persistent, parallel);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
            default:
            {
                var builder = new MeshBuilderSafe();
                builder.StartMeshDrawing(grid, Allocator.Persistent, cookTriangles: false);
                return new StartedBuild(builder, builder.GetVoxelObject);
            }
        }
    }

    /// <summary>A started builder: take its mesh, then dispose it (or dispose it first).</summary>
    protected sealed class StartedBuild(IDisposable builder, Func<bool, Mesh?> take) : IDisposable
    {
        public Mesh? Take(bool use32BitInt) => take(use32BitInt);

        public void Dispose() => builder.Dispose();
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
