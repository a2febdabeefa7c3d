/*
 * Compares ways of turning one voxel grid into quads or a finished mesh, over several grid sizes
 * and shapes. Setup converts the grid once into the form each mesher reads, so conversion is not
 * timed in the one-core runs. Those two only count quads, while the builder runs start from the
 * raw grid and create and dispose a builder per call. Job runs stop once the handle completes;
 * full runs go on to fetch the mesh.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// Noise is reached through the default arm of the switch in Setup, so a value added here needs its
/// own arm or it is measured as noise.
/// </summary>
public enum GridShape { Solid, Sphere, Checkerboard, Noise }

/// <summary>
/// The greedy mesher against a plain per-face mesher, and each builder with and without parallel
/// scheduling. "Job" runs copy the grid and wait for the job; "full" runs also assemble the mesh.
/// </summary>
[MemoryDiagnoser]
public class MesherBenchmarks
{
    [Params(16, 32, 62)]
    public int Size;

    [Params(GridShape.Solid, GridShape.Sphere, GridShape.Checkerboard, GridShape.Noise)]
    public GridShape Shape;

    VoxelData _grid;
    /// <summary>
    /// Four sizes proportional to the block count, passed to MeshBuilder and MeshBuilderParallel;
    /// MeshBuilderSafe is started without them.
    /// </summary>
    Int4 _meshIndexes;
    TempBlock[] _blocks = Array.Empty<TempBlock>();
    PackedGrid? _packed;
    /// <summary>
    /// Working memory for the greedy sweep, sized for this grid and reused by each call, so its
    /// allocation does not show in the memory figures.
    /// </summary>
    ulong[] _planes = Array.Empty<ulong>();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Jobs.Reset();
        _grid = Shape switch
        {
            GridShape.Solid => TestGrids.Solid(Size),
            GridShape.Sphere => TestGrids.Sphere(Size),
            GridShape.Checkerboard => TestGrids.Checkerboard(Size),
            _ => TestGrids.Noise(Size),
        };
        int n = _grid.Blocks.Length;
        // For 4,096 blocks this gives 49,152, 24,576, 49,152 and 49,152.
        _meshIndexes = new Int4(12 * n, 6 * n, 12 * n, 12 * n);
        // Inactive cells become default blocks, keeping the array index for index in step with the
        // grid.
        _blocks = _grid.Blocks.Select(v => v.active ? new TempBlock(v.color, 1, 0) : default).ToArray();
        _packed = PackedGrid.Pack(_grid);
        _planes = new ulong[PackedSweep.PlaneWords(_grid.Size)];

        // Must follow the conversions above, since both calls read _blocks, _packed and _planes.
        int greedy = GreedyOneCore(), plain = PlainFacesOneCore();
        // Max(1, greedy) avoids dividing by zero when no quads come out. Counts of 1,536 and 6
        // would print 256.00. The leading slashes make the line a comment in BenchmarkDotNet's
        // output.
        Console.WriteLine($"// quads {Shape} {Size}^3: greedy {greedy}, per-face {plain}, {(double)plain / Math.Max(1, greedy):F2} per-face quads per greedy quad");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Jobs.Reset();
    }

    [Benchmark(Baseline = true, Description = "per-face, one core")]
    public int PlainFacesOneCore()
    {
        // The sink only counts, so the time holds no cost of storing vertices. It goes in by ref,
        // so the total can be read back afterwards.
        var sink = new CountingQuadSink();
        PlainFaceMesher.Mesh(_blocks, _grid.Size, ref sink);
        return sink.count;
    }

    [Benchmark(Description = "greedy sweep, one core")]
    public int GreedyOneCore()
    {
        var sink = new CountingCodeSink();
        PackedSweep.AllAxes(_packed!, _planes, ref sink);
        return sink.count;
    }

    [Benchmark(Description = "MeshBuilder job, in order")]
    public void AxisJob() => RunJob(new MeshBuilder(), parallel: false);

    [Benchmark(Description = "MeshBuilder job, parallel")]
    public void AxisJobParallel() => RunJob(new MeshBuilder(), parallel: true);

    [Benchmark(Description = "MeshBuilderParallel job, in order")]
    public void SliceJob() => RunJob(new MeshBuilderParallel(), parallel: false);

    [Benchmark(Description = "MeshBuilderParallel job, parallel")]
    public void SliceJobParallel() => RunJob(new MeshBuilderParallel(), parallel: true);

    [Benchmark(Description = "MeshBuilderSafe job")]
    public void SafeJob()
    {
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(_grid, Allocator.Persistent);
        // Waits for the job before Dispose, so the builder is not torn down while workers may
        // still be using it.
        builder.handle.Complete();
        builder.Dispose();
    }

    [Benchmark(Description = "MeshBuilder full, in order")]
    public Mesh? AxisFull()
    {
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel: false);
        // Fetched before Dispose, as the builder is gone afterwards. A 62^3 checkerboard has
        // 119,164 active cells with six open faces each, 714,984 faces in all, far beyond the
        // 65,535 that 16-bit indices reach.
        var mesh = builder.GetVoxelObject(use32BitInt: true);
        builder.Dispose();
        return mesh;
    }

    [Benchmark(Description = "MeshBuilder full, parallel")]
    public Mesh? AxisFullParallel()
    {
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel: true);
        var mesh = builder.GetVoxelObject(use32BitInt: true);
        builder.Dispose();
        return mesh;
    }

    [Benchmark(Description = "MeshBuilderParallel full, in order")]
    public Mesh? SliceFull()
    {
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel: false);
        var mesh = builder.GetVoxelObject(use32BitInt: true);
        builder.Dispose();
        return mesh;
    }

    [Benchmark(Description = "MeshBuilderParallel full, parallel")]
    public Mesh? SliceFullParallel()
    {
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel: true);
        var mesh = builder.GetVoxelObject(use32BitInt: true);
        builder.Dispose();
        return mesh;
    }

    [Benchmark(Description = "MeshBuilderSafe full")]
    public Mesh? SafeFull()
    {
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(_grid, Allocator.Persistent);
        var mesh = builder.GetVoxelObject(use32BitInt: true);
        builder.Dispose();
        return mesh;
    }

    /// <summary>
    /// The parallel flag changes only how the job is scheduled, so the paired benchmarks differ in
    /// nothing else.
    /// </summary>
    void RunJob(MeshBuilder builder, bool parallel)
    {
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel);
        builder.handle.Complete();
        builder.Dispose();
    }

    /// <summary>
    /// Same steps as the overload above; the builder's static type picks between them, so a change
    /// to one belongs in both to keep the figures comparable.
    /// </summary>
    void RunJob(MeshBuilderParallel builder, bool parallel)
    {
        builder.StartMeshDrawing(_grid, _meshIndexes, Allocator.Persistent, parallel);
        builder.handle.Complete();
        builder.Dispose();
    }
}
