using System.Numerics;
using System.Runtime.CompilerServices;

using Rubblecraft;

namespace Game.Tests.Voxels;

/// <summary>
/// The greedy sweep written the plain way, cell by cell: the yardstick the bit-row sweep of the game must
/// match quad for quad, in the same order.
/// </summary>
public static class CellByCellSweep
{
    /// <summary>Every slice of one axis, −1 … size[d] − 1 in order.</summary>
    public static void Axis<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis, Span<TempBlock> mask, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        for (int slice = -1; slice < size[axis]; slice++) Slice(blocks, size, axis, slice, mask, ref sink);
    }

    /// <summary>
    /// One slice. <paramref name="mask"/> must hold at least size[u] · size[v] cells and be all
    /// "no face" on entry; it is left that way, so a scratch mask can serve slice after slice.
    /// </summary>
    public static void Slice<TSink>(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis, int slice, Span<TempBlock> mask, ref TSink sink)
        where TSink : struct, IQuadSink
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        int sizeU = size[u], sizeV = size[v];
        if (FillMask(blocks, size, axis, slice, mask) == 0) return;

        int n = 0;
        for (int b = 0; b < sizeV; b++)
        {
            for (int a = 0; a < sizeU;)
            {
                var start = mask[n];
                if (start.normal == 0)
                {
                    a++;
                    n++;
                    continue;
                }

                int w = 1;
                while (a + w < sizeU && mask[n + w].Equals(start)) w++;

                int h = 1;
                while (b + h < sizeV && RowMatches(mask.Slice(n + h * sizeU, w), start)) h++;

                var corner = Compose(axis, slice + 0.5f, a - 0.5f, b - 0.5f);
                var du = Compose(axis, 0, w, 0);
                var dv = Compose(axis, 0, 0, h);
                sink.AddToMesh(corner, corner + du, corner + du + dv, corner + dv, start);

                for (int row = 0; row < h; row++) mask.Slice(n + row * sizeU, w).Clear();
                a += w;
                n += w;
            }
        }
    }

    // Writes only the face cells; the rest of the mask is already "no face". Returns the number of faces.
    static int FillMask(ReadOnlySpan<TempBlock> blocks, Int3 size, int axis, int slice, Span<TempBlock> mask)
    {
        int u = (axis + 1) % 3, v = (axis + 2) % 3;
        int sizeU = size[u], sizeV = size[v];
        int strideD = Stride(size, axis), strideU = Stride(size, u), strideV = Stride(size, v);
        bool hasLower = slice >= 0, hasUpper = slice + 1 < size[axis];
        int faces = 0;
        int n = 0;
        for (int b = 0; b < sizeV; b++)
        {
            // Index of the lower cell (layer s); the upper one (layer s + 1) is strideD further on.
            int lower = slice * strideD + b * strideV;
            for (int a = 0; a < sizeU; a++, n++, lower += strideU)
            {
                bool lowerSolid = hasLower && blocks[lower].active != 0;
                bool upperSolid = hasUpper && blocks[lower + strideD].active != 0;
                if (lowerSolid == upperSolid) continue;
                mask[n] = lowerSolid
                    ? new TempBlock(blocks[lower].color, 0, -1)
                    : new TempBlock(blocks[lower + strideD].color, 0, 1);
                faces++;
            }
        }
        return faces;
    }

    static bool RowMatches(ReadOnlySpan<TempBlock> row, in TempBlock start)
    {
        foreach (ref readonly var cell in row)
            if (!cell.Equals(start)) return false;
        return true;
    }

    static int Stride(Int3 size, int axis) => axis switch
    {
        0 => 1,
        1 => size.x,
        _ => size.x * size.y,
    };

    // A point given along the sweep axis d and its two in-plane axes u and v.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector3 Compose(int axis, float alongD, float alongU, float alongV) => axis switch
    {
        0 => new Vector3(alongD, alongU, alongV),
        1 => new Vector3(alongV, alongD, alongU),
        _ => new Vector3(alongU, alongV, alongD),
    };
}
