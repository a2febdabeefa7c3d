using System.Numerics;
using System.Runtime.CompilerServices;

using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>
/// The bit-row sweep the game used before its grids were packed, kept as the yardstick the packed sweep
/// must match quad for quad and in order.
/// <para>
/// Greedy meshing of the slices of one axis d, with u = d + 1 and v = d + 2 (mod 3). Slice s is the plane
/// between cell layers s and s + 1, for s = −1 … size[d] − 1. For each slice a face mask is filled (row b
/// over v outer, cell a over u inner); then the mask is scanned in the same order and every face cell
/// not yet covered starts a rectangle, grown as wide as possible and then as tall as possible, each cell
/// compared with that first cell.
/// </para>
/// <para>
/// Faces are found on bits: one pass over the grid records the solid cells as bit rows along x, and a
/// slice's faces come from those rows by XOR. Only face cells touch the grid's colours, so empty and solid
/// stretches cost next to nothing. The quads and their order are exactly those of a cell-by-cell sweep.
/// </para>
/// </summary>
public static class ReferenceSweep
{
    /// <summary>Mask cells one slice of <paramref name="axis"/> needs: size[u] · size[v].</summary>
    public static int MaskLength(Int3 size, int axis) => size[(axis + 1) % 3] * size[(axis + 2) % 3];

    /// <summary>The largest mask any axis needs, so one scratch mask serves every slice.</summary>
    public static int MaxMaskLength(Int3 size) =>
        Math.Max(MaskLength(size, 0), Math.Max(MaskLength(size, 1), MaskLength(size, 2)));

    /// <summary>Words of the solid-cell rows: one row of X bits per (y, z).</summary>
    public static int SolidRowWords(Int3 size) => size.y * size.z * WordsPerRow(size.x);

    /// <summary>
    /// Words of the faces of every slice across x, gathered up front (a slice's faces there run along y,
    /// across the solid rows): one row of Y bits per z, for each of the X + 1 slices.
    /// </summary>
    public static int FacesAcrossXWords(Int3 size) => (size.x + 1) * size.z * WordsPerRow(size.y);

    /// <summary>Words of the face rows of any slice: one row of size[u] bits per b, for the widest axis.</summary>
    public static int FaceRowWords(Int3 size) =>
        Math.Max(size.z * WordsPerRow(size.y), Math.Max(size.x * WordsPerRow(size.z), size.y * WordsPerRow(size.x)));

    /// <summary>Every slice of one axis, −1 … size[d] − 1, in order.</summary>
    public static void Axis<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis,
        in ReferenceScratch scratch, ref TSink sink)
        where TSink : struct, IQuadSink =>
        Run(blocks, size, axis, -1, size[axis] + 1, scratch, ref sink);

    /// <summary>All three axes in order, after a single pass over the grid.</summary>
    public static void AllAxes<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, in ReferenceScratch scratch, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        if (MaxMaskLength(size) == 0) return;
        RecordSolidRows(blocks, size, -1, int.MaxValue, -1, int.MaxValue, -1, int.MaxValue, scratch.solidRows);
        GatherFacesAcrossX(size, -1, size.x + 1, scratch.solidRows, scratch.facesAcrossX);
        for (int axis = 0; axis < 3; axis++)
            for (int slice = -1; slice < size[axis]; slice++)
                Slice(blocks, size, axis, slice, -1, scratch, ref sink);
    }

    /// <summary>
    /// Meshes slices <paramref name="firstSlice"/> … <paramref name="firstSlice"/> + <paramref name="sliceCount"/> − 1
    /// of one axis, in order, reading only the cell layers they touch. The scratch's mask must be all
    /// "no face" on entry and is left so; its bit buffers may hold anything.
    /// </summary>
    public static void Run<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis, int firstSlice, int sliceCount,
        in ReferenceScratch scratch, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        if (sliceCount <= 0 || MaskLength(size, axis) == 0) return;
        int firstLayer = firstSlice, lastLayer = firstSlice + sliceCount;
        switch (axis)
        {
            case 0:
                RecordSolidRows(blocks, size, firstLayer, lastLayer, -1, int.MaxValue, -1, int.MaxValue, scratch.solidRows);
                GatherFacesAcrossX(size, firstSlice, sliceCount, scratch.solidRows, scratch.facesAcrossX);
                break;
            case 1: RecordSolidRows(blocks, size, -1, int.MaxValue, firstLayer, lastLayer, -1, int.MaxValue, scratch.solidRows); break;
            default: RecordSolidRows(blocks, size, -1, int.MaxValue, -1, int.MaxValue, firstLayer, lastLayer, scratch.solidRows); break;
        }
        for (int slice = firstSlice; slice < firstSlice + sliceCount; slice++)
            Slice(blocks, size, axis, slice, firstSlice, scratch, ref sink);
    }

    static void Slice<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis, int slice, int firstGatheredSlice,
        in ReferenceScratch scratch, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        int sizeU = size[(axis + 1) % 3], sizeV = size[(axis + 2) % 3];
        int faceWords = WordsPerRow(sizeU);
        int planeWords = sizeV * faceWords;
        var faces = axis == 0
            ? scratch.facesAcrossX.Slice((slice - firstGatheredSlice) * planeWords, planeWords)
            : scratch.faceRows[..planeWords];
        bool any = axis switch
        {
            0 => FillAlongX(blocks, size, slice, scratch.solidRows, scratch.mask, faces),
            1 => FillAlongY(blocks, size, slice, scratch.solidRows, scratch.mask, faces),
            _ => FillAlongZ(blocks, size, slice, scratch.solidRows, scratch.mask, faces),
        };
        if (any) Scan(size, axis, slice, sizeU, sizeV, faceWords, scratch.mask, faces, ref sink);
    }

    // Faces across x lie between bits s and s + 1 of a solid row, so they are gathered row by row into
    // one bit row per (slice, z) running along y: the work follows the faces, not the cells.
    static void GatherFacesAcrossX(Int3 size, int firstSlice, int sliceCount, ReadOnlySpan<ulong> solid, Span<ulong> facesAcrossX)
    {
        int rowWords = WordsPerRow(size.x), faceWords = WordsPerRow(size.y);
        int planeWords = size.z * faceWords;
        facesAcrossX[..(sliceCount * planeWords)].Clear();
        int transitionWords = WordsPerRow(size.x + 1);
        for (int z = 0; z < size.z; z++)
            for (int y = 0; y < size.y; y++)
            {
                int row = (y + size.y * z) * rowWords;
                ulong carry = 0;
                for (int w = 0; w < transitionWords; w++)
                {
                    ulong cells = w < rowWords ? solid[row + w] : 0;
                    // Bit k: cell k differs from cell k − 1, i.e. a face in slice k − 1.
                    ulong transitions = cells ^ ((cells << 1) | carry);
                    carry = cells >> 63;
                    for (; transitions != 0; transitions &= transitions - 1)
                    {
                        int slice = (w << 6) + BitOperations.TrailingZeroCount(transitions) - 1;
                        int index = slice - firstSlice;
                        if ((uint)index >= (uint)sliceCount) continue;
                        facesAcrossX[index * planeWords + z * faceWords + (y >> 6)] |= 1UL << (y & 63);
                    }
                }
            }
    }

    // Axis 0: u = y, v = z. The faces are already gathered; which side is solid comes from bit s.
    static bool FillAlongX(ReadOnlySpan<TempBlock> blocks, Int3 size, int s, ReadOnlySpan<ulong> solid, Span<TempBlock> mask, ReadOnlySpan<ulong> faces)
    {
        int rowWords = WordsPerRow(size.x), faceWords = WordsPerRow(size.y);
        bool any = false;
        for (int z = 0; z < size.z; z++)
        {
            for (int w = 0; w < faceWords; w++)
            {
                ulong bits = faces[z * faceWords + w];
                if (bits == 0) continue;
                any = true;
                for (; bits != 0; bits &= bits - 1)
                {
                    int y = (w << 6) + BitOperations.TrailingZeroCount(bits);
                    int cell = s + size.x * (y + size.y * z);
                    bool lowerSolid = s >= 0 && ((solid[(y + size.y * z) * rowWords + (s >> 6)] >> (s & 63)) & 1) != 0;
                    mask[y + size.y * z] = lowerSolid
                        ? new TempBlock(blocks[cell].color, 0, -1)
                        : new TempBlock(blocks[cell + 1].color, 0, 1);
                }
            }
        }
        return any;
    }

    // Axis 1: u = z, v = x. Rows (s, z) and (s + 1, z) differ in bit x where a face lies at (z, x).
    static bool FillAlongY(ReadOnlySpan<TempBlock> blocks, Int3 size, int s, ReadOnlySpan<ulong> solid, Span<TempBlock> mask, Span<ulong> faces)
    {
        int rowWords = WordsPerRow(size.x), faceWords = WordsPerRow(size.z);
        faces.Clear();
        bool any = false;
        for (int z = 0; z < size.z; z++)
        {
            int layer = z * size.y * rowWords;
            for (int w = 0; w < rowWords; w++)
            {
                ulong below = s >= 0 ? solid[layer + s * rowWords + w] : 0;
                ulong above = s + 1 < size.y ? solid[layer + (s + 1) * rowWords + w] : 0;
                ulong bits = below ^ above;
                if (bits == 0) continue;
                any = true;
                for (; bits != 0; bits &= bits - 1)
                {
                    int bit = BitOperations.TrailingZeroCount(bits);
                    int x = (w << 6) + bit;
                    faces[x * faceWords + (z >> 6)] |= 1UL << (z & 63);
                    int cell = x + size.x * (s + size.y * z);
                    mask[z + size.z * x] = ((below >> bit) & 1) != 0
                        ? new TempBlock(blocks[cell].color, 0, -1)
                        : new TempBlock(blocks[cell + size.x].color, 0, 1);
                }
            }
        }
        return any;
    }

    // Axis 2: u = x, v = y. Rows (y, s) and (y, s + 1) differ in bit x where a face lies at (x, y).
    static bool FillAlongZ(ReadOnlySpan<TempBlock> blocks, Int3 size, int s, ReadOnlySpan<ulong> solid, Span<TempBlock> mask, Span<ulong> faces)
    {
        int rowWords = WordsPerRow(size.x);
        int layerWords = size.y * rowWords;
        int layerCells = size.x * size.y;
        bool any = false;
        for (int y = 0; y < size.y; y++)
        {
            for (int w = 0; w < rowWords; w++)
            {
                ulong below = s >= 0 ? solid[s * layerWords + y * rowWords + w] : 0;
                ulong above = s + 1 < size.z ? solid[(s + 1) * layerWords + y * rowWords + w] : 0;
                ulong bits = below ^ above;
                faces[y * rowWords + w] = bits;
                if (bits == 0) continue;
                any = true;
                for (; bits != 0; bits &= bits - 1)
                {
                    int bit = BitOperations.TrailingZeroCount(bits);
                    int x = (w << 6) + bit;
                    int cell = x + size.x * y + layerCells * s;
                    mask[x + size.x * y] = ((below >> bit) & 1) != 0
                        ? new TempBlock(blocks[cell].color, 0, -1)
                        : new TempBlock(blocks[cell + layerCells].color, 0, 1);
                }
            }
        }
        return any;
    }

    // The scan in mask order, visiting only face cells not yet covered by a rectangle.
    static void Scan<TSink>(Int3 size, int axis, int slice, int sizeU, int sizeV, int faceWords,
        Span<TempBlock> mask, Span<ulong> faces, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        for (int b = 0; b < sizeV; b++)
        {
            int row = b * faceWords;
            for (int w = 0; w < faceWords; w++)
            {
                while (faces[row + w] != 0)
                {
                    int a = (w << 6) + BitOperations.TrailingZeroCount(faces[row + w]);
                    int n = a + sizeU * b;
                    var start = mask[n];

                    int width = 1;
                    while (a + width < sizeU && mask[n + width].Equals(start)) width++;

                    int height = 1;
                    while (b + height < sizeV && RowMatches(mask.Slice(n + height * sizeU, width), start)) height++;

                    var corner = Compose(axis, slice + 0.5f, a - 0.5f, b - 0.5f);
                    var du = Compose(axis, 0, width, 0);
                    var dv = Compose(axis, 0, 0, height);
                    sink.AddToMesh(corner, corner + du, corner + du + dv, corner + dv, start);

                    for (int r = 0; r < height; r++)
                    {
                        mask.Slice(n + r * sizeU, width).Clear();
                        ClearBits(faces.Slice((b + r) * faceWords, faceWords), a, width);
                    }
                }
            }
        }
    }

    // Bit x of row (y, z) is set for a solid cell; rows outside the asked box stay 0. The grid is read in
    // memory order, 64 cells into one word without branching.
    static void RecordSolidRows(ReadOnlySpan<TempBlock> blocks, Int3 size,
        int firstX, int lastX, int firstY, int lastY, int firstZ, int lastZ, Span<ulong> rows)
    {
        int rowWords = WordsPerRow(size.x);
        rows[..(size.y * size.z * rowWords)].Clear();
        int x0 = Math.Max(firstX, 0), x1 = Math.Min(lastX, size.x - 1);
        int y0 = Math.Max(firstY, 0), y1 = Math.Min(lastY, size.y - 1);
        int z0 = Math.Max(firstZ, 0), z1 = Math.Min(lastZ, size.z - 1);
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
            {
                int rowStart = size.x * (y + size.y * z);
                int wordRow = (y + size.y * z) * rowWords;
                for (int start = x0; start <= x1; start = (start | 63) + 1)
                {
                    int end = Math.Min(start | 63, x1);
                    ulong word = 0;
                    for (int x = start; x <= end; x++)
                        word |= (blocks[rowStart + x].active != 0 ? 1UL : 0UL) << (x & 63);
                    rows[wordRow + (start >> 6)] = word;
                }
            }
    }

    static void ClearBits(Span<ulong> row, int first, int count)
    {
        for (int a = first; a < first + count;)
        {
            int word = a >> 6, bit = a & 63;
            int take = Math.Min(64 - bit, first + count - a);
            ulong bits = take == 64 ? ulong.MaxValue : ((1UL << take) - 1) << bit;
            row[word] &= ~bits;
            a += take;
        }
    }

    static bool RowMatches(ReadOnlySpan<TempBlock> row, in TempBlock start)
    {
        foreach (ref readonly var cell in row)
            if (!cell.Equals(start)) return false;
        return true;
    }

    internal static int WordsPerRow(int cells) => (cells + 63) >> 6;

    // A point given along the sweep axis d and its two in-plane axes u and v.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector3 Compose(int axis, float alongD, float alongU, float alongV) => axis switch
    {
        0 => new Vector3(alongD, alongU, alongV),
        1 => new Vector3(alongV, alongD, alongU),
        _ => new Vector3(alongU, alongV, alongD),
    };
}

/// <summary>The scratch buffers of a <see cref="ReferenceSweep"/>.</summary>
public readonly ref struct ReferenceScratch
{
    /// <summary>One face mask; all "no face" between slices.</summary>
    public readonly Span<TempBlock> mask;

    /// <summary><see cref="ReferenceSweep.SolidRowWords"/> words.</summary>
    public readonly Span<ulong> solidRows;

    /// <summary><see cref="ReferenceSweep.FaceRowWords"/> words.</summary>
    public readonly Span<ulong> faceRows;

    /// <summary><see cref="ReferenceSweep.FacesAcrossXWords"/> words.</summary>
    public readonly Span<ulong> facesAcrossX;

    public ReferenceScratch(Span<TempBlock> mask, Span<ulong> solidRows, Span<ulong> faceRows, Span<ulong> facesAcrossX)
    {
        this.mask = mask;
        this.solidRows = solidRows;
        this.faceRows = faceRows;
        this.facesAcrossX = facesAcrossX;
    }
}
