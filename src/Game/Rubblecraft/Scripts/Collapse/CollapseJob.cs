using Engine;

namespace Rubblecraft;

/// <summary>
/// Lists the face-connected pieces of a grid's solid cells. Output: each piece's cell indices in
/// breadth-first order (neighbours +x, +y, +z, −x, −y, −z), then -1; pieces in the order of their lowest
/// index. A grid without solid cells gives no -1 at all.
/// </summary>
public struct CollapseJob : IJob
{
    public const int SEPARATOR = -1;

    /// <summary>One entry per grid cell; 1 is solid, anything else empty.</summary>
    public NativeArray<int> voxels;

    public NativeList<int> sortedVoxels;
    public Int3 size;

    /// <summary>Entries of <see cref="voxels"/> equal to 1.</summary>
    public int left;

    public void Execute()
    {
        if (left <= 0) return;
        var cells = voxels.AsSpan();
        var placed = new NativeArray<byte>(cells.Length, Allocator.Temp);
        var seen = placed.AsSpan();
        int unplaced = left;
        int start = 0;
        while (true)
        {
            while (start < cells.Length && (cells[start] != 1 || seen[start] != 0)) start++;
            if (start == cells.Length) break;

            unplaced -= Flood(start, cells, seen, unplaced);
            sortedVoxels.Add(SEPARATOR);
            if (unplaced == 0) break;
        }
    }

    // Breadth-first over one piece, appended straight to the output, which doubles as the queue.
    int Flood(int start, Span<int> cells, Span<byte> seen, int unplaced)
    {
        int first = sortedVoxels.Length;
        sortedVoxels.Add(start);
        seen[start] = 1;
        int placedHere = 1;
        int layer = size.x * size.y;
        for (int q = first; q < sortedVoxels.Length && placedHere < unplaced; q++)
        {
            int i = sortedVoxels[q];
            var p = To3D(i);
            if (p.x + 1 < size.x) Visit(i + 1, cells, seen, ref placedHere);
            if (p.y + 1 < size.y) Visit(i + size.x, cells, seen, ref placedHere);
            if (p.z + 1 < size.z) Visit(i + layer, cells, seen, ref placedHere);
            if (p.x > 0) Visit(i - 1, cells, seen, ref placedHere);
            if (p.y > 0) Visit(i - size.x, cells, seen, ref placedHere);
            if (p.z > 0) Visit(i - layer, cells, seen, ref placedHere);
        }
        return placedHere;
    }

    void Visit(int neighbour, Span<int> cells, Span<byte> seen, ref int placed)
    {
        if (cells[neighbour] != 1 || seen[neighbour] != 0) return;
        seen[neighbour] = 1;
        sortedVoxels.Add(neighbour);
        placed++;
    }

    public readonly Int3 To3D(long index)
    {
        long layer = (long)size.x * size.y;
        long z = index / layer;
        long rest = index - z * layer;
        return new Int3((int)(rest % size.x), (int)(rest / size.x), (int)z);
    }

    public readonly int To1D(Int3 position) => position.x + size.x * (position.y + size.y * position.z);
}
