using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// The main thread's share of a 32^3 model's rebuild after one changed cell, frame by frame, as the game
/// runs it: jobs on the workers, the model's default loading time, and a game frame's pause before the
/// measured part. Part 0 changes the cell and starts the rebuild (a destruction does that inside its own
/// frame), part 1 is the next frame, which takes the mesh, part 2 the frame after, whose physics step swaps
/// the new collision mesh in; the three figures add up to the rebuild's.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(SingleCallWarmup.Iterations)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The benchmark's global clean-up frees its files.")]
public class VoxelRebuildFrameBenchmarks
{
    const string PATH = "bench/model.vox";

    /// <summary>What a 60 fps frame leaves the workers between two main-thread frames.</summary>
    const int GameFrameMs = 16;

    [Params(GridShape.Sphere, GridShape.Solid)]
    public GridShape Shape;

    [Params(true, false)]
    public bool Collider;

    [Params(0, 1, 2)]
    public int Frame;

    BenchModelFiles? _files;
    VoxelData _grid;
    VoxelObject? _model;
    int _toggled;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        _grid = Shape == GridShape.Sphere ? TestGrids.Sphere(32) : TestGrids.Solid(32);
        _files = new BenchModelFiles();
        _files.Write(PATH, _grid);
        _toggled = Array.FindIndex(_grid.Blocks, b => b.active);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        World.Reset();
        _files?.Dispose();
    }

    [IterationSetup]
    public void RebuildUpToTheMeasuredFrame()
    {
        World.Reset();
        Jobs.Mode = JobMode.Threaded;
        _model = new GameObject("Model").AddComponent<VoxelObject>(m =>
        {
            m.path = PATH;
            m.createCollider = Collider;
        });
        for (int f = 0; f < 4; f++) World.Tick(0.02f);
        Thread.Sleep(GameFrameMs);
        if (Frame == 0) return;
        ChangeAndRebuild();
        Thread.Sleep(GameFrameMs);
        for (int f = 1; f < Frame; f++)
        {
            World.Tick(0.02f);
            Thread.Sleep(GameFrameMs);
        }
    }

    [Benchmark(Description = "one part of a rebuild after one change, after a game frame's pause")]
    public void OnePartOfTheRebuild()
    {
        if (Frame == 0) ChangeAndRebuild();
        else World.Tick(0.02f);
    }

    void ChangeAndRebuild()
    {
        var cells = _model!.cells!;
        var cell = cells.Data.Blocks[_toggled];
        cell.active = !cell.active;
        cells.Set(_toggled, cell);
        _model.BeginRebuild(false);
    }
}
