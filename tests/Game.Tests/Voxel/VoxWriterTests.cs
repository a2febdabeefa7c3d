/*
 * Tests VoxWriter by round trip: models are written to bytes, VoxReader parses them again, and the
 * result is compared with the input. ReadBack is the shared path for this and fails on any logged
 * error. The last test covers input that must be refused before any bytes are returned.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Voxels;

public class VoxWriterTests
{
    static VoxModelSet ReadBack(byte[] bytes)
    {
        using var log = new QuietLog();
        var set = VoxReader.ReadVoxFile(bytes, "written.vox");
        // The reader reports trouble through the log and its result can be null, so this check
        // comes before the null-forgiving return.
        Assert.Empty(log.Capture.Errors);
        return set!;
    }

    [Fact]
    public void Written_models_read_back_with_sizes_voxels_colours_names_and_places()
    {
        var hull = new VoxWriterModel(new Int3(3, 2, 1), "hull") { Translation = new Int3(0, 0, 4) };
        hull.Voxels.Add(new VoxVoxel(0, 0, 0, 1));
        hull.Voxels.Add(new VoxVoxel(2, 1, 0, 2));
        var gun = new VoxWriterModel(new Int3(1, 256, 1), "gun");
        // Both values sit at the top of their range: y = 255 is the last cell of a 256-long axis,
        // and 255 is the last colour index.
        gun.Voxels.Add(new VoxVoxel(0, 255, 0, 255));
        var palette = Enumerable.Range(0, 255).Select(i => new Color(i, 255 - i, i / 2, 255)).ToArray();

        var set = ReadBack(VoxWriter.Write(new[] { hull, gun }, palette));

        Assert.Equal(new[] { "hull", "gun" }, set.Models.Select(m => m.Name));
        Assert.Equal(new Vector3(3, 2, 1), set.Models[0].Size);
        Assert.Equal(new Vector3(1, 256, 1), set.Models[1].Size);
        Assert.Equal(new Vector3(0, 0, 4), set.Models[0].ScenePosition);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(2, 1, 0) }, set.Models[0].Voxels.Select(v => v.Position));
        // Colour indices count from 1, so index 1 is palette[0] and index 255 is palette[254].
        Assert.Equal(new[] { palette[0], palette[1] }, set.Models[0].Voxels.Select(v => v.Color));
        Assert.Equal(palette[254], set.Models[1].Voxels[0].Color);
    }

    [Fact]
    public void Models_as_read_write_back_unchanged()
    {
        var first = ReadBack(VoxFixtures.TwoModelsThreeReferences());
        var second = ReadBack(VoxWriter.Write(first.Models));

        Assert.Equal(first.Models.Length, second.Models.Length);
        for (int m = 0; m < first.Models.Length; m++)
        {
            Assert.Equal(first.Models[m].Size, second.Models[m].Size);
            // Position and colour are compared as pairs and in order, so a reordered voxel list
            // fails too. Names and scene positions are not compared here.
            Assert.Equal(first.Models[m].Voxels.Select(v => (v.Position, v.Color)), second.Models[m].Voxels.Select(v => (v.Position, v.Color)));
        }
    }

    [Fact]
    public void Without_a_palette_the_default_one_applies()
    {
        var model = new VoxWriterModel(new Int3(1, 1, 1));
        model.Voxels.Add(new VoxVoxel(0, 0, 0, 1));
        var set = ReadBack(VoxWriter.Write(new[] { model }, palette: null));
        // With no palette chunk in the bytes, the white of index 1 must come from the reader's
        // default palette.
        Assert.DoesNotContain(set.Chunks, c => c.Id == "RGBA");
        Assert.Equal(new Color(255, 255, 255, 255), set.Models[0].Voxels[0].Color);
    }

    /// <summary>
    /// The rows are, in order: an empty axis, an axis above 256, colour index 0, and x = 2 in a
    /// grid whose x ends at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 0, 0, 0, 1)]
    [InlineData(257, 1, 1, 0, 0, 0, 1)]
    [InlineData(2, 2, 2, 0, 0, 0, 0)]
    [InlineData(2, 2, 2, 2, 0, 0, 1)]
    public void Models_the_reader_would_refuse_are_not_written(int sx, int sy, int sz, byte x, byte y, byte z, byte colorIndex)
    {
        var model = new VoxWriterModel(new Int3(sx, sy, sz));
        model.Voxels.Add(new VoxVoxel(x, y, z, colorIndex));
        Assert.Throws<ArgumentException>(() => VoxWriter.Write(new[] { model }, null));
    }
}
