using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Rubblecraft;

/// <summary>Where the packed sweep puts each quad it finds.</summary>
public interface IQuadCodeSink
{
    void Add(ulong quad);
}

/// <summary>
/// Greedy meshing over a <see cref="PackedGrid"/>. Axis d has u = d + 1 and v = d + 2 (mod 3); slice s is
/// the plane between cell layers s and s + 1, for s = −1 … size[d] − 1. A slice's faces come from the bit
/// rows of its two layers: A and not B faces with normal −1, B and not A with normal +1, one bit plane each,
/// row b over v, bit a over u. The scan goes row by row and bit by bit through both planes; each face not yet
/// covered starts a rectangle, grown along u over the faces of its plane whose colour matches that first
/// cell's, then along v while a whole row of the same width matches; the covered faces are cleared from
/// the plane. Colours are compared by palette index (or by the merge tolerance, when the palette can't
/// decide by index), and not at all for a grid of one colour. The quads, and their order, are exactly those
/// of a cell-by-cell scan of face masks.
/// </summary>
public static class PackedSweep
{
    /// <summary>Words of scratch one slice of any axis needs: two planes of size[v] rows.</summary>
    public static int PlaneWords(Int3 size)
    {
        int most = 0;
        for (int axis = 0; axis < 3; axis++)
            most = Math.Max(most, size[(axis + 2) % 3] * BitMatrix.WordsPerRow(size[(axis + 1) % 3]));
        return 2 * most;
    }

    /// <summary>All three axes, every slice, in order.</summary>
    public static void AllAxes<TSink>(PackedGrid grid, Span<ulong> planes, ref TSink sink) where TSink : struct, IQuadCodeSink
    {
        for (int axis = 0; axis < 3; axis++) Run(grid, axis, -1, grid.Size[axis] + 1, planes, ref sink);
    }

    /// <summary>
    /// Slices <paramref name="firstSlice"/> … firstSlice + sliceCount − 1 of one axis, in order.
    /// <paramref name="planes"/> needs <see cref="PlaneWords"/> words and may hold anything.
    /// </summary>
    public static void Run<TSink>(PackedGrid grid, int axis, int firstSlice, int sliceCount, Span<ulong> planes, ref TSink sink)
        where TSink : struct, IQuadCodeSink
    {
        if (grid.ByteIndices is { } bytes) RunWith(new ByteIndices(bytes), grid, axis, firstSlice, sliceCount, planes, ref sink);
        else if (grid.ShortIndices is { } shorts) RunWith(new ShortIndices(shorts), grid, axis, firstSlice, sliceCount, planes, ref sink);
        else RunWith(new IntIndices(grid.IntIndices!), grid, axis, firstSlice, sliceCount, planes, ref sink);
    }

    static void RunWith<TCells, TSink>(TCells cells, PackedGrid grid, int axis, int firstSlice, int sliceCount, Span<ulong> planes, ref TSink sink)
        where TCells : struct, IColorIndices where TSink : struct, IQuadCodeSink
    {
        var palette = grid.Palette;
        if (!palette.IndicesDecide) Slices(cells, new WithinTolerance(palette), grid, axis, firstSlice, sliceCount, planes, ref sink);
        else if (palette.Count <= 2) Slices(cells, new OneColor(), grid, axis, firstSlice, sliceCount, planes, ref sink);
        else Slices(cells, new SameIndex(), grid, axis, firstSlice, sliceCount, planes, ref sink);
    }

    static void Slices<TCells, TMatch, TSink>(TCells cells, TMatch match, PackedGrid grid, int axis, int firstSlice, int sliceCount,
        Span<ulong> planes, ref TSink sink)
        where TCells : struct, IColorIndices where TMatch : struct, IColorMatch where TSink : struct, IQuadCodeSink
    {
        var size = grid.Size;
        int sizeD = size[axis], sizeU = size[(axis + 1) % 3], sizeV = size[(axis + 2) % 3];
        int words = grid.RowWords(axis);
        int planeWords = sizeV * words;
        if (planeWords == 0) return;
        var slice = new SliceShape(size, axis, words, new QuadCode(size).For(axis));
        var negative = planes[..planeWords];
        var positive = planes.Slice(planeWords, planeWords);
        var rows = grid.Rows(axis);
        for (int s = firstSlice; s < firstSlice + sliceCount; s++)
        {
            var below = s >= 0 ? rows.Slice(s * planeWords, planeWords) : default;
            var above = s + 1 < sizeD ? rows.Slice((s + 1) * planeWords, planeWords) : default;
            if (!FacePlanes(below, above, negative, positive)) continue;
            Scan(cells, match, slice, s, sizeU, sizeV, negative, positive, ref sink);
        }
    }

    // The two face planes of a slice from the rows of its layers (an empty span for a layer outside the grid).
    static bool FacePlanes(ReadOnlySpan<ulong> below, ReadOnlySpan<ulong> above, Span<ulong> negative, Span<ulong> positive)
    {
        ulong any = 0;
        if (below.IsEmpty)
        {
            above.CopyTo(positive);
            negative.Clear();
            foreach (ulong word in above) any |= word;
            return any != 0;
        }
        if (above.IsEmpty)
        {
            below.CopyTo(negative);
            positive.Clear();
            foreach (ulong word in below) any |= word;
            return any != 0;
        }
        for (int i = 0; i < negative.Length; i++)
        {
            ulong a = below[i], b = above[i];
            negative[i] = a & ~b;
            positive[i] = b & ~a;
            any |= a ^ b;
        }
        return any != 0;
    }

    static void Scan<TCells, TMatch, TSink>(TCells cells, TMatch match, in SliceShape shape, int s, int sizeU, int sizeV,
        Span<ulong> negative, Span<ulong> positive, ref TSink sink)
        where TCells : struct, IColorIndices where TMatch : struct, IColorMatch where TSink : struct, IQuadCodeSink
    {
        int words = shape.words;
        ref ulong negatives = ref MemoryMarshal.GetReference(negative);
        ref ulong positives = ref MemoryMarshal.GetReference(positive);
        for (int b = 0; b < sizeV; b++)
        {
            for (int w = 0; w < words; w++)
            {
                int at = b * words + w;
                ref ulong negativeWord = ref Unsafe.Add(ref negatives, at);
                ref ulong positiveWord = ref Unsafe.Add(ref positives, at);
                ulong bits;
                while ((bits = negativeWord | positiveWord) != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(bits);
                    bool isPositive = ((positiveWord >> bit) & 1) != 0;
                    ref ulong plane = ref isPositive ? ref positives : ref negatives;
                    int a = (w << 6) + bit;
                    int first = shape.Cell(isPositive ? s + 1 : s, a, b);
                    int start = match.Always ? 0 : cells[first];

                    // The run of uncovered faces of this normal from a on, then as far as the colours match.
                    int run = BitOperations.TrailingZeroCount(~(Unsafe.Add(ref plane, at) >> bit));
                    if (bit + run == 64 && w + 1 < words)
                        run += BitMatrix.RunFrom(MemoryMarshal.CreateReadOnlySpan(ref Unsafe.Add(ref plane, b * words), words), (w + 1) << 6);
                    int width = 1;
                    if (match.Always) width = run;
                    else while (width < run && match.Same(start, cells[first + width * shape.strideU])) width++;

                    int height = 1;
                    if (bit + width <= 64)
                    {
                        // The common case: the rectangle lies within one word of each row.
                        ulong mask = BitMatrix.Ones(width) << bit;
                        while (b + height < sizeV && (Unsafe.Add(ref plane, at + height * words) & mask) == mask
                               && ColorsMatch(cells, match, start, first + height * shape.strideV, width, shape.strideU))
                            height++;
                        for (int r = 0; r < height; r++) Unsafe.Add(ref plane, at + r * words) &= ~mask;
                    }
                    else
                    {
                        var rows = MemoryMarshal.CreateSpan(ref plane, sizeV * words);
                        while (b + height < sizeV && BitMatrix.AllSet(rows.Slice((b + height) * words, words), a, width)
                               && ColorsMatch(cells, match, start, first + height * shape.strideV, width, shape.strideU))
                            height++;
                        for (int r = 0; r < height; r++) BitMatrix.Clear(rows.Slice((b + r) * words, words), a, width);
                    }
                    sink.Add(shape.code.Encode(s, a, b, width, height, isPositive));
                }
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool ColorsMatch<TCells, TMatch>(TCells cells, TMatch match, int start, int first, int width, int strideU)
        where TCells : struct, IColorIndices where TMatch : struct, IColorMatch
    {
        if (match.Always) return true;
        for (int k = 0; k < width; k++)
            if (!match.Same(start, cells[first + k * strideU])) return false;
        return true;
    }

    /// <summary>Where the cells of one axis's slices lie in the grid's linear order.</summary>
    readonly struct SliceShape
    {
        public readonly int strideD, strideU, strideV, words;
        public readonly QuadCode.AxisFields code;

        public SliceShape(Int3 size, int axis, int words, QuadCode.AxisFields code)
        {
            Span<int> strides = stackalloc int[] { 1, size.x, size.x * size.y };
            strideD = strides[axis];
            strideU = strides[(axis + 1) % 3];
            strideV = strides[(axis + 2) % 3];
            this.words = words;
            this.code = code;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public int Cell(int layer, int a, int b) => layer * strideD + a * strideU + b * strideV;
    }
}

/// <summary>Palette indices of a packed grid's cells, read through one of its index widths.</summary>
public interface IColorIndices
{
    int this[int cell] { get; }
}

public readonly struct ByteIndices(byte[] cells) : IColorIndices
{
    public int this[int cell] => cells[cell];
}

public readonly struct ShortIndices(ushort[] cells) : IColorIndices
{
    public int this[int cell] => cells[cell];
}

public readonly struct IntIndices(int[] cells) : IColorIndices
{
    public int this[int cell] => cells[cell];
}

/// <summary>When a face's colour lets it join the rectangle its first cell started.</summary>
public interface IColorMatch
{
    /// <summary>Every face matches: a grid of one colour.</summary>
    bool Always { get; }

    bool Same(int start, int other);
}

readonly struct OneColor : IColorMatch
{
    public bool Always => true;
    public bool Same(int start, int other) => true;
}

readonly struct SameIndex : IColorMatch
{
    public bool Always => false;
    public bool Same(int start, int other) => start == other;
}

readonly struct WithinTolerance(VoxelPalette palette) : IColorMatch
{
    public bool Always => false;
    public bool Same(int start, int other) => palette.Merge(other, start);
}
