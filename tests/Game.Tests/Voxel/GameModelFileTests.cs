using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class GameModelFileTests
{
    [Theory]
    [InlineData("Models/crate.vox", 12, 12, 12, 728)]
    [InlineData("Models/barrel.vox", 10, 10, 14, 1120)]
    [InlineData("Models/tank_hull.vox", 16, 24, 8, 1816)]
    [InlineData("Models/tank_turret.vox", 10, 20, 6, 446)]
    public void Game_models_load_into_grids(string path, int x, int y, int z, int voxels)
    {
        using var log = new QuietLog();
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", path));

        var set = VoxReader.ReadVoxFile(bytes, path);

        var model = Assert.Single(set!.Models);
        var data = VoxToVoxelData.GenerateVoxelData(model);
        Assert.Equal(new Int3(x, y, z), data.Size);
        Assert.Equal(voxels, VoxelIndex.GetVoxelCount(data));
        Assert.Empty(log.Capture.Errors);
        Assert.Empty(log.Capture.Warnings);
    }
}
