/*
 * Checks how a sparse VoxModel becomes a dense VoxelData grid: which cell a voxel lands in, how
 * its colour is converted, and what happens to fractional sizes and to voxels outside the bounds.
 * Model builds the input, GenerateVoxelData converts it, and the tests read Size and Blocks
 * directly or through VoxelIndex.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class VoxToVoxelDataTests
{
    static VoxModel Model(Vector3 size, params ModelVoxel[] voxels) => new() { Size = size, Voxels = voxels };

    [Fact]
    public void One_voxel_lands_at_its_linear_index()
    {
        var data = VoxToVoxelData.GenerateVoxelData(
            Model(new Vector3(2, 3, 4), new ModelVoxel(new Vector3(1, 2, 3), new Color(255, 128, 0, 17))));

        Assert.Equal(new Int3(2, 3, 4), data.Size);
        Assert.Equal(24, data.Blocks.Length);
        // Cells run x first, then y, then z, so (1, 2, 3) in a 2x3x4 grid is 1 + 2 * (2 + 3 * 3) =
        // 23, the last of 24.
        Assert.Equal(new[] { 23 }, Enumerable.Range(0, 24).Where(i => data.Blocks[i].active));
        // Channels are divided by 255, while the input alpha of 17 gives way to 1.
        Assert.Equal(new Color(1, 128 / 255f, 0, 1), data.Blocks[23].color);
        Assert.Equal(Color.Black, data.Blocks[0].color);
    }

    [Fact]
    public void A_model_without_voxels_gives_an_empty_grid_of_its_size()
    {
        var data = VoxToVoxelData.GenerateVoxelData(Model(new Vector3(3, 2, 2)));
        Assert.Equal(12, data.Blocks.Length);
        Assert.False(VoxelIndex.Exists(data));
        Assert.Equal(0, VoxelIndex.GetVoxelCount(data));
    }

    [Fact]
    public void The_later_of_two_voxels_in_one_cell_wins_and_sizes_round_down()
    {
        // A width of 2.9 gives 2 cells, and x = 1.7 rounds down to 1, the cell already filled with
        // 10, so 20 overwrites it.
        var data = VoxToVoxelData.GenerateVoxelData(Model(new Vector3(2.9f, 1, 1),
            new ModelVoxel(new Vector3(1, 0, 0), new Color(10, 10, 10, 255)),
            new ModelVoxel(new Vector3(1.7f, 0, 0), new Color(20, 20, 20, 255))));
        Assert.Equal(new Int3(2, 1, 1), data.Size);
        Assert.Equal(20 / 255f, data.Blocks[1].color.r);
    }

    [Theory]
    [InlineData(-1, 0, 0)]
    [InlineData(2, 0, 0)] // x = X, though its linear index would still fall inside the array
    [InlineData(0, 3, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 2, 4)]
    public void A_voxel_outside_the_grid_fails_the_conversion_with_a_warning(int x, int y, int z)
    {
        using var log = new QuietLog();
        // Voxel 0 is valid, so the index 1 in the warning has to come from the offending voxel.
        var model = Model(new Vector3(2, 3, 4),
            new ModelVoxel(new Vector3(0, 0, 0), Color.White),
            new ModelVoxel(new Vector3(x, y, z), Color.White));

        Assert.Throws<IndexOutOfRangeException>(() => VoxToVoxelData.GenerateVoxelData(model));

        var warning = Assert.Single(log.Capture.Warnings);
        Assert.StartsWith($"Error sorting Voxel Array! \n Voxel: 1, Array Position: {x}/{y}/{z}Voxel position ({x}, {y}, {z}) lies outside", warning);
        Assert.Contains(nameof(VoxToVoxelData.GenerateVoxelData), warning); // the trace follows the message
    }
}
