using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Finds the fragments nearest to a hit, one fragment per step. Each step inserts into the list the
/// previous steps left, so the steps must run in order on one worker.
/// </summary>
public struct FragmentJob : IJobFor
{
    /// <summary>World position of each searched fragment, taken when the search was created.</summary>
    public NativeArray<Vector3> positions;

    /// <summary>The fragment slot of each entry of <see cref="positions"/>; empty slots are left out.</summary>
    public NativeArray<int> slots;

    /// <summary>Slot indices, nearest first; -1 where no fragment was put.</summary>
    public NativeArray<int> outputIndex;

    /// <summary>Squared distance of each entry of <see cref="outputIndex"/>.</summary>
    public NativeArray<float> outputDistance;

    public Vector3 targetPoint;
    public int getCount;

    public void Execute(int index)
    {
        float distance = Vector3.DistanceSquared(positions[index], targetPoint);
        for (int s = 0; s < getCount; s++)
        {
            if (outputIndex[s] == -1)
            {
                Put(s, slots[index], distance);
                return;
            }
            // Strictly farther only: of equal distances the earlier slot stays in front.
            if (outputDistance[s] > distance)
            {
                ShiftBack(s);
                Put(s, slots[index], distance);
                return;
            }
        }
    }

    void Put(int entry, int slot, float distance)
    {
        outputIndex[entry] = slot;
        outputDistance[entry] = distance;
    }

    // Moves entries from `from` one place back, up to the first free entry or off the end of the list.
    void ShiftBack(int from)
    {
        int end = from;
        while (end < getCount - 1 && outputIndex[end] != -1) end++;
        for (int e = end; e > from; e--)
        {
            outputIndex[e] = outputIndex[e - 1];
            outputDistance[e] = outputDistance[e - 1];
        }
    }
}
