using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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

    /// <summary>Entries of <see cref="voxels"/> equal to 1; 0 ends the search at once.</summary>
    public int left;

    public void Execute()
    {
        if (left <= 0) return;
        if (size.x < 0 || size.y < 0 || size.z < 0 || voxels.Length != size.Volume)
            throw new InvalidOperationException($"{voxels.Length} cell flags don't make a grid of {size}.");
        var grid = new PaddedGrid(size);
        var openCells = new NativeArray<byte>(grid.CellCount, Allocator.Temp);
        var open = openCells.AsSpan();
        var solid = voxels.AsSpan();

        // The padded copy has an empty border, so a neighbour step never needs a bounds test. The lists
        // are sized by the cells counted here, whatever `left` says.
        int solidCount = 0;
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
            {
                int row = size.x * (y + size.y * z), paddedRow = grid.Index(0, y, z);
                for (int x = 0; x < size.x; x++)
                {
                    byte isSolid = solid[row + x] == 1 ? (byte)1 : (byte)0;
                    open[paddedRow + x] = isSolid;
                    solidCount += isSolid;
                }
            }
        if (solidCount == 0) return;

        // One piece at a time, each cell as its grid index and its padded index.
        var pieceCells = new NativeArray<int>(solidCount, Allocator.Temp, NativeArrayOptions.UninitializedMemory);
        var piecePadded = new NativeArray<int>(solidCount, Allocator.Temp, NativeArrayOptions.UninitializedMemory);
        var cells = pieceCells.AsSpan();
        var padded = piecePadded.AsSpan();

        int unplaced = solidCount;
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
            {
                int row = size.x * (y + size.y * z), paddedRow = grid.Index(0, y, z);
                for (int x = 0; x < size.x; x++)
                {
                    if (open[paddedRow + x] == 0) continue;
                    int count = Flood(row + x, paddedRow + x, grid, open, cells, padded, unplaced);
                    sortedVoxels.AddRange(cells[..count]);
                    sortedVoxels.Add(SEPARATOR);
                    unplaced -= count;
                    if (unplaced == 0) return;
                }
            }
    }

    // Breadth first from one cell, neighbours +x, +y, +z, -x, -y, -z; the piece list doubles as the queue.
    // The padded border keeps every neighbour inside the arrays, so the hot loop reads without bounds tests.
    int Flood(int start, int paddedStart, PaddedGrid grid, Span<byte> openSpan, Span<int> cellSpan, Span<int> paddedSpan, int unplaced)
    {
        ref byte open = ref MemoryMarshal.GetReference(openSpan);
        ref int cells = ref MemoryMarshal.GetReference(cellSpan);
        ref int padded = ref MemoryMarshal.GetReference(paddedSpan);
        int stepY = size.x, stepZ = size.x * size.y;
        int paddedY = grid.StepY, paddedZ = grid.StepZ;
        openSpan[paddedStart] = 0;
        cellSpan[0] = start;
        paddedSpan[0] = paddedStart;
        int count = 1;
        for (int q = 0; q < count && count < unplaced; q++)
        {
            int i = Unsafe.Add(ref cells, q), p = Unsafe.Add(ref padded, q);
            Visit(i + 1, p + 1, ref open, ref cells, ref padded, ref count);
            Visit(i + stepY, p + paddedY, ref open, ref cells, ref padded, ref count);
            Visit(i + stepZ, p + paddedZ, ref open, ref cells, ref padded, ref count);
            Visit(i - 1, p - 1, ref open, ref cells, ref padded, ref count);
            Visit(i - stepY, p - paddedY, ref open, ref cells, ref padded, ref count);
            Visit(i - stepZ, p - paddedZ, ref open, ref cells, ref padded, ref count);
        }
        return count;
    }

    // Only ever reached from a placed cell's face, which the border keeps inside the padded grid; a piece
    // never holds more than the solid cells its lists were sized by.
    static void Visit(int cell, int paddedCell, ref byte open, ref int cells, ref int padded, ref int count)
    {
        ref byte state = ref Unsafe.Add(ref open, paddedCell);
        if (state == 0) return;
        state = 0;
        Unsafe.Add(ref cells, count) = cell;
        Unsafe.Add(ref padded, count) = paddedCell;
        count++;
    }

    /// <summary>The grid with one empty cell of border on every side.</summary>
    readonly struct PaddedGrid
    {
        public readonly int StepY, StepZ, CellCount;

        public PaddedGrid(Int3 size)
        {
            long stepY = size.x + 2L, stepZ = stepY * (size.y + 2L), cells = stepZ * (size.z + 2L);
            if (cells > Array.MaxLength) throw new InvalidOperationException($"A grid of {size} is too large to search.");
            StepY = (int)stepY;
            StepZ = (int)stepZ;
            CellCount = (int)cells;
        }

        public int Index(int x, int y, int z) => (x + 1) + StepY * (y + 1) + StepZ * (z + 1);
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
