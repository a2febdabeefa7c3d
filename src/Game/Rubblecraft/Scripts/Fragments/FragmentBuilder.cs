using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The search for the pre-cut fragments nearest to a hit, run as one worker job over the fragments'
/// positions at the moment of the hit. Owns the job and its buffers.
/// </summary>
public sealed class FragmentBuilder : IDisposable
{
    public FragmentJob fragmentJob;
    public JobHandle handle;

    /// <summary>
    /// Copies the world position of every fragment in <paramref name="frag"/> (empty or destroyed slots
    /// take no part, nor slots <paramref name="isSpent"/> names) and schedules the search for the
    /// <paramref name="_getCount"/> nearest to <paramref name="targetPoint"/>; returns at once.
    /// </summary>
    public FragmentBuilder(Transform?[] frag, int _getCount, Vector3 targetPoint, Func<int, bool>? isSpent = null)
    {
        int getCount = Math.Max(0, _getCount);
        var taking = new bool[frag.Length];
        int filled = 0;
        for (int i = 0; i < frag.Length; i++)
        {
            taking[i] = EngineObject.Alive(frag[i]) && (isSpent == null || !isSpent(i));
            if (taking[i]) filled++;
        }

        var positions = new NativeArray<Vector3>(filled, Allocator.Persistent, NativeArrayOptions.UninitializedMemory);
        var slots = new NativeArray<int>(filled, Allocator.Persistent, NativeArrayOptions.UninitializedMemory);
        int next = 0;
        for (int i = 0; i < frag.Length; i++)
        {
            if (!taking[i]) continue;
            positions[next] = frag[i]!.position;
            slots[next] = i;
            next++;
        }

        var outputIndex = new NativeArray<int>(getCount, Allocator.Persistent, NativeArrayOptions.UninitializedMemory);
        outputIndex.AsSpan().Fill(-1);
        fragmentJob = new FragmentJob
        {
            positions = positions,
            slots = slots,
            outputIndex = outputIndex,
            outputDistance = new NativeArray<float>(getCount, Allocator.Persistent),
            targetPoint = targetPoint,
            getCount = getCount,
        };
        handle = fragmentJob.Schedule(filled);
    }

    public bool IsCompleted() => handle.IsCompleted;

    /// <summary>Waits for the search and returns its slot indices, nearest first, -1 for entries not found.</summary>
    public int[] GetFragments()
    {
        handle.Complete();
        fragmentJob.positions.Dispose();
        fragmentJob.slots.Dispose();
        fragmentJob.outputDistance.Dispose();
        var result = fragmentJob.outputIndex.ToArray();
        fragmentJob.outputIndex.Dispose();
        return result;
    }

    /// <summary>Waits for the search and frees what is left; harmless after <see cref="GetFragments"/> and when repeated.</summary>
    public void Dispose()
    {
        handle.Complete();
        fragmentJob.positions.Dispose();
        fragmentJob.slots.Dispose();
        fragmentJob.outputIndex.Dispose();
        fragmentJob.outputDistance.Dispose();
        GC.SuppressFinalize(this);
    }

    ~FragmentBuilder()
    {
        // An exception leaving a finaliser would end the process.
        try
        {
            Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"Releasing a fragment search failed: {e.Message}");
        }
    }
}
