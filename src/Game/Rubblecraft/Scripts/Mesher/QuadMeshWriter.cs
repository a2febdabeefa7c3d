using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// Turns packed quads into the finished mesh's arrays, on a worker: quad q fills vertices 4q … 4q + 3
/// (bottom-left, bottom-right, top-left, top-right), indices 6q … 6q + 5 in the winding of
/// <see cref="QuadMeshLayout"/>, four copies of its first cell's colour, the fixed uvs, and the normal of its
/// face, which points out of the solid cell along the sweep axis. The bounds come from the grid: every
/// face lies on the box around the solid cells.
/// </summary>
public readonly struct QuadMeshWriter
{
    readonly PackedGrid _grid;
    readonly QuadCode _code;
    readonly int _strideY, _strideZ;

    public QuadMeshWriter(PackedGrid grid)
    {
        _grid = grid;
        _code = new QuadCode(grid.Size);
        _strideY = grid.Size.x;
        _strideZ = grid.Size.x * grid.Size.y;
    }

    /// <summary>Writes <paramref name="quads"/> as quads <paramref name="firstQuad"/> onwards of <paramref name="target"/>.</summary>
    public void Write(ReadOnlySpan<ulong> quads, int firstQuad, MeshBuffers target)
    {
        if (_grid.ByteIndices is { } bytes) Write(new ByteIndices(bytes), quads, firstQuad, target);
        else if (_grid.ShortIndices is { } shorts) Write(new ShortIndices(shorts), quads, firstQuad, target);
        else Write(new IntIndices(_grid.IntIndices!), quads, firstQuad, target);
    }

    /// <summary>The mesh's bounds: the box around the solid cells, widened by half a cell; empty for no solid cell.</summary>
    public static Bounds BoundsOf(PackedGrid grid)
    {
        if (!grid.SolidBox(out var min, out var max)) return default;
        var half = new Vector3(0.5f);
        return Bounds.FromMinMax(new Vector3(min.x, min.y, min.z) - half, new Vector3(max.x, max.y, max.z) + half);
    }

    void Write<TCells>(TCells cells, ReadOnlySpan<ulong> quads, int firstQuad, MeshBuffers target) where TCells : struct, IColorIndices
    {
        if (quads.IsEmpty) return;
        // Bounds were checked once for the whole run; the loop writes through references.
        int lastVertex = 4 * (firstQuad + quads.Length);
        if (lastVertex > target.positions.Length || 6 * (firstQuad + quads.Length) > target.indices.Length)
            throw new ArgumentOutOfRangeException(nameof(quads), "The mesh buffers are too small for these quads.");
        var palette = _grid.Palette.Colors;
        ref var positions = ref MemoryMarshal.GetArrayDataReference(target.positions);
        ref var normals = ref MemoryMarshal.GetArrayDataReference(target.normals);
        ref var colors = ref MemoryMarshal.GetArrayDataReference(target.colors);
        ref var uvs = ref MemoryMarshal.GetArrayDataReference(target.uvs);
        ref var indices = ref MemoryMarshal.GetArrayDataReference(target.indices);
        // Pooled buffers keep the uvs an earlier build wrote: they are the same for every quad.
        int uvsKept = target.uvPatternVertices;
        var alongX = _code.For(0);
        var alongY = _code.For(1);
        var alongZ = _code.For(2);
        for (int i = 0; i < quads.Length; i++)
        {
            ulong quad = quads[i];
            int axis = QuadCode.AxisOf(quad);
            int n = QuadCode.NormalOf(quad);
            int slice, a, b, width, height;
            Vector3 start, du, dv;
            switch (axis)
            {
                case 0:
                    alongX.Decode(quad, out slice, out a, out b, out width, out height);
                    start = new Vector3(slice + 0.5f, a - 0.5f, b - 0.5f);
                    du = new Vector3(0, width, 0);
                    dv = new Vector3(0, 0, height);
                    break;
                case 1:
                    alongY.Decode(quad, out slice, out a, out b, out width, out height);
                    start = new Vector3(b - 0.5f, slice + 0.5f, a - 0.5f);
                    du = new Vector3(0, 0, width);
                    dv = new Vector3(height, 0, 0);
                    break;
                default:
                    alongZ.Decode(quad, out slice, out a, out b, out width, out height);
                    start = new Vector3(a - 0.5f, b - 0.5f, slice + 0.5f);
                    du = new Vector3(width, 0, 0);
                    dv = new Vector3(0, height, 0);
                    break;
            }
            int k = 4 * (firstQuad + i);

            ref var corner = ref Unsafe.Add(ref positions, k);
            corner = start;
            Unsafe.Add(ref corner, 1) = start + dv;
            Unsafe.Add(ref corner, 2) = start + du;
            Unsafe.Add(ref corner, 3) = start + du + dv;

            // Six indices as one store of four and one of two.
            ref byte index = ref Unsafe.As<int, byte>(ref Unsafe.Add(ref indices, 6 * (firstQuad + i)));
            Unsafe.WriteUnaligned(ref index, Vector128.Create(k, k + 2 - n, k + 2 + n, k + 3));
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref index, 16), (uint)(k + 1 + n) | ((ulong)(uint)(k + 1 - n) << 32));

            var color = palette[cells[SolidCell(axis, n < 0 ? slice : slice + 1, a, b)]];
            ref var c = ref Unsafe.Add(ref colors, k);
            c = color;
            Unsafe.Add(ref c, 1) = color;
            Unsafe.Add(ref c, 2) = color;
            Unsafe.Add(ref c, 3) = color;

            if (k >= uvsKept)
            {
                ref var uv = ref Unsafe.Add(ref uvs, k);
                uv = QuadMeshLayout.UV_BOTTOM_LEFT;
                Unsafe.Add(ref uv, 1) = QuadMeshLayout.UV_BOTTOM_RIGHT;
                Unsafe.Add(ref uv, 2) = QuadMeshLayout.UV_TOP_LEFT;
                Unsafe.Add(ref uv, 3) = QuadMeshLayout.UV_TOP_RIGHT;
            }

            // The four equal normals, twelve floats, as three stores of a ready-made pattern.
            ref var pattern = ref NormalPatterns.Of(axis, n);
            ref byte m = ref Unsafe.As<Vector3, byte>(ref Unsafe.Add(ref normals, k));
            Unsafe.WriteUnaligned(ref m, pattern.first);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref m, 16), pattern.second);
            Unsafe.WriteUnaligned(ref Unsafe.Add(ref m, 32), pattern.third);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int SolidCell(int axis, int layer, int a, int b) => axis switch
    {
        0 => layer + a * _strideY + b * _strideZ,
        1 => b + layer * _strideY + a * _strideZ,
        _ => a + b * _strideY + layer * _strideZ,
    };

    // A point given along the sweep axis d and its two in-plane axes u and v.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector3 Compose(int axis, float alongD, float alongU, float alongV) => axis switch
    {
        0 => new Vector3(alongD, alongU, alongV),
        1 => new Vector3(alongV, alongD, alongU),
        _ => new Vector3(alongU, alongV, alongD),
    };
}

/// <summary>Four copies of each face normal, out of the solid cell along ±x, ±y or ±z, laid out as three vectors of four floats.</summary>
static class NormalPatterns
{
    internal struct Pattern
    {
        public Vector128<float> first, second, third;
    }

    static readonly Pattern[] Patterns = Make();

    /// <summary>The pattern of a face on <paramref name="axis"/> with normal field <paramref name="n"/> (the vector points along −n).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref Pattern Of(int axis, int n) => ref Patterns[2 * axis + (n > 0 ? 1 : 0)];

    static Pattern[] Make()
    {
        var patterns = new Pattern[6];
        for (int axis = 0; axis < 3; axis++)
            for (int side = 0; side < 2; side++)
            {
                var normal = QuadMeshWriter.Compose(axis, side == 0 ? 1 : -1, 0, 0);
                float x = normal.X, y = normal.Y, z = normal.Z;
                patterns[2 * axis + side] = new Pattern
                {
                    first = Vector128.Create(x, y, z, x),
                    second = Vector128.Create(y, z, x, y),
                    third = Vector128.Create(z, x, y, z),
                };
            }
        return patterns;
    }
}
