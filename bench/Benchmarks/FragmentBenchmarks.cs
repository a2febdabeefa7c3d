/*
 * Times fragment and collapse work on voxel grids, first each search or cut alone, then the cut
 * together with the objects built from it. Setup prepares seeded inputs once, so the timed methods
 * only read fields and hand them to the builders. The engine's world and random stream are static
 * state shared by the whole process, which is why setups and cleanups reset the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// The pre-cut fragment and collapse work: a nearest-fragment search as a hit schedules and takes it,
/// the connectivity search of a collapse, and the cut of a model without fragment file at load.
/// </summary>
[MemoryDiagnoser]
public class FragmentBenchmarks
{
    public enum Shape { Solid, Sphere, Noise }

    [Params(Shape.Solid, Shape.Noise)]
    public Shape Grid;

    /// <summary>
    /// Filled before the first NearestFragments call in Setup; the search reads element 0 of its
    /// result, so the array must not be empty by then.
    /// </summary>
    Transform?[] _fragments = Array.Empty<Transform?>();
    VoxelData _grid;
    int[] _flags = Array.Empty<int>();
    readonly Vector3 _hit = new(3, 4, 5);

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        // A fixed seed gives the same 500 positions each run. Next(32) yields whole numbers from 0
        // to 31, so fragments lie inside the 32^3 grid's range and several may share a spot.
        var random = new Random(1);
        var holder = new GameObject("FragmentParent").transform;
        _fragments = new Transform?[500];
        for (int i = 0; i < _fragments.Length; i++)
        {
            var fragment = new GameObject("Fragment " + i).transform;
            fragment.SetParent(holder, false);
            fragment.localPosition = new Vector3(random.Next(32), random.Next(32), random.Next(32));
            _fragments[i] = fragment;
        }
        // The last arm takes every value not named above it, so a new Shape without its own arm
        // would be measured as noise.
        _grid = Grid switch
        {
            Shape.Solid => TestGrids.Solid(32),
            Shape.Sphere => TestGrids.Sphere(32),
            _ => TestGrids.Noise(32),
        };
        _flags = _grid.GetVoxels();
        Rand.Seed(1);
        NearestFragments();   // start the workers
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark(Description = "nearest 8 of 500 fragments: schedule, wait, result")]
    public int NearestFragments()
    {
        // The result is read before the using disposes the search, so the time covers scheduling,
        // waiting and disposal.
        using var search = new FragmentBuilder(_fragments, 8, _hit);
        return search.GetFragments()[0];
    }

    [Benchmark(Description = "connectivity of 32^3: schedule, wait, result")]
    public int Connectivity()
    {
        using var search = new CollapseBuilder(_flags, new Vector3(32, 32, 32));
        return search.GetResult().Length;
    }

    [Benchmark(Description = "cut 32^3 into spheres at load")]
    public int CutAtLoad() => SphereFragmentCut.Cut(_grid, 2, 5)!.Count;
}

/// <summary>The whole preparation of a model without fragment file: the cut and one meshed object per fragment.</summary>
[MemoryDiagnoser]
public class FragmentObjectBenchmarks
{
    [Params(16, 32)]
    public int Size;

    VoxelData _grid;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        World.Reset();
        _grid = TestGrids.Sphere(Size);
    }

    /// <summary>
    /// Each CutAndBuild call leaves its objects in the world; clearing them here keeps that cost
    /// out of the measured time and stops objects piling up across iterations.
    /// </summary>
    [IterationCleanup]
    public void Clear() => World.Reset();

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark(Description = "cut at load and build every fragment object")]
    public int CutAndBuild()
    {
        // Reseeded on every call, so draws from Rand repeat and each invocation does the same
        // work.
        Rand.Seed(1);
        var set = FragmentPreparation.BuildFragments(new BenchModel(_grid), new FragmentCutPlan(SphereFragmentCut.Cut(_grid, 2, 5)!.ToArray<int[]?>(), false));
        return set.fragmentsT.Length;
    }

    /// <summary>
    /// A minimal host: collider, body and created callbacks do nothing and there is no material, so
    /// their cost in a real host is not part of the figure. Building its grid and two objects is
    /// timed, as it is constructed inside the benchmark.
    /// </summary>
    sealed class BenchModel : IFragmentHost
    {
        public BenchModel(VoxelData grid)
        {
            Grid = new GridCells(grid);
            ModelTransform = new GameObject("Model").transform;
            MeshObject = new GameObject("VoxelModel 0").transform;
            MeshObject.SetParent(ModelTransform, false);
        }

        public Transform ModelTransform { get; }
        public Transform MeshObject { get; }
        public GridCells Grid { get; }
        public bool DebugFragments => false;
        public Material? FragmentMaterial => null;
        public void AddFragmentCollider(GameObject meshChild) { }
        public void AddFragmentBody(GameObject fragment, int voxelCount) { }
        public void RaiseFragmentCreated(GameObject fragment) { }
    }
}
