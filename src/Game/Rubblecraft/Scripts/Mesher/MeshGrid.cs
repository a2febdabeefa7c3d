using Engine;

namespace Rubblecraft;

/// <summary>The steps every builder shares: copying the grid in and sizing the quad buffer.</summary>
public static class MeshGrid
{
    /// <summary>
    /// Copies the grid into a zeroed job buffer: solid cells get active 1 and their colour, empty cells stay
    /// zero. The job meshes this snapshot, so later changes to the grid don't reach the mesh.
    /// Also counts the faces the grid shows: every quad covers at least one, so a quad buffer of that
    /// many slots can never overflow (the usual capacity record of 3 quads per cell can: one solid
    /// cell needs 6, a 3x3x3 checkerboard 84 against 81).
    /// </summary>
    public static void CullVoxels(VoxelData grid, out NativeArray<TempBlock> array, Allocator allocator, out int faceCount)
    {
        var size = grid.Size;
        var source = grid.Blocks;
        array = new NativeArray<TempBlock>(source.Length, allocator);
        var blocks = array.AsSpan();
        int strideY = size.x, strideZ = size.x * size.y;
        long solid = 0, touching = 0;
        int i = 0;
        for (int z = 0; z < size.z; z++)
        for (int y = 0; y < size.y; y++)
        for (int x = 0; x < size.x; x++, i++)
        {
            if (!source[i].active) continue;
            blocks[i].active = 1;
            blocks[i].color = source[i].color;
            solid++;
            if (x + 1 < size.x && source[i + 1].active) touching++;
            if (y + 1 < size.y && source[i + strideY].active) touching++;
            if (z + 1 < size.z && source[i + strideZ].active) touching++;
        }
        // Every solid cell has six sides; each pair of touching cells hides two of them.
        faceCount = (int)Math.Min(6 * solid - 2 * touching, Array.MaxLength);
    }

    /// <summary>The blocks <see cref="CullVoxels"/> would make of these cells, written over every element of <paramref name="blocks"/>.</summary>
    public static void Cull(ReadOnlySpan<Voxel> cells, Span<TempBlock> blocks)
    {
        for (int i = 0; i < cells.Length; i++)
            blocks[i] = cells[i].active ? new TempBlock(cells[i].color, 1, 0) : default;
    }
}
