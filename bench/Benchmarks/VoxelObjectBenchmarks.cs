using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// A voxel model of 32^3 cells: loading and first build (file read, grid, mesh, collider, one physics
/// step), and a rebuild after one changed cell. The rebuild runs its jobs on the main thread here (jobs
/// run when first checked), so its main-thread share in the game is "rebuild, all on main thread" minus
/// "meshing job alone" and, with the collider, minus "triangle tree bake alone": the meshing job also
/// cooks the collider's triangle tree, and the physics step only swaps it in. (The meshing job's copying
/// of its lists into the mesh's arrays stays in the first figure, so the share comes out a little high.)
/// The first build runs its jobs on the workers but waits for them (loading time 0), cooking included.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(SingleCallWarmup.Iterations)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark's global clean-up frees its files.")]
public class VoxelObjectBenchmarks
{
    const string PATH = "bench/model.vox";

    /// <summary>A ball is a fair 32^3 model; random noise would need more than a 16-bit mesh holds.</summary>
    [Params(GridShape.Sphere, GridShape.Solid)]
    public GridShape Shape;

    /// <summary>Without the mesh collider, what is left is the voxel engine's own share.</summary>
    [Params(true, false)]
    public bool Collider;

    BenchModelFiles? _files;
    VoxelData _grid;
    VoxelObject? _model;
    int _toggled;

    PackedGrid? _packed;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        _grid = Shape == GridShape.Sphere ? TestGrids.Sphere(32) : TestGrids.Solid(32);
        _files = new BenchModelFiles();
        _files.Write(PATH, _grid);

        _packed = PackedGrid.Pack(_grid);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _files?.Dispose();
    }

    [IterationSetup(Target = nameof(LoadAndFirstBuild))]
    public void NewModel()
    {
        World.Reset();
        Jobs.Mode = JobMode.Threaded;
        _model = NewModelObject();
    }

    [Benchmark(Description = "load and first build (read, grid, mesh, collider)")]
    public void LoadAndFirstBuild() => World.Tick(0.02f);

    [IterationCleanup(Target = nameof(LoadAndFirstBuild))]
    public void DropModel() => World.Reset();

    [GlobalSetup(Target = nameof(RebuildOnMainThread))]
    public void BuiltModel()
    {
        Setup();
        Jobs.Mode = JobMode.RunAtFirstCheck;
        _model = NewModelObject();
        World.Tick(0.02f);
    }

    [Benchmark(Description = "rebuild after one change, all on main thread")]
    public void RebuildOnMainThread()
    {
        // Flip one surface cell back and forth so every rebuild meshes a changed grid.
        var cells = _model!.cells!;
        var cell = cells.Data.Blocks[_toggled];
        cell.active = !cell.active;
        cells.Set(_toggled, cell);
        _model.BeginRebuild(false);
        World.Tick(0.02f);
    }

    [Benchmark(Description = "meshing job alone (worker time)")]
    public void MeshingJobAlone()
    {
        var job = new VoxelRenderJobSafe { grid = _packed!, modelSize = _grid.Size, result = new SafeMeshResult() };
        job.Execute();
        job.result.buffers?.Release();
    }

    Mesh? _builtMesh;

    [GlobalSetup(Target = nameof(TriangleTreeBakeAlone))]
    public void BuiltMesh()
    {
        BuiltModel();
        _builtMesh = _model!.meshFiler!.mesh;
    }

    [Benchmark(Description = "triangle tree bake alone (worker time)")]
    public int TriangleTreeBakeAlone()
    {
        if (!Collider) return 0;
        var mesh = _builtMesh!;
        return new TriangleTree(mesh.vertices, mesh.triangles).TriangleCount;
    }

    VoxelObject NewModelObject()
    {
        _toggled = Array.FindIndex(_grid.Blocks, b => b.active);
        return new GameObject("Model").AddComponent<VoxelObject>(m =>
        {
            m.path = PATH;
            m.loadingTime = 0;
            m.createCollider = Collider;
        });
    }
}
