using Game.Tests.Fuzz;
using Rubblecraft;

namespace Game.Tests.Voxels;

public static class VoxFuzzCase
{
    /// <summary>Generous: a voxel record takes ten times its four file bytes, plus fixed costs per read.</summary>
    public static long AllocationAllowance(int fileLength) => 32L * fileLength + 256 * 1024;

    /// <summary>Reads one damaged file; a file the reader refuses is an outcome, not a failure.</summary>
    public static FuzzOutcome Run(byte[] bytes) => FuzzFigures.Measure(() =>
    {
        try
        {
            VoxFileParser.Parse(bytes);
            return true;
        }
        catch (VoxFormatException)
        {
            return false;
        }
    });
}
