/*
 * Pins down the arithmetic of the voxel grid: the order of cells in the flat block array, the
 * conversion of colours to the 0 to 1 range, what a copy shares, and the helpers that count voxels
 * or find a minimum corner. The tests need no scene or frames; they call VoxelIndex, Voxel and
 * VoxelData directly on small grids with results that can be worked out by hand.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class VoxelGridTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 3, 4)]
    [InlineData(7, 1, 5)]
    [InlineData(16, 9, 13)]
    public void Linear_index_round_trips_over_the_whole_grid(int sx, int sy, int sz)
    {
        var size = new Int3(sx, sy, sz);
        int expected = 0;
        // x runs fastest, then y, then z, so counting up in this loop order gives index = x + sx *
        // (y + sy * z). The sizes differ per axis so that swapped axes show up.
        for (int z = 0; z < sz; z++)
            for (int y = 0; y < sy; y++)
                for (int x = 0; x < sx; x++)
                {
                    var cell = new Vector3(x, y, z);
                    int index = VoxelIndex.To1D(x, y, z, size);
                    Assert.Equal(expected++, index);
                    Assert.Equal(index, VoxelIndex.To1D(cell, size));
                    Assert.Equal(index, VoxToVoxelData.To1D(cell, new Vector3(sx, sy, sz)));
                    Assert.Equal(cell, VoxelIndex.To3D(index, sx, sy));
                    Assert.Equal(new Int3(x, y, z), VoxelIndex.To3DInt(index, size));
                }
    }

    [Fact]
    public void To3D_uses_the_low_32_bits_of_the_index()
    {
        // In a grid 2 wide and 3 deep, 1 + 2 * (2 + 3 * 3) = 23. Adding 2^32 changes nothing in
        // the low 32 bits, so the same cell comes back.
        Assert.Equal(new Vector3(1, 2, 3), VoxelIndex.To3D(23, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), VoxelIndex.To3D((1L << 32) + 23, 2, 3));
    }

    [Fact]
    public void Every_byte_value_survives_the_trip_to_0_1_and_back()
    {
        for (int n = 0; n <= 255; n++)
        {
            var voxel = new Voxel(new Color(n, n, n, n), true);
            // The comparison has no tolerance, so dividing by 255 and multiplying back must return
            // each byte exactly. Alpha ends at 1 whatever n was.
            Assert.Equal(n, voxel.color.r * 255f);
            Assert.Equal(n, voxel.color.g * 255f);
            Assert.Equal(n, voxel.color.b * 255f);
            Assert.Equal(1f, voxel.color.a);
        }
    }

    /// <summary>
    /// Fractions are cut off, not rounded, and values past 255 wrap: 254.5 gives 254, 256 gives 0
    /// and 300 gives 300 - 256 = 44.
    /// </summary>
    [Theory]
    [InlineData(255f, 128f, 0f, 17f, 1f, 128f / 255f, 0f)]
    [InlineData(12.9f, 0.99f, 254.5f, 0f, 12f / 255f, 0f, 254f / 255f)]
    [InlineData(256f, 300f, 511f, 255f, 0f, 44f / 255f, 1f)]
    public void Colour_is_truncated_to_its_low_byte_and_alpha_is_dropped(
        float r, float g, float b, float a, float er, float eg, float eb)
    {
        var voxel = new Voxel(new Color(r, g, b, a), false);
        Assert.Equal(new Color(er, eg, eb, 1f), voxel.color);
        Assert.False(voxel.active);
        var copy = new Voxel(voxel);
        Assert.Equal(voxel.color, copy.color);
        Assert.Equal(voxel.active, copy.active);
    }

    [Fact]
    public void GetVoxels_marks_active_blocks_in_block_order()
    {
        var blocks = new Voxel[6];
        blocks[0].active = true;
        blocks[5].active = true;
        var data = new VoxelData(new Int3(3, 2, 1), blocks);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 1 }, data.GetVoxels());
        Assert.True(VoxelIndex.Exists(data));
        Assert.Equal(2, VoxelIndex.GetVoxelCount(data));
    }

    [Fact]
    public void Copying_shares_the_blocks_and_a_deep_copy_does_not()
    {
        var data = new VoxelData(new Int3(2, 1, 1), new Voxel[2]);
        var shared = data;
        var deep = data.DeepCopy();
        // The write comes after both copies are made, so it can only reach a copy that still uses
        // the same array.
        data.Blocks[1].active = true;
        Assert.True(shared.Blocks[1].active);
        Assert.False(deep.Blocks[1].active);
        Assert.Equal(data.Size, deep.Size);
    }

    [Fact]
    public void Minimum_helpers_take_each_component_separately_and_refuse_empty_input()
    {
        var voxels = new[]
        {
            new ModelVoxel(new Vector3(4, 1, 9), Color.White),
            new ModelVoxel(new Vector3(2, 7, 3), Color.White),
        };
        // The result mixes both voxels and is the position of neither. With indices, 369 is (4, 1,
        // 9) and 157 is (2, 7, 3), so decoding the smallest index would give the wrong y; each one
        // has to be decoded first.
        Assert.Equal(new Vector3(2, 1, 3), VoxelIndex.GetMinV3(voxels));
        var size = new Int3(5, 8, 10);
        int[] indices = { VoxelIndex.To1D(4, 1, 9, size), VoxelIndex.To1D(2, 7, 3, size) };
        Assert.Equal(new Vector3(2, 1, 3), VoxelIndex.GetMinV3I(indices, size));
        Assert.Throws<ArgumentException>(() => VoxelIndex.GetMinV3(Array.Empty<ModelVoxel>()));
        Assert.Throws<ArgumentException>(() => VoxelIndex.GetMinV3I(Array.Empty<int>(), size));
    }
}
