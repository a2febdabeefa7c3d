using System.Numerics;
using System.Runtime.CompilerServices;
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

    /// <summary>One quad, for a writer that emits as the sweep goes.</summary>
    public void Write(ulong quad, int q, MeshBuffers target) => Write(new ReadOnlySpan<ulong>(in quad), q, target);

    /// <summary>The mesh's bounds: the box around the solid cells, widened by half a cell; empty for no solid cell.</summary>
    public static Bounds BoundsOf(PackedGrid grid)
    {
        if (!grid.SolidBox(out var min, out var max)) return default;
        var half = new Vector3(0.5f);
        return Bounds.FromMinMax(new Vector3(min.x, min.y, min.z) - half, new Vector3(max.x, max.y, max.z) + half);
    }

    void Write<TCells>(TCells cells, ReadOnlySpan<ulong> quads, int firstQuad, MeshBuffers target) where TCells : struct, IColorIndices
    {
        var palette = _grid.Palette;
        var positions = target.positions;
        var normals = target.normals;
        var colors = target.colors;
        var uvs = target.uvs;
        var indices = target.indices;
        for (int i = 0; i < quads.Length; i++)
        {
            ulong quad = quads[i];
            int axis = QuadCode.AxisOf(quad);
            int n = QuadCode.NormalOf(quad);
            _code.For(axis).Decode(quad, out int slice, out int a, out int b, out int width, out int height);

            var corner = Compose(axis, slice + 0.5f, a - 0.5f, b - 0.5f);
            var du = Compose(axis, 0, width, 0);
            var dv = Compose(axis, 0, 0, height);
            int k = 4 * (firstQuad + i);
            positions[k] = corner;
            positions[k + 1] = corner + dv;
            positions[k + 2] = corner + du;
            positions[k + 3] = corner + du + dv;

            int t = 6 * (firstQuad + i);
            indices[t] = k;
            indices[t + 1] = k + 2 - n;
            indices[t + 2] = k + 2 + n;
            indices[t + 3] = k + 3;
            indices[t + 4] = k + 1 + n;
            indices[t + 5] = k + 1 - n;

            var color = palette[cells[SolidCell(axis, n < 0 ? slice : slice + 1, a, b)]];
            colors[k] = color;
            colors[k + 1] = color;
            colors[k + 2] = color;
            colors[k + 3] = color;

            uvs[k] = QuadMeshLayout.UV_BOTTOM_LEFT;
            uvs[k + 1] = QuadMeshLayout.UV_BOTTOM_RIGHT;
            uvs[k + 2] = QuadMeshLayout.UV_TOP_LEFT;
            uvs[k + 3] = QuadMeshLayout.UV_TOP_RIGHT;

            var normal = Compose(axis, -n, 0, 0);
            normals[k] = normal;
            normals[k + 1] = normal;
            normals[k + 2] = normal;
            normals[k + 3] = normal;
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
