using System.Numerics;
using Engine;
using Rubblecraft;

namespace Game.Tests.VoxelModels;

/// <summary>
/// Fixtures for hits: a 40 x 1 x 1 row and a 20 x 20 x 1 slab, unrotated at the origin, a "VoxelParticle"
/// pool of bursts that go back when they stop, and the world position of a cell.
/// </summary>
public abstract class HitTestBase : VoxelModelTestBase
{
    protected ObjectPoolRegistry Pools { get; }

    protected HitTestBase()
    {
        Pools = World.Batch(() => new GameObject("Pools").AddComponent<ObjectPoolRegistry>(
            r => r.pools.Add(new ObjectPool(DestructionBurst.POOL_NAME, BurstTemplate, 4))));
    }

    protected static readonly Template BurstTemplate = new("Burst", () =>
    {
        var go = new GameObject("Burst");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.1f;
            ps.main.loop = false;
            ps.main.startLifetime = 0.2f;
            ps.main.playOnAwake = false;
            ps.main.stopAction = ParticleStopAction.Callback;
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 300));
        });
        go.AddComponent<BackToPool>();
        return go;
    });

    /// <summary>Returns a burst to its pool when its particle system stops.</summary>
    sealed class BackToPool : Component
    {
        protected internal override void OnParticleSystemStopped() => ObjectPoolRegistry.PutBack(gameObject, DestructionBurst.POOL_NAME);
    }

    /// <summary>Bursts taken from the pool and not yet back.</summary>
    protected int BurstsOut => Pools.TotalCount(DestructionBurst.POOL_NAME) - Pools.FreeCount(DestructionBurst.POOL_NAME);

    protected static ParticleSystem[] PlayingBursts() =>
        GameObject.FindObjectsOfType<ParticleSystem>().Where(p => p.isPlaying && p.gameObject.name == "Burst").ToArray();

    protected VoxelObject Row(Action<VoxelObject>? configure = null) =>
        Built(RowShape(), m =>
        {
            m.destructible = true;
            m.destructionType = DestructionType.PassiveVoxelRemoval;
            configure?.Invoke(m);
        }, "Row");

    /// <summary>Cells 0 to 39 in red, green and blue by x mod 3.</summary>
    protected static VoxWriterModel RowShape()
    {
        var row = new VoxWriterModel(new Int3(40, 1, 1));
        for (byte x = 0; x < 40; x++) row.Voxels.Add(new VoxVoxel(x, 0, 0, (byte)(1 + x % 3)));
        return row;
    }

    /// <summary>The slab, cut by a fragment file into 100 fragments of 2 x 2 cells, fragment (a, b) in slot a + 10·b.</summary>
    protected VoxelObject Slab(Action<VoxelObject>? configure = null)
    {
        var path = WriteVox("models/slab.vox", Solid(20, 20, 1));
        WriteText("models/slab_0.txt", SlabFragments());
        var model = Model(path, m =>
        {
            m.destructible = true;
            configure?.Invoke(m);
        }, "Slab");
        Frames();
        return model;
    }

    static string SlabFragments()
    {
        var entries = new List<string>();
        for (int b = 0; b < 10; b++)
            for (int a = 0; a < 10; a++)
                entries.Add(string.Join(",", new[] { (0, 0), (1, 0), (0, 1), (1, 1) }.Select(d => (2 * a + d.Item1) + 20 * (2 * b + d.Item2))));
        return string.Join(";", entries);
    }

    /// <summary>Where cell (x, y, z) sits in the world.</summary>
    protected static Vector3 Cell(VoxelObject model, float x, float y = 0f, float z = 0f) =>
        model.meshFiler!.transform.TransformPoint(new Vector3(x, y, z));

    /// <summary>The x of every empty cell of the row, in order.</summary>
    protected static int[] Removed(VoxelObject model) =>
        Enumerable.Range(0, model.data.Blocks.Length).Where(i => !model.data.Blocks[i].active).ToArray();

    protected static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    protected static RaycastHit HitAt(Vector3 point, Vector3 normal) => new() { point = point, normal = normal };
}
