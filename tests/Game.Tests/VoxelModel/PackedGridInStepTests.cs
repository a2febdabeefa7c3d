using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.VoxelModels;

/// <summary>
/// Seeded random runs of hits, frames and resets on a model, per destruction type: after every step the
/// model's packed grid must be a fresh pack of its cells, and whenever no rebuild, destruction or collapse
/// is under way the mesh it shows must be the reference mesh of those cells. With the jobs held back the
/// workers take no job, so every rebuild keeps its lease for its whole loading time and the hits of those
/// frames land on a grid a job still reads; on free workers the jobs run as in the game and finish in
/// whatever order they do.
/// </summary>
public sealed class PackedGridInStepTests : HitTestBase
{
    const int STEPS = 60;

    /// <summary>How the jobs run: when first checked, on workers held back until the model settles, or freely on the workers.</summary>
    public enum JobRun { Deferred, HeldBack, Free }

    /// <summary>
    /// One run: the model's shape and settings, the cells of each fragment in a fragment file (none without
    /// one), how jobs run, whether pieces must split off, and the bytes per palette index once built.
    /// </summary>
    public sealed record Case(Func<VoxWriterModel> Shape, Action<VoxelObject> Settings, Int3? FragmentFile = null,
        JobRun Jobs = JobRun.Deferred, bool SplitsOff = false, int IndexBytes = 1);

    static readonly Int3 Cubes = new(2, 2, 2), Pairs = new(2, 1, 1);

    static readonly Dictionary<string, Case> Cases = new()
    {
        ["plain removal, deferred jobs"] =
            new(Block, m => m.destructionType = DestructionType.PassiveVoxelRemoval),
        ["removal with flying cubes, axis builder spread, jobs held back"] =
            new(Block, m => { m.destructionType = DestructionType.ActiveVoxelRemoval; m.generationType = GenerationType.Normal; m.scheduleParallel = true; },
                Jobs: JobRun.HeldBack),
        ["random-walk chunks, slice builder spread, jobs held back"] =
            new(Block, m => { m.destructionType = DestructionType.FragmentationRemoval; m.generationType = GenerationType.Fast; m.scheduleParallel = true; },
                Jobs: JobRun.HeldBack),
        ["plain removal without delay, slice builder spread, free workers"] =
            new(Block, m => { m.destructionType = DestructionType.PassiveVoxelRemoval; m.delayRecalculation = false; m.generationType = GenerationType.Fast; m.scheduleParallel = true; },
                Jobs: JobRun.Free),
        ["random-walk chunks without delay, deferred jobs"] =
            new(Block, m => { m.destructionType = DestructionType.FragmentationRemoval; m.delayRecalculation = false; }),
        ["fragments from a file, job search, jobs held back"] =
            new(Block, _ => { }, FragmentFile: Cubes, Jobs: JobRun.HeldBack),
        ["fragments from a file, direct search, deferred jobs"] =
            new(Block, m => m.destructionPFS.useJobFragmentation = false, FragmentFile: Cubes),
        // Over 400 fragments, each painted a colour of its own: the palette outgrows one byte at load.
        ["fragments painted in debug colours, job search, jobs held back"] =
            new(Block, m => m.debug = true, FragmentFile: Pairs, Jobs: JobRun.HeldBack, IndexBytes: 2),
        ["sphere-cut fragments, job search, deferred jobs"] =
            new(Block, m => m.generationType = GenerationType.Normal),
        ["sphere-cut fragments, direct search, jobs held back"] =
            new(Block, m => m.destructionPFS.useJobFragmentation = false, Jobs: JobRun.HeldBack),
        ["collapse after plain removal, jobs held back"] =
            new(Lattice, m => { m.destructionType = DestructionType.PassiveVoxelRemoval; m.collapse = true; }, Jobs: JobRun.HeldBack, SplitsOff: true),
        ["collapse after plain removal without delay, free workers"] =
            new(Lattice, m => { m.destructionType = DestructionType.PassiveVoxelRemoval; m.delayRecalculation = false; m.collapse = true; },
                Jobs: JobRun.Free, SplitsOff: true),
        ["collapse after chunks, deferred jobs"] =
            new(Lattice, m => { m.destructionType = DestructionType.FragmentationRemoval; m.collapse = true; m.generationType = GenerationType.Fast; },
                SplitsOff: true),
    };

    public static TheoryData<string> CaseNames() => new(Cases.Keys);

    VoxelObject _model = null!;
    WorkerGate? _gate;
    bool _holdJobs;
    int _copiesOnWrite, _meshChecks;

    public override void Dispose()
    {
        _gate?.Dispose();
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_packed_grid_stays_a_fresh_pack_of_the_cells_and_the_mesh_follows_them(string name)
    {
        var c = Cases[name];
        if (c.FragmentFile is { } pieces) WriteText("models/model_0.txt", BlockFragments(pieces));
        // Held back from the load on, so the first hits land while the first build still holds the grid.
        _holdJobs = c.Jobs == JobRun.HeldBack;
        if (_holdJobs) _gate = new WorkerGate();
        if (c.Jobs == JobRun.Free) Engine.Jobs.Mode = JobMode.Threaded;
        _model = Built(c.Shape(), m =>
        {
            m.destructible = true;
            m.isResetable = true;
            m.loadingTime = 3;
            c.Settings(m);
        });
        Assert.True(_model.HasGrid, name);
        Assert.Equal(c.IndexBytes, _model.cells!.Packed.IndexWidth);

        var random = new Random(StableSeed(name));
        int solidAtStart = _model.GetVoxelCount(), fewestSolid = solidAtStart, resets = 0;
        for (int step = 0; step < STEPS; step++)
        {
            var (cells, packed) = (_model.cells, _model.cells!.Packed);
            bool held = packed.Leased;
            string action = RandomStep(random, ref resets);
            // The same cells with another packed grid: a write found the grid held and went to a copy.
            if (held && _model.cells == cells && cells.Packed != packed) _copiesOnWrite++;
            fewestSolid = Math.Min(fewestSolid, _model.GetVoxelCount());
            Check($"{name}, step {step}, after {action}");
        }
        Settle();
        Check($"{name}, at the end");

        // The run did what it is here for: cells went, a reset came, the mesh was compared, and with jobs
        // held back some writes had to go to a copy.
        Assert.True(fewestSolid < solidAtStart, name + ": no voxel was removed");
        Assert.True(resets > 0, name + ": no reset");
        Assert.True(_meshChecks > 3, name + $": the mesh was compared only {_meshChecks} times");
        if (_holdJobs) Assert.True(_copiesOnWrite > 0, name + ": no write landed while a job held the grid");
        if (c.SplitsOff) Assert.Contains(GameObject.FindObjectsOfType<Transform>(includeInactive: true), t => t.name == "Model Fragment Collapsed");
    }

    /// <summary>Hits (then a frame), a few frames, a reset, or frames until everything is done; returns what it did.</summary>
    string RandomStep(Random random, ref int resets)
    {
        double roll = random.NextDouble();
        // More than a few destructions waiting for one fragment search would make the last give up.
        if (roll < 0.45 && _model.destructionCount < 4)
        {
            int hits = random.Next(1, 3);
            for (int i = 0; i < hits; i++) Hit(random);
            Frames();
            return hits + " hit(s) and a frame";
        }
        if (roll < 0.8)
        {
            int frames = random.Next(1, 3);
            Frames(frames);
            return frames + " frame(s)";
        }
        if (roll < 0.88)
        {
            _model.ResetModel(true);
            resets++;
            return "a reset";
        }
        Settle();
        return "settling";
    }

    /// <summary>
    /// A hit at a random point in or just around the grid. When a job holds the grid, the hit must leave
    /// that grid as the job found it.
    /// </summary>
    void Hit(Random random)
    {
        var size = _model.length;
        var point = Cell(_model, random.NextSingle() * (size.x + 1) - 1, random.NextSingle() * (size.y + 1) - 1, random.NextSingle() * (size.z + 1) - 1);
        var normal = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ }[random.Next(6)];
        float strength = 0.4f + 1.2f * random.NextSingle();

        var held = _model.cells!.Packed;
        var asHeld = held.Leased ? _model.data.DeepCopy() : default;
        _model.ComputeCollision(strength, point, normal, -1f, null);
        if (asHeld.Blocks is null) return;
        Assert.Null(held.DifferenceFrom(asHeld));
    }

    /// <summary>
    /// Lets the workers go and runs frames until no destruction, rebuild or collapse is left; then holds them
    /// again. A collapse search is only ever polled, so on a busy machine the frames give its worker time.
    /// </summary>
    void Settle()
    {
        _gate?.Dispose();
        _gate = null;
        var waited = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; !Quiet(); frame++)
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(5),
                $"the model never settled: {_model.destructionCount} destructions, {_model.rebuildsInFlight.Count} rebuilds in flight, collapse asked {_model.needsCollapsing}, running {_model.activeCollapsing}; " + string.Join(" | ", Errors));
            if (frame > 20) Thread.Sleep(1);
            Frames();
        }
        if (_holdJobs) _gate = new WorkerGate();
    }

    bool Quiet() =>
        _model.destructionCount == 0 && _model.rebuildsInFlight.Count == 0
        && (_model.fullyDestroyedCounted || (!_model.needsCollapsing && !_model.activeCollapsing));

    void Check(string what)
    {
        Assert.Empty(Errors);
        string? difference = _model.cells!.Packed.DifferenceFrom(_model.data);
        Assert.True(difference is null, what + ": the packed grid differs from a fresh pack in " + difference);
        if (!Quiet()) return;
        _meshChecks++;
        var expected = ReferenceMesher.Mesh(_model.data, _model.use32BitInt);
        var shown = MeshOf(_model);
        Assert.True(SameBits(expected.VertexSpan, shown.VertexSpan), what + $": vertices ({shown.vertexCount} shown, {expected.vertexCount} expected)");
        Assert.True(SameBits(expected.IndexSpan, shown.IndexSpan), what + ": triangles");
        Assert.True(SameBits(expected.ColorSpan, shown.ColorSpan), what + ": colours");
        Assert.True(SameBits(expected.NormalSpan, shown.NormalSpan), what + ": normals");
        Assert.True(SameBits(expected.UvSpan, shown.UvSpan), what + ": uvs");
        Assert.Equal(expected.bounds, shown.bounds);
        expected.Dispose();
    }

    static bool SameBits<T>(ReadOnlySpan<T> expected, ReadOnlySpan<T> actual) where T : unmanaged =>
        MemoryMarshal.AsBytes(expected).SequenceEqual(MemoryMarshal.AsBytes(actual));

    static int StableSeed(string name) => name.Aggregate(17, (hash, ch) => unchecked(hash * 31 + ch));

    static readonly Int3 BlockSize = new(12, 10, 8);

    /// <summary>A 12 x 10 x 8 block in bands of the three colours, with a scatter of holes.</summary>
    static VoxWriterModel Block()
    {
        var model = new VoxWriterModel(BlockSize);
        for (byte z = 0; z < BlockSize.z; z++)
            for (byte y = 0; y < BlockSize.y; y++)
                for (byte x = 0; x < BlockSize.x; x++)
                    if ((x * 7 + y * 3 + z * 5) % 11 != 0) model.Voxels.Add(new VoxVoxel(x, y, z, (byte)(1 + (x / 4 + y / 3 + z / 2) % 3)));
        return model;
    }

    /// <summary>The block cut into fragments of <paramref name="piece"/> cells, of its solid cells; a fragment without any is an empty entry.</summary>
    static string BlockFragments(Int3 piece)
    {
        var solid = Block().Voxels.Select(v => VoxelIndex.To1D(v.X, v.Y, v.Z, BlockSize)).ToHashSet();
        var entries = new List<string>();
        for (int z = 0; z < BlockSize.z; z += piece.z)
            for (int y = 0; y < BlockSize.y; y += piece.y)
                for (int x = 0; x < BlockSize.x; x += piece.x)
                {
                    var cells = from dz in Enumerable.Range(0, piece.z)
                                from dy in Enumerable.Range(0, piece.y)
                                from dx in Enumerable.Range(0, piece.x)
                                let cell = VoxelIndex.To1D(x + dx, y + dy, z + dz, BlockSize)
                                where solid.Contains(cell)
                                select cell;
                    entries.Add(string.Join(",", cells));
                }
        return string.Join(";", entries);
    }

    /// <summary>
    /// Rods one cell thick along x and y every 4 cells and along z every 3, in a colour per direction:
    /// a few removed cells cut pieces off.
    /// </summary>
    static VoxWriterModel Lattice()
    {
        var model = new VoxWriterModel(new Int3(13, 13, 7));
        for (byte z = 0; z < 7; z++)
            for (byte y = 0; y < 13; y++)
                for (byte x = 0; x < 13; x++)
                {
                    bool alongX = y % 4 == 0 && z % 3 == 0, alongY = x % 4 == 0 && z % 3 == 0, alongZ = x % 4 == 0 && y % 4 == 0;
                    if (alongX || alongY || alongZ) model.Voxels.Add(new VoxVoxel(x, y, z, (byte)(alongZ ? 3 : alongY ? 2 : 1)));
                }
        return model;
    }
}
