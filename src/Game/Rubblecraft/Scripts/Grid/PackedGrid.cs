using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// A grid kept in the form the mesher and the hit code read fastest: one small palette index per cell
/// (one byte while the grid has at most 255 colours, two or four bytes past that; 0 for an empty cell) and
/// the solid cells as bit rows along each of the three axes. The rows of axis d are grouped by their cell
/// layer along d, then by the cell along v = d + 2, each row running along u = d + 1 (mod 3), so that the
/// faces of a slice come from two neighbouring groups by masks.
/// <para>
/// A meshing job reads a grid while the game goes on; the job takes a lease, and whoever changes the grid
/// while a lease is out works on a copy (<see cref="GridCells"/> does that), so the job sees the grid as it
/// was when it started.
/// </para>
/// </summary>
public sealed partial class PackedGrid
{
    public readonly Int3 Size;
    public readonly int CellCount;

    readonly ulong[][] _rows = new ulong[3][];
    readonly int[] _rowWords = new int[3];
    readonly int[] _rowLength = new int[3];
    byte[]? _bytes;
    ushort[]? _shorts;
    int[]? _ints;
    VoxelPalette _palette;
    int _solid;
    int _leases;

    // A grid packed for one build only holds arrays rented from the shared pools, returned by Recycle.
    readonly bool _rented;

    PackedGrid(Int3 size, VoxelPalette palette, bool rented = false)
    {
        if (size.x < 0 || size.y < 0 || size.z < 0 || size.Volume > Array.MaxLength)
            throw new ArgumentOutOfRangeException(nameof(size), $"No grid of {size} cells can be packed.");
        Size = size;
        CellCount = (int)size.Volume;
        _palette = palette;
        _rented = rented;
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            _rowWords[axis] = BitMatrix.WordsPerRow(size[u]);
            _rowLength[axis] = size[axis] * size[v] * _rowWords[axis];
            _rows[axis] = rented ? ArrayPool<ulong>.Shared.Rent(_rowLength[axis]) : new ulong[_rowLength[axis]];
        }
    }

    /// <summary>An empty grid of this size.</summary>
    public static PackedGrid Empty(Int3 size)
    {
        var grid = new PackedGrid(size, new VoxelPalette());
        grid._bytes = new byte[grid.CellCount];
        return grid;
    }

    /// <summary>The packed form of <paramref name="grid"/>'s cells.</summary>
    public static PackedGrid Pack(VoxelData grid)
    {
        var packed = new PackedGrid(grid.Size, new VoxelPalette());
        CheckCells(grid, packed);
        packed.PackCells(grid.Blocks);
        return packed;
    }

    /// <summary>
    /// A packed form of <paramref name="grid"/> for one build, on pooled arrays that <see cref="Recycle"/>
    /// hands back. Only the cells with a face get their palette index, as only they are drawn; the others
    /// hold whatever the pooled array held. It must not be written to.
    /// </summary>
    public static PackedGrid PackForMeshing(VoxelData grid)
    {
        var packed = new PackedGrid(grid.Size, new VoxelPalette(), rented: true);
        CheckCells(grid, packed);
        packed.PackSurface(grid.Blocks);
        return packed;
    }

    /// <summary>Returns the pooled arrays of a grid packed for one build; any other grid is left alone.</summary>
    public void Recycle()
    {
        if (!_rented) return;
        for (int axis = 0; axis < 3; axis++)
        {
            if (_rows[axis].Length > 0) ArrayPool<ulong>.Shared.Return(_rows[axis]);
            _rows[axis] = Array.Empty<ulong>();
        }
        if (_bytes is { Length: > 0 }) ArrayPool<byte>.Shared.Return(_bytes);
        _bytes = Array.Empty<byte>();
    }

    static void CheckCells(VoxelData grid, PackedGrid packed)
    {
        if (grid.Blocks is null || grid.Blocks.Length != packed.CellCount)
            throw new ArgumentException($"A grid of size {grid.Size} needs {packed.CellCount} cells, not {grid.Blocks?.Length ?? 0}.", nameof(grid));
    }

    public VoxelPalette Palette => _palette;

    /// <summary>Solid cells, kept up to date by every change.</summary>
    public int SolidCount => _solid;

    /// <summary>Bytes per cell of the palette indices: 1, 2 or 4.</summary>
    public int IndexWidth => _bytes is not null ? 1 : _shorts is not null ? 2 : 4;

    /// <summary>Words of one bit row of axis <paramref name="axis"/> (rows run along axis + 1).</summary>
    public int RowWords(int axis) => _rowWords[axis];

    /// <summary>
    /// Every bit row of <paramref name="axis"/>: row (layer, b) starts at word (b + size[axis + 2] · layer) ·
    /// <see cref="RowWords"/>; bit a stands for the cell at layer on the axis, a on axis + 1, b on axis + 2.
    /// </summary>
    public ReadOnlySpan<ulong> Rows(int axis) => _rows[axis].AsSpan(0, _rowLength[axis]);

    public byte[]? ByteIndices => _bytes;
    public ushort[]? ShortIndices => _shorts;
    public int[]? IntIndices => _ints;

    /// <summary>True while a job reads this grid; it must not change then.</summary>
    public bool Leased => Volatile.Read(ref _leases) > 0;

    public void Lease() => Interlocked.Increment(ref _leases);

    public void EndLease() => Interlocked.Decrement(ref _leases);

    public bool IsSolid(int cell)
    {
        var (x, y, z) = Coordinates(cell);
        return IsSolid(x, y, z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsSolid(int x, int y, int z) =>
        ((_rows[2][(y + Size.y * z) * _rowWords[2] + (x >> 6)] >> (x & 63)) & 1) != 0;

    /// <summary>The palette index of a cell; 0 for an empty one.</summary>
    public int ColorIndex(int cell) => _bytes is not null ? _bytes[cell] : _shorts is not null ? _shorts[cell] : _ints![cell];

    /// <summary>A solid cell's colour as it was written.</summary>
    public Color ColorOf(int cell) => _palette[ColorIndex(cell)];

    /// <summary>Makes a cell solid in <paramref name="color"/>, or empty; the grid must not be leased.</summary>
    public void Set(int cell, bool active, in Color color)
    {
        CheckWritable();
        if (_rented) throw new InvalidOperationException("A grid packed for one build can't be written to.");
        var (x, y, z) = Coordinates(cell);
        bool was = IsSolid(x, y, z);
        if (active)
        {
            int index = _palette.IndexOf(color);
            WidenFor(index);
            WriteIndex(cell, index);
            if (!was) FlipSolid(x, y, z);
        }
        else
        {
            WriteIndex(cell, 0);
            if (was) FlipSolid(x, y, z);
        }
    }

    public void Set(int cell, in Voxel voxel) => Set(cell, voxel.active, voxel.color);

    /// <summary>A copy with no leases, for writing while a job still reads this one.</summary>
    public PackedGrid Clone()
    {
        var copy = new PackedGrid(Size, _palette.Clone());
        for (int axis = 0; axis < 3; axis++) Rows(axis).CopyTo(copy._rows[axis]);
        copy._bytes = (byte[]?)_bytes?.Clone();
        copy._shorts = (ushort[]?)_shorts?.Clone();
        copy._ints = (int[]?)_ints?.Clone();
        copy._solid = _solid;
        return copy;
    }

    /// <summary>
    /// The smallest box around the solid cells, in cells (inclusive); false for a grid without one. Read from
    /// the rows along x, so it costs a pass over the rows, not the cells.
    /// </summary>
    public bool SolidBox(out Int3 min, out Int3 max)
    {
        min = new Int3(int.MaxValue, int.MaxValue, int.MaxValue);
        max = new Int3(-1, -1, -1);
        var rows = Rows(2);
        int words = _rowWords[2];
        for (int z = 0; z < Size.z; z++)
            for (int y = 0; y < Size.y; y++)
            {
                var row = rows.Slice((y + Size.y * z) * words, words);
                int first = -1, last = -1;
                for (int w = 0; w < words; w++)
                {
                    if (row[w] == 0) continue;
                    if (first < 0) first = (w << 6) + BitOperations.TrailingZeroCount(row[w]);
                    last = (w << 6) + 63 - BitOperations.LeadingZeroCount(row[w]);
                }
                if (first < 0) continue;
                min = new Int3(Math.Min(min.x, first), Math.Min(min.y, y), Math.Min(min.z, z));
                max = new Int3(Math.Max(max.x, last), Math.Max(max.y, y), Math.Max(max.z, z));
            }
        return max.x >= 0;
    }

    /// <summary>
    /// Faces the grid shows: six per solid cell, less two for every pair of touching cells. Every greedy
    /// quad covers at least one, so it bounds the quads of a build.
    /// </summary>
    public long FaceCount()
    {
        long touching = 0;
        for (int axis = 0; axis < 3; axis++)
        {
            // Rows of axis d run along u: touching pairs along u lie inside a row, those along d between the
            // rows of neighbouring layers.
            var rows = Rows(axis);
            int words = _rowWords[axis], layerWords = Size[(axis + 2) % 3] * words;
            for (int i = 0; i < rows.Length; i++)
            {
                ulong row = rows[i];
                ulong next = (i + 1) % words == 0 ? 0 : rows[i + 1];
                touching += BitOperations.PopCount(row & ((row >> 1) | (next << 63)));
                if (i + layerWords < rows.Length) touching += BitOperations.PopCount(row & rows[i + layerWords]);
            }
        }
        // Each axis counted its in-row pairs (along u) and its layer pairs (along d): every pair twice.
        return 6L * _solid - touching;
    }

    /// <summary>A description of the first way this grid differs from <paramref name="cells"/>, or null.</summary>
    public string? DifferenceFrom(VoxelData cells)
    {
        if (cells.Size != Size) return $"size {Size} against {cells.Size}";
        var fresh = Pack(cells);
        if (fresh._solid != _solid) return $"{_solid} solid cells against {fresh._solid}";
        for (int axis = 0; axis < 3; axis++)
            if (!Rows(axis).SequenceEqual(fresh.Rows(axis))) return $"the rows of axis {axis}";
        for (int cell = 0; cell < CellCount; cell++)
        {
            if (!cells.Blocks[cell].active)
            {
                if (ColorIndex(cell) != 0) return $"empty cell {cell} keeps index {ColorIndex(cell)}";
                continue;
            }
            if (!VoxelPalette.SameBits(ColorOf(cell), cells.Blocks[cell].color)) return $"cell {cell}: {ColorOf(cell)} against {cells.Blocks[cell].color}";
        }
        return null;
    }

    public (int X, int Y, int Z) Coordinates(int cell)
    {
        int layer = Size.x * Size.y;
        int z = cell / layer, rest = cell - z * layer;
        int y = rest / Size.x;
        return (rest - y * Size.x, y, z);
    }

    void PackCells(Voxel[] blocks)
    {
        _bytes = new byte[CellCount];
        _solid = RecordSolidRows(blocks, 0, Size.z);
        var rowsX = Rows(2);
        int words = _rowWords[2];
        var colors = new ColorRun(this, blocks, _palette);
        for (int row = 0; row < Size.y * Size.z; row++)
            for (int w = 0; w < words; w++)
                colors.Write(rowsX[row * words + w], row * Size.x + (w << 6));
        TransposeAlongY(0, Size.z);
        TransposeAlongZ(0, Size.y);
    }

    // The solid rows, and palette indices only for cells that show a face: a solid cell with a solid
    // neighbour on all six sides is never drawn.
    void PackSurface(Voxel[] blocks)
    {
        _bytes = CellCount > 0 ? ArrayPool<byte>.Shared.Rent(CellCount) : Array.Empty<byte>();
        _solid = RecordSolidRows(blocks, 0, Size.z);
        var colors = new ColorRun(this, blocks, _palette);
        VisitSurface(ref colors, 0, Size.z);
        TransposeAlongY(0, Size.z);
        TransposeAlongZ(0, Size.y);
    }

    // Hands the cells with a face in layers z0 … z1 − 1 to the visitor, word by word; the rows along x
    // must be in place.
    void VisitSurface<TVisitor>(ref TVisitor visitor, int z0, int z1) where TVisitor : struct, ICellWords
    {
        var rowsX = Rows(2);
        int words = _rowWords[2], sizeY = Size.y, sizeZ = Size.z, layer = sizeY * words;
        for (int z = z0; z < z1; z++)
            for (int y = 0; y < sizeY; y++)
            {
                int row = y + sizeY * z;
                for (int w = 0; w < words; w++)
                {
                    int at = row * words + w;
                    ulong solid = rowsX[at];
                    if (solid == 0) continue;
                    ulong before = w > 0 ? rowsX[at - 1] : 0, after = w + 1 < words ? rowsX[at + 1] : 0;
                    ulong enclosed = ((solid << 1) | (before >> 63)) & ((solid >> 1) | (after << 63));
                    enclosed &= y > 0 ? rowsX[at - words] : 0;
                    enclosed &= y + 1 < sizeY ? rowsX[at + words] : 0;
                    enclosed &= z > 0 ? rowsX[at - layer] : 0;
                    enclosed &= z + 1 < sizeZ ? rowsX[at + layer] : 0;
                    visitor.Write(solid & ~enclosed, row * Size.x + (w << 6));
                }
            }
    }

    /// <summary>Takes cells a word at a time: bit k of <c>bits</c> stands for cell <c>first</c> + k.</summary>
    interface ICellWords
    {
        void Write(ulong bits, int first);
    }

    // Bit x of row (y, z) along x for each solid cell of layers z0 … z1 − 1, read in memory order;
    // returns their solid count.
    int RecordSolidRows(Voxel[] blocks, int z0, int z1)
    {
        var rowsX = _rows[2];
        int words = _rowWords[2];
        ref var cell = ref MemoryMarshal.GetArrayDataReference(blocks);
        int i = z0 * Size.x * Size.y, solid = 0;
        for (int row = z0 * Size.y; row < z1 * Size.y; row++)
        {
            for (int x0 = 0; x0 < Size.x; x0 += 64)
            {
                int end = Math.Min(64, Size.x - x0);
                ulong word = 0;
                for (int bit = 0; bit < end; bit++, i++)
                    word |= (ulong)Unsafe.As<bool, byte>(ref Unsafe.Add(ref cell, i).active) << bit;
                rowsX[row * words + (x0 >> 6)] = word;
                solid += BitOperations.PopCount(word);
            }
        }
        return solid;
    }

    /// <summary>
    /// Writes palette indices cell after cell. Neighbours mostly share a colour, so the last one is kept at
    /// hand; the colours met so far sit in a small table keyed by their bits, so a change of colour costs
    /// one look there and the palette is asked only for a colour the table doesn't hold. While the indices
    /// are bytes they are written straight.
    /// </summary>
    struct ColorRun(PackedGrid grid, Voxel[] blocks, VoxelPalette palette) : ICellWords
    {
        const int SLOT_SHIFT = 56;
        const int SLOTS = 1 << (64 - SLOT_SHIFT);

        // One table per thread, emptied for each pack, so packing allocates nothing of its own.
        [ThreadStatic] static Vector128<uint>[]? t_seen;
        [ThreadStatic] static int[]? t_seenIndex;

        readonly Vector128<uint>[] _seen = t_seen ??= new Vector128<uint>[SLOTS];
        readonly int[] _seenIndex = Emptied(t_seenIndex ??= new int[SLOTS]);
        Vector128<uint> _last;
        int _lastIndex;

        /// <summary>The cells of the set bits of <paramref name="bits"/>, bit k standing for cell <paramref name="first"/> + k.</summary>
        public void Write(ulong bits, int first)
        {
            ref var cells = ref MemoryMarshal.GetArrayDataReference(blocks);
            ref var seen = ref MemoryMarshal.GetArrayDataReference(_seen);
            ref int seenIndex = ref MemoryMarshal.GetArrayDataReference(_seenIndex);
            for (; bits != 0; bits &= bits - 1)
            {
                int cell = first + BitOperations.TrailingZeroCount(bits);
                ref var color = ref Unsafe.Add(ref cells, cell).color;
                var key = Vector128.LoadUnsafe(ref Unsafe.As<Color, uint>(ref color));
                int index = _lastIndex;
                // Neighbours mostly share a colour; when they don't, the table is one look away.
                if (index == 0 || key != _last)
                {
                    int slot = Slot(key);
                    index = Unsafe.Add(ref seenIndex, slot);
                    if (index == 0 || Unsafe.Add(ref seen, slot) != key) index = Remember(key, color, slot);
                    _last = key;
                    _lastIndex = index;
                }
                if (grid._bytes is { } bytes) bytes[cell] = (byte)index;
                else grid.WriteIndex(cell, index);
            }
        }

        /// <summary>A colour past what a byte holds, met while the indices of one share of a spread pack were written.</summary>
        public bool Overflowed { get; private set; }

        int Remember(Vector128<uint> key, in Color color, int slot)
        {
            int index = palette.IndexOf(color);
            if (palette == grid._palette) grid.WidenFor(index);
            else if (index > byte.MaxValue)
            {
                // A share's own palette outgrew a byte: the spread pack starts the colours over in one go.
                Overflowed = true;
                index = byte.MaxValue;
            }
            _seen[slot] = key;
            _seenIndex[slot] = index;
            return index;
        }

        static int[] Emptied(int[] table)
        {
            Array.Clear(table);
            return table;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static int Slot(Vector128<uint> key)
        {
            var halves = key.AsUInt64();
            return (int)(((halves.GetElement(0) ^ (halves.GetElement(1) * 31)) * 0x9E3779B97F4A7C15UL) >> SLOT_SHIFT);
        }
    }

    // The rows along y of layers z0 … z1 − 1, from those along x: for each z the (y, x) plane turned over.
    void TransposeAlongY(int z0, int z1)
    {
        int wx = _rowWords[2], wy = _rowWords[0];
        for (int z = z0; z < z1; z++)
            BitMatrix.Transpose(_rows[2], Size.y * z * wx, wx, Size.y, Size.x, _rows[0], z * wy, Size.z * wy);
    }

    // The rows along z of layers y0 … y1 − 1 (axis 1's layers), from those along x: for each y the (z, x)
    // plane turned over. Needs every row along x in place.
    void TransposeAlongZ(int y0, int y1)
    {
        int wx = _rowWords[2], wz = _rowWords[1];
        for (int y = y0; y < y1; y++)
            BitMatrix.Transpose(_rows[2], y * wx, Size.y * wx, Size.z, Size.x, _rows[1], Size.x * y * wz, wz);
    }

    void FlipSolid(int x, int y, int z)
    {
        _rows[2][(y + Size.y * z) * _rowWords[2] + (x >> 6)] ^= 1UL << (x & 63);
        _rows[0][(z + Size.z * x) * _rowWords[0] + (y >> 6)] ^= 1UL << (y & 63);
        _rows[1][(x + Size.x * y) * _rowWords[1] + (z >> 6)] ^= 1UL << (z & 63);
        _solid += IsSolid(x, y, z) ? 1 : -1;
    }

    void WriteIndex(int cell, int index)
    {
        if (_bytes is not null) _bytes[cell] = (byte)index;
        else if (_shorts is not null) _shorts[cell] = (ushort)index;
        else _ints![cell] = index;
    }

    // The index form grows with the palette: bytes up to 255 colours, then shorts, then ints.
    void WidenFor(int index)
    {
        if (_bytes is not null && index > byte.MaxValue)
        {
            _shorts = new ushort[CellCount];
            for (int i = 0; i < CellCount; i++) _shorts[i] = _bytes[i];
            if (_rented && _bytes.Length > 0) ArrayPool<byte>.Shared.Return(_bytes);
            _bytes = null;
        }
        if (_shorts is not null && index > ushort.MaxValue)
        {
            _ints = new int[CellCount];
            for (int i = 0; i < CellCount; i++) _ints[i] = _shorts[i];
            _shorts = null;
        }
    }

    void CheckWritable()
    {
        if (Leased) throw new InvalidOperationException("A meshing job still reads this grid; write to a copy.");
    }
}
