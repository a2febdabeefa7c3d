using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>The outcome of reading one damaged file, and how much memory the read took.</summary>
public readonly record struct VoxFuzzOutcome(bool Read, string? UnexpectedFailure, long AllocatedBytes);

public static class VoxFuzzCase
{
    /// <summary>Generous: a voxel record takes ten times its four file bytes, plus fixed costs per read.</summary>
    public static long AllocationAllowance(int fileLength) => 32L * fileLength + 256 * 1024;

    public static VoxFuzzOutcome Run(byte[] bytes)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            VoxFileParser.Parse(bytes);
            return new VoxFuzzOutcome(true, null, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        catch (VoxFormatException)
        {
            return new VoxFuzzOutcome(false, null, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        catch (Exception e)
        {
            return new VoxFuzzOutcome(false, e.ToString(), GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
