/*
 * Reads the game's VOX models through the content folder and checks grid size, filled voxel count
 * and a clean log. Unreadable paths must give null and one logged error instead of an exception.
 * The content root is shared static state, so the constructor sets it and Dispose resets it.
 */
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public sealed class GameModelFileTests : IDisposable
{
    public GameModelFileTests() => AppAssets.Root = Path.Combine(AppContext.BaseDirectory, "Content");

    public void Dispose() => AppAssets.Reset();

    [Theory]
    [InlineData("Models/crate.vox", 12, 12, 12, 728)]
    [InlineData("Models/barrel.vox", 10, 10, 14, 1120)]
    [InlineData("Models/tank_hull.vox", 16, 24, 8, 1816)]
    [InlineData("Models/tank_turret.vox", 10, 20, 6, 446)]
    public void Game_models_load_through_the_content_folder_into_grids(string path, int x, int y, int z, int voxels)
    {
        using var log = new QuietLog();
        Assert.True(AppAssets.HasFile(path));

        var set = VoxReader.ReadVoxFile(path);

        var model = Assert.Single(set!.Models);
        var data = VoxToVoxelData.GenerateVoxelData(model);
        Assert.Equal(new Int3(x, y, z), data.Size);
        // Only filled cells count: the crate's grid has 12 * 12 * 12 = 1728 cells, of which 728
        // are filled.
        Assert.Equal(voxels, VoxelIndex.GetVoxelCount(data));
        Assert.Empty(log.Capture.Errors);
        Assert.Empty(log.Capture.Warnings);
    }

    [Theory]
    [InlineData("Models/missing.vox")]
    [InlineData("../outside.vox")]
    public void A_file_that_cannot_be_read_is_logged_and_gives_nothing(string path)
    {
        using var log = new QuietLog();
        // The second path climbs out of the content folder and must fail in the same way as a
        // missing file.
        Assert.Null(VoxReader.ReadVoxFile(path));
        Assert.StartsWith($"Can't read VOX file \"{path}\": ", Assert.Single(log.Capture.Errors));
    }
}
