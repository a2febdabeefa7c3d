using System.Numerics;
using Engine;
using Game.Tests.Colliders;
using Game.Tests.TestKit;
using Game.Tests.Voxels;
using Rubblecraft;

namespace Game.Tests.VoxelModels;

/// <summary>
/// An empty world per test with jobs that run when first checked, a seeded random stream and a throw-away
/// content folder for VOX files. Frames are 1/60 s.
/// </summary>
public abstract class VoxelModelTestBase : IDisposable
{
    protected const float FRAME = 1f / 60f;

    protected static readonly Color Red = new(200, 40, 40, 255);
    protected static readonly Color Green = new(40, 200, 40, 255);
    protected static readonly Color Blue = new(40, 40, 200, 255);

    readonly TestWorld _world = new(dataFolder: false);
    protected readonly string ContentRoot = Path.Combine(Path.GetTempPath(), "voxel-model-tests-" + Guid.NewGuid().ToString("N"));
    protected readonly int LiveBuffersAtStart;

    protected VoxelModelTestBase()
    {
        Jobs.Mode = JobMode.RunAtFirstCheck;
        Rand.Seed(1);
        Directory.CreateDirectory(ContentRoot);
        AppAssets.Root = ContentRoot;
        // Job buffers an earlier test left to the finaliser are freed now, not in the middle of this test.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        LiveBuffersAtStart = NativeAllocations.LiveCount;
    }

    public virtual void Dispose()
    {
        // Destroyed properly, models and chunks release the jobs still in flight (a reset only drops them).
        foreach (var root in GameObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.parent is null).ToArray())
            GameObject.DestroyImmediate(root.gameObject);
        _world.Dispose();
        AppAssets.Reset();
        try { Directory.Delete(ContentRoot, true); } catch (IOException) { }
        try { if (Directory.Exists(Outside)) Directory.Delete(Outside, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>A folder outside the content folder: where hostile links lead and canaries live.</summary>
    protected string Outside => ContentRoot + "-elsewhere";

    protected QuietLog Log => _world.Log;

    protected IEnumerable<string> Errors => Log.Capture.Errors;
    protected IEnumerable<string> Warnings => Log.Capture.Warnings;
    protected IEnumerable<string> Infos => Log.Capture.Infos;

    protected static void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++) World.Tick(FRAME);
    }

    /// <summary>A model filled solid with colour index <paramref name="color"/> (1 red, 2 green, 3 blue).</summary>
    protected static VoxWriterModel Solid(int x, int y, int z, byte color = 1)
    {
        var model = new VoxWriterModel(new Int3(x, y, z));
        for (byte k = 0; k < z; k++)
            for (byte j = 0; j < y; j++)
                for (byte i = 0; i < x; i++)
                    model.Voxels.Add(new VoxVoxel(i, j, k, color));
        return model;
    }

    /// <summary>Writes a VOX file into the content folder and returns its path.</summary>
    protected string WriteVox(string path, params VoxWriterModel[] models)
    {
        string full = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, VoxWriter.Write(models, new[] { Red, Green, Blue }));
        return path;
    }

    protected void WriteText(string path, string text)
    {
        string full = Path.Combine(ContentRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>A model object carrying a voxel model; it loads at the next frame.</summary>
    protected static VoxelObject Model(string path, Action<VoxelObject>? configure = null, string name = "Model")
    {
        var go = new GameObject(name);
        return go.AddComponent<VoxelObject>(v =>
        {
            v.path = path;
            configure?.Invoke(v);
        });
    }

    /// <summary>A model that has loaded and taken its first mesh.</summary>
    protected VoxelObject Built(VoxWriterModel shape, Action<VoxelObject>? configure = null, string name = "Model")
    {
        var model = Model(WriteVox("models/" + name.ToLowerInvariant().Replace(' ', '_') + ".vox", shape), configure, name);
        Frames();
        return model;
    }

    /// <summary>Empties cells of the model's grid as a hit would.</summary>
    protected static void Clear(VoxelObject model, params int[] cells)
    {
        foreach (int cell in cells) model.cells!.Set(cell, Voxel.Empty);
    }

    protected static void ClearAll(VoxelObject model) => Clear(model, Enumerable.Range(0, model.data.Blocks.Length).ToArray());

    protected static Mesh MeshOf(VoxelObject model) => model.meshFiler!.mesh!;

    /// <summary>The mesh the single-job builder makes of a grid: what the model should show.</summary>
    protected static int VerticesOf(VoxelData grid)
    {
        var mesh = ColliderFixtures.MeshOf(grid);
        int count = mesh.vertexCount;
        mesh.Dispose();
        return count;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
