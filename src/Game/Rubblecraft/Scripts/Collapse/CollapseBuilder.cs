using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// One connectivity search of a model's grid, run as a single worker job over a copy of the grid's
/// solid flags. Owns the job and its buffers; only <see cref="Dispose"/> frees them.
/// </summary>
public sealed class CollapseBuilder : IDisposable
{
    public CollapseJob collapseJob;
    public JobHandle handle;

    /// <summary>
    /// Copies <paramref name="v"/> (one entry per cell, 1 for solid; <see cref="VoxelData.GetVoxels"/>)
    /// and schedules the search over a grid of <paramref name="size"/>; returns at once.
    /// </summary>
    public CollapseBuilder(int[] v, Vector3 size)
    {
        var gridSize = new Int3((int)size.X, (int)size.Y, (int)size.Z);
        if (gridSize.x < 0 || gridSize.y < 0 || gridSize.z < 0 || gridSize.Volume != v.Length)
            throw new ArgumentException($"{v.Length} cell flags don't make a grid of {gridSize}.", nameof(v));

        int solid = v.AsSpan().Count(1);

        collapseJob = new CollapseJob
        {
            voxels = new NativeArray<int>(v, Allocator.Persistent),
            // Every solid cell and one separator per piece; most models split into few pieces.
            sortedVoxels = new NativeList<int>(solid + 8, Allocator.Persistent),
            size = gridSize,
            left = solid,
        };
        handle = collapseJob.Schedule();
    }

    /// <summary>False until <see cref="Dispose"/> has freed the buffers; a released search has no result to read.</summary>
    public bool IsDisposed { get; private set; }

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>Waits for the search and returns a copy of its output.</summary>
    public int[] GetResult()
    {
        handle.Complete();
        return collapseJob.sortedVoxels.ToArray();
    }

    /// <summary>Waits for the search and frees its buffers; a second call frees nothing.</summary>
    public void Dispose()
    {
        IsDisposed = true;
        handle.Complete();
        collapseJob.voxels.Dispose();
        collapseJob.sortedVoxels.Dispose();
        GC.SuppressFinalize(this);
    }

    ~CollapseBuilder()
    {
        // An exception leaving a finaliser would end the process.
        try
        {
            Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"Releasing a collapse search failed: {e.Message}");
        }
    }
}
