using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// The mesher on the yardstick grids (62^3, a fixed recipe) that other greedy meshers are measured on,
/// one thread. "Sweep" finds the quads of a packed grid, as a model keeps it, into a buffer of 8-byte
/// quads; "pack and sweep" starts from the cells. The builders' figures are whole builds up to the
/// finished mesh, which is disposed again as a rebuilt model disposes its old one, so its buffers go back
/// to the pool: "from the cells" is the builders' entry that takes a grid, "from the kept packed form" a
/// model's rebuild.
/// </summary>
[MemoryDiagnoser]
public class YardstickMesherBenchmarks
{
    [Params(YardstickGrid.Solid, YardstickGrid.Sphere, YardstickGrid.Checkerboard, YardstickGrid.Noise,
        YardstickGrid.NoiseEightColors, YardstickGrid.SphereColorBands, YardstickGrid.Air)]
    public YardstickGrid Grid;

    VoxelData _cells;
    PackedGrid? _packed;
    ulong[] _planes = Array.Empty<ulong>();
    ulong[] _quads = Array.Empty<ulong>();

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Jobs.Reset();
        _cells = YardstickGrids.Make(Grid);
        _packed = PackedGrid.Pack(_cells);
        _planes = new ulong[PackedSweep.PlaneWords(_cells.Size)];
        _quads = new ulong[Math.Max(1, _packed.FaceCount())];
        Console.WriteLine($"// {Grid}: {Sweep()} quads, {_packed.FaceCount()} faces, {_packed.SolidCount} solid cells");
    }

    [GlobalCleanup]
    public void Cleanup() => Jobs.Reset();

    [Benchmark(Description = "sweep, quads only")]
    public int Sweep()
    {
        var sink = new QuadArraySink(_quads);
        PackedSweep.AllAxes(_packed!, _planes, ref sink);
        return sink.count;
    }

    [Benchmark(Description = "pack and sweep, quads only")]
    public int PackAndSweep()
    {
        var sink = new QuadArraySink(_quads);
        PackedSweep.AllAxes(PackedGrid.Pack(_cells), _planes, ref sink);
        return sink.count;
    }

    [Benchmark(Description = "MeshBuilder finished, from the cells")]
    public int AxisFromCells()
    {
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(_cells, default, Allocator.Persistent, parallel: false);
        return Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    [Benchmark(Description = "MeshBuilder finished, from the kept packed form")]
    public int AxisFromPacked()
    {
        var builder = new MeshBuilder();
        builder.StartMeshDrawing(_packed!, Allocator.Persistent, parallel: false);
        return Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    [Benchmark(Description = "MeshBuilderSafe finished, from the cells")]
    public int SafeFromCells()
    {
        var builder = new MeshBuilderSafe();
        builder.StartMeshDrawing(_cells, Allocator.Persistent);
        return Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    internal static int Finish(Mesh? mesh, IDisposable builder)
    {
        builder.Dispose();
        int vertices = mesh?.vertexCount ?? -1;
        mesh?.Dispose();
        return vertices;
    }

    struct QuadArraySink(ulong[] quads) : IQuadCodeSink
    {
        public int count;

        public void Add(ulong quad) => quads[count++] = quad;
    }
}

/// <summary>
/// <see cref="MeshBuilderParallel"/> spread over 1 and 8 workers, and in order on one worker, whole builds
/// to the finished mesh; the thread that waits for a spread job helps with it.
/// </summary>
[MemoryDiagnoser]
public class ParallelMesherBenchmarks
{
    [Params(YardstickGrid.Solid, YardstickGrid.Sphere, YardstickGrid.Checkerboard, YardstickGrid.Noise,
        YardstickGrid.NoiseEightColors, YardstickGrid.SphereColorBands)]
    public YardstickGrid Grid;

    [Params(1, 8)]
    public int Workers;

    VoxelData _cells;
    PackedGrid? _packed;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Jobs.Reset();
        Jobs.WorkerLimit = Workers;
        _cells = YardstickGrids.Make(Grid);
        _packed = PackedGrid.Pack(_cells);
    }

    [GlobalCleanup]
    public void Cleanup() => Jobs.Reset();

    [Benchmark(Description = "MeshBuilderParallel finished in order, from the cells")]
    public int SlicesInOrderFromCells()
    {
        if (Workers != 1) return 0;
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_cells, default, Allocator.Persistent, parallel: false);
        return YardstickMesherBenchmarks.Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    [Benchmark(Description = "MeshBuilderParallel finished in order, from the kept packed form")]
    public int SlicesInOrderFromPacked()
    {
        if (Workers != 1) return 0;
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_packed!, Allocator.Persistent, parallel: false);
        return YardstickMesherBenchmarks.Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    [Benchmark(Description = "MeshBuilderParallel finished, from the cells")]
    public int SlicesFromCells()
    {
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_cells, default, Allocator.Persistent, parallel: true);
        return YardstickMesherBenchmarks.Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }

    [Benchmark(Description = "MeshBuilderParallel finished, from the kept packed form")]
    public int SlicesFromPacked()
    {
        var builder = new MeshBuilderParallel();
        builder.StartMeshDrawing(_packed!, Allocator.Persistent, parallel: true);
        return YardstickMesherBenchmarks.Finish(builder.GetVoxelObject(use32BitInt: true), builder);
    }
}
