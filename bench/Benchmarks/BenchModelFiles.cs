/*
 * Gives benchmarks real VOX files on disk and a pool of bursts in the scene. The constructor makes
 * a uniquely named temp folder and points the static asset root at it, Write turns a grid into a
 * file below that folder, and Dispose puts the asset root back before it deletes the folder.
 * Because the root is static, only one instance should be alive at a time.
 */
using Engine;
using Rubblecraft;

namespace Benchmarks;

/// <summary>A throw-away content folder holding VOX files made from test grids, for benchmarks that load models.</summary>
public sealed class BenchModelFiles : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "voxel-bench-" + Guid.NewGuid().ToString("N"));

    public BenchModelFiles()
    {
        Directory.CreateDirectory(_root);
        AppAssets.Root = _root;
    }

    /// <summary>Writes <paramref name="grid"/> as the VOX file <paramref name="path"/>, its colours as the palette.</summary>
    public string Write(string path, VoxelData grid)
    {
        // The path may name subfolders, as in "bench/ball.vox", so they are created before the
        // file is written.
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, ToVox(grid));
        return path;
    }

    public void Dispose()
    {
        AppAssets.Reset();
        Directory.Delete(_root, true);
    }

    static byte[] ToVox(VoxelData grid)
    {
        var palette = new List<Color>();
        var model = new VoxWriterModel(grid.Size);
        for (int i = 0; i < grid.Blocks.Length; i++)
        {
            if (!grid.Blocks[i].active) continue;
            var c = grid.Blocks[i].color;
            var color = new Color(c.r * 255f, c.g * 255f, c.b * 255f, 255f);
            int index = palette.IndexOf(color);
            if (index < 0)
            {
                palette.Add(color);
                index = palette.Count - 1;
            }
            // Palette entries are stored one above their list position, because index 0 means an
            // empty voxel in VOX: the first colour gets 1. Positions and indices are cast to
            // bytes, so a grid may have at most 256 cells per axis and 255 distinct colours.
            var p = VoxelIndex.To3DInt(i, grid.Size);
            model.Voxels.Add(new VoxVoxel((byte)p.x, (byte)p.y, (byte)p.z, (byte)(index + 1)));
        }
        return VoxWriter.Write(new[] { model }, palette);
    }
}

/// <summary>A scene pool of bursts like the game's, so hits spawn and play their particles.</summary>
public static class BenchBurstPool
{
    static readonly Template Burst = new("Burst", () =>
    {
        var go = new GameObject("Burst");
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.main.duration = 0.2f;
            ps.main.loop = false;
            ps.main.startLifetime = 0.8f;
            ps.main.playOnAwake = false;
            ps.main.maxParticles = 24;
            // With no continuous emission, the burst at time 0 is the only source of particles.
            ps.emission.rateOverTime = 0f;
            ps.emission.SetBursts(new ParticleBurst(0f, 300));
        });
        return go;
    });

    /// <summary>
    /// The pool object lives in the world, so this has to be called again after each World.Reset.
    /// </summary>
    public static void Add() => new GameObject("Pools").AddComponent<ObjectPoolRegistry>(r =>
        r.pools.Add(new ObjectPool(DestructionBurst.POOL_NAME, Burst, 32)));
}
