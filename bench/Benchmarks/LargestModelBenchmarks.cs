using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Benchmarks;

/// <summary>
/// What the 256^3 benchmarks share: a ball filling the largest grid a VOX file holds (8.8 million solid
/// cells in bands of three colours), written once per run, taking hits as plain voxel removal (a sphere
/// cut into pre-cut spheres would make over 40,000 fragment objects at load) and meshed with 32-bit
/// indices. Each iteration of the big model costs far too much to warm up on it a hundred times, so the
/// same code first runs on a 48^3 ball until the runtime has compiled it fully.
/// </summary>
public abstract class LargestModelBenchmark : ModelFileBenchmark
{
    protected const int SIZE = 256;
    protected const string PATH = "bench/ball256.vox";
    const string WARM_UP_PATH = "bench/ball48.vox";

    /// <summary>A ball filling an n^3 grid, in bands of three colours from bottom to top.</summary>
    protected static VoxelData Ball(int n)
    {
        float r = n / 2f;
        Color[] bands = { Color.FromBytes(204, 64, 51), Color.FromBytes(77, 178, 77), Color.FromBytes(64, 77, 204) };
        return TestGrids.Where(n, (x, y, z) =>
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r, dz = z + 0.5f - r;
            return dx * dx + dy * dy + dz * dz <= r * r;
        }, (x, y, z) => bands[z * 8 / n % 3]);
    }

    protected void WriteModelsAndWarmUp()
    {
        Log.WriteToConsole = false;
        Files = new BenchModelFiles();
        Files.Write(PATH, Ball(SIZE));
        Files.Write(WARM_UP_PATH, Ball(48));
        GC.Collect();

        // Load, build, hit and rebuild the small ball past the runtime's tiered compilation: 30 calls
        // and a pause for the background compiler, twice over with profile-guided optimisation.
        for (int round = 0; round < 4; round++)
        {
            for (int i = 0; i < 40; i++)
            {
                FreshWorld();
                var model = NewBall(WARM_UP_PATH, loadingTime: 1);
                Settle(model);
                Hit(model, i);
                Settle(model);
                var job = new VoxelRenderJobSafe { grid = model.cells!.Packed, modelSize = model.length, result = new SafeMeshResult { cookTriangles = Collider } };
                job.Execute();
                job.result.buffers?.Release();
            }
            Thread.Sleep(300);
        }
        World.Reset();
    }

    /// <summary>A destructible ball, loaded over the next frame.</summary>
    protected VoxelObject NewBall(string path = PATH, int loadingTime = 1) =>
        new GameObject("Ball").AddComponent<VoxelObject>(m =>
        {
            m.path = path;
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            m.use32BitInt = true;
            m.loadingTime = loadingTime;
            m.createCollider = Collider;
        });

    /// <summary>Frames until the model is built and no destruction or rebuild is left.</summary>
    protected static void Settle(VoxelObject model)
    {
        for (int frame = 0; ; frame++)
        {
            if (frame == 600) throw new InvalidOperationException($"'{model.path}' did not build or settle in {frame} frames.");
            World.Tick(0.02f);
            if (model.HasGrid && model.destructionCount == 0 && model.rebuildsInFlight.Count == 0) return;
        }
    }

    /// <summary>
    /// Hit <paramref name="n"/> of a spiral over the upper half of the ball, so hits never meet: each takes
    /// the 30 voxels nearest its point.
    /// </summary>
    protected static void Hit(VoxelObject model, int n)
    {
        float r = model.length.x / 2f;
        float up = 1f - (n % 500 + 0.5f) / 500f, around = MathF.Sqrt(1f - up * up), turn = n * 2.39996f;
        var direction = new Vector3(around * MathF.Cos(turn), around * MathF.Sin(turn), up);
        var transform = model.meshFiler!.transform;
        var point = transform.TransformPoint(new Vector3(r - 0.5f) + direction * (r - 1f));
        model.ComputeCollision(1f, point, transform.TransformDirection(direction), -1f, null);
    }
}

/// <summary>
/// The 256^3 ball's load and first build (file read, grid, packed form, mesh with cooked collider, one
/// physics step; the first build's job runs on the workers and is waited for, loading time 0), and the
/// meshing job of a rebuild alone (worker time). The setup reports the managed bytes per cell of the grid's
/// cells and of its packed form on the console.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(10)]
public class LargestModelLoadBenchmarks : LargestModelBenchmark
{
    PackedGrid? _packed;

    [GlobalSetup]
    public void Setup()
    {
        WriteModelsAndWarmUp();
        _packed = MeasureGridMemory();
    }

    /// <summary>Managed bytes of the grid's cells and of its packed form, allocated and still held.</summary>
    static PackedGrid MeasureGridMemory()
    {
        var model = VoxReader.ReadVoxFile(PATH)!.Models[0];
        long cells = (long)SIZE * SIZE * SIZE;

        long held = GC.GetTotalMemory(true);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var grid = VoxToVoxelData.GenerateVoxelData(model);
        long gridAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long gridHeld = GC.GetTotalMemory(true) - held;

        held = GC.GetTotalMemory(true);
        allocated = GC.GetAllocatedBytesForCurrentThread();
        var packed = PackedGrid.Pack(grid);
        long packAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        long packHeld = GC.GetTotalMemory(true) - held;

        Console.WriteLine($"// 256^3 ball: {packed.SolidCount:N0} solid cells of {cells:N0}, {packed.Palette.Count - 1} colours, {packed.IndexWidth} byte(s) per palette index");
        Console.WriteLine($"// cells (VoxelData): {gridHeld:N0} B held, {gridAllocated:N0} B allocated = {gridHeld / (double)cells:F3} B per cell");
        Console.WriteLine($"// packed form: {packHeld:N0} B held, {packAllocated:N0} B allocated while packing = {packHeld / (double)cells:F3} B per cell");
        GC.KeepAlive(grid);
        return packed;
    }

    VoxelObject? _model;

    [IterationSetup(Target = nameof(LoadAndFirstBuild))]
    public void NewModel()
    {
        FreshWorld();
        _model = NewBall(loadingTime: 0);
    }

    [Benchmark(Description = "256^3: load and first build (read, grid, packed form, mesh, collider)")]
    public void LoadAndFirstBuild() => World.Tick(0.02f);

    [IterationCleanup(Target = nameof(LoadAndFirstBuild))]
    public void DropModel()
    {
        if (_model is { HasGrid: false }) throw new InvalidOperationException("The 256^3 ball did not build.");
        World.Reset();
    }

    [Benchmark(Description = "256^3: a rebuild's meshing job alone (worker time)")]
    public void MeshingJobAlone()
    {
        var job = new VoxelRenderJobSafe { grid = _packed!, modelSize = _packed!.Size, result = new SafeMeshResult { cookTriangles = Collider } };
        job.Execute();
        job.result.buffers?.Release();
    }
}

/// <summary>
/// One hit on the built 256^3 ball (30 voxels, delayed recalculation, the Safe builder of rebuilds, loading
/// time 1), each frame measured alone after a game frame's pause, so the figures are the main thread's own
/// share: the hit's frame with the hit call (the removal, then the burst, the share and the rebuild
/// request), the frame after (the rebuild's one frame of polling is up: it waits for its meshing job if that
/// outlasts the pause, then shows the mesh and hands it to the collider) and the second frame after (the
/// physics takes the new collision mesh in). "until its mesh is shown" runs the hit's frames back to back
/// until the rebuilt mesh is in place, so it also waits out the meshing job. Hits land on fresh spots of
/// one model.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(SingleCallWarmup.Iterations)]
[IterationCount(20)]
public class LargestModelHitBenchmarks : LargestModelBenchmark
{
    VoxelObject? _model;
    int _hits;

    [GlobalSetup]
    public void Setup()
    {
        WriteModelsAndWarmUp();
        FreshWorld();
        long held = GC.GetTotalMemory(true);
        _model = NewBall();
        Settle(_model);
        held = GC.GetTotalMemory(true) - held;
        Console.WriteLine($"// a built 256^3 ball ({(Collider ? "with" : "without")} its mesh collider) holds {held:N0} B = {held / Math.Pow(SIZE, 3):F3} B per cell (cells, packed form, mesh, collider)");
    }

    void NextHit() => Hit(_model!, _hits++);

    /// <summary>The previous hit is over; then the frames up to the measured one, each followed by a game frame's pause.</summary>
    void UpTo(int frame)
    {
        Settle(_model!);
        Thread.Sleep(GameFrameMs);
        if (frame == 0) return;
        NextHit();
        for (int f = 0; f < frame; f++)
        {
            World.Tick(0.02f);
            Thread.Sleep(GameFrameMs);
        }
    }

    [IterationSetup(Targets = new[] { nameof(HitFrame), nameof(HitUntilItsMeshIsShown) })]
    public void BeforeTheHit() => UpTo(0);

    [IterationSetup(Target = nameof(FrameAfterTheHit))]
    public void UpToTheFrameAfter() => UpTo(1);

    [IterationSetup(Target = nameof(SecondFrameAfterTheHit))]
    public void UpToTheSecondFrameAfter() => UpTo(2);

    [Benchmark(Description = "256^3: the hit's frame (hit call and frame)")]
    public void HitFrame()
    {
        NextHit();
        World.Tick(0.02f);
    }

    [Benchmark(Description = "256^3: the frame after the hit")]
    public void FrameAfterTheHit() => World.Tick(0.02f);

    [Benchmark(Description = "256^3: the second frame after the hit")]
    public void SecondFrameAfterTheHit() => World.Tick(0.02f);

    [Benchmark(Description = "256^3: one hit until its mesh is shown, frames back to back")]
    public void HitUntilItsMeshIsShown()
    {
        NextHit();
        Settle(_model!);
    }
}
