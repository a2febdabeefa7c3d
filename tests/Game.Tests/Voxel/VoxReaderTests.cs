/*
 * Feeds hand-built VOX bytes to VoxReader.ReadVoxFile and checks the result: models, colours and
 * scene placement for good input, a null set and one logged error for bad input. Read serves the
 * tests of good bytes, keeping the log quiet and insisting on no errors, while the tests of
 * refusals call the reader directly because null is what they expect. BadFiles builds many of its
 * cases by cutting or overwriting one valid file at offsets that follow from the chunk layout, so
 * a change to VoxBytes or the small fixture can move what those offsets hit.
 */
using System.Numerics;
using Engine;
using Rubblecraft;
using Xunit;
using static Game.Tests.Voxels.VoxBytes;

namespace Game.Tests.Voxels;

public class VoxReaderTests
{
    const string NAME = "Models/test.vox";

    /// <summary>
    /// The log is captured before the reader runs, so a file that loads but also logs an error
    /// fails here. Input that should be refused can't go through this helper, since a null set
    /// fails the assertion.
    /// </summary>
    static VoxModelSet Read(byte[] bytes)
    {
        using var log = new QuietLog();
        var set = VoxReader.ReadVoxFile(bytes, NAME);
        Assert.Empty(log.Capture.Errors);
        Assert.NotNull(set);
        return set!;
    }

    [Fact]
    public void A_small_model_keeps_its_size_voxels_and_palette_colours()
    {
        var set = Read(VoxFixtures.SmallModel());

        var model = Assert.Single(set.Models);
        Assert.Equal(new Vector3(2, 3, 4), model.Size);
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(1, 2, 3), new Vector3(1, 0, 2) }, model.Voxels.Select(v => v.Position));
        Assert.Equal(150, set.Version);
        Assert.Equal(256, set.Palette.Length);
        // Chunks are listed flat in file order, MAIN first although it encloses the rest.
        // SceneFor(0) accounts for the four node chunks: root transform, group, then one transform
        // and shape for the single model.
        Assert.Equal(new[] { "MAIN", "SIZE", "XYZI", "nTRN", "nGRP", "nTRN", "nSHP", "RGBA" }, set.Chunks.Select(c => c.Id));
    }

    /// <summary>
    /// The palette gives entry e the colour (e, 255 - e, 7, 200), so the colour itself tells which
    /// entry was taken: index 1 must give (0, 255, 7, 200) and index 255 must give (254, 1, 7,
    /// 200).
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(255, 254)]
    public void Colour_index_i_takes_palette_entry_i_minus_1(int colorIndex, int entry)
    {
        var set = Read(File(
            Size(1, 1, 1),
            Xyzi((0, 0, 0, (byte)colorIndex)),
            SceneFor(0),
            Rgba(e => ((byte)e, (byte)(255 - e), 7, 200))));

        Assert.Equal(new Color(entry, 255 - entry, 7, 200), set.Models[0].Voxels[0].Color);
    }

    /// <summary>
    /// The rows sample where the default palette changes its pattern. Up to index 215, blue falls
    /// by 51 per index, green by 51 every 6 and red by 51 every 36: 215 - 1 = 5 * 36 + 5 * 6 + 4
    /// gives (0, 0, 51). Red, green and blue ramps then start at 216, 226 and 236, and index 255 is
    /// a dark grey.
    /// </summary>
    [Theory]
    [InlineData(1, 255, 255, 255)]
    [InlineData(2, 255, 255, 204)]
    [InlineData(7, 255, 204, 255)]
    [InlineData(37, 204, 255, 255)]
    [InlineData(215, 0, 0, 51)]
    [InlineData(216, 238, 0, 0)]
    [InlineData(226, 0, 238, 0)]
    [InlineData(236, 0, 0, 238)]
    [InlineData(255, 17, 17, 17)]
    public void A_file_without_a_palette_uses_the_default_one(int colorIndex, int r, int g, int b)
    {
        var set = Read(File(Size(1, 1, 1), Xyzi((0, 0, 0, (byte)colorIndex)), SceneFor(0)));
        Assert.Equal(new Color(r, g, b, 255), set.Models[0].Voxels[0].Color);
    }

    [Fact]
    public void Models_follow_the_transforms_and_a_model_named_twice_is_listed_twice()
    {
        var set = Read(VoxFixtures.TwoModelsThreeReferences());

        // Order comes from the scene, not from the SIZE and XYZI pairs: transforms 2, 4 and 6 lead
        // to shapes 3, 5 and 7, which name models 1, 0 and 1. The first reference to model 1
        // counts as the original and the later one as the copy.
        Assert.Equal(new[] { 1, 0, 1 }, set.Models.Select(m => m.Id));
        Assert.Equal(new[] { "turret", "hull", "turret copy" }, set.Models.Select(m => m.Name));
        Assert.Equal(new[] { false, false, true }, set.Models.Select(m => m.IsCopy));
        Assert.Equal(new Vector3(3, 1, 2), set.Models[0].Size);
        Assert.Equal(new Vector3(1, 1, 1), set.Models[1].Size);
        Assert.Equal(set.Models[0].Voxels.Select(v => v.Position), set.Models[2].Voxels.Select(v => v.Position));
        Assert.Equal(new Vector3(1, 2, 3), set.Models[0].ScenePosition);
        Assert.Equal(new Vector3(-4, 0, 0), set.Models[2].ScenePosition);
    }

    [Fact]
    public void Translations_add_up_through_nested_groups()
    {
        var set = Read(File(
            Size(1, 1, 1), Xyzi((0, 0, 0, 1)),
            Transform(0, 1, translation: "1 1 1"),
            Group(1, 2),
            Transform(2, 3, translation: "10 0 0"),
            Group(3, 4),
            Transform(4, 5, translation: "0 0 100"),
            Shape(5, 0)));

        // Each transform on the way down contributes to a different mix of axes, so a skipped
        // level shows: (1, 1, 1) + (10, 0, 0) + (0, 0, 100) = (11, 1, 101).
        Assert.Equal(new Vector3(11, 1, 101), Assert.Single(set.Models).ScenePosition);
    }

    /// <summary>
    /// Models are listed through the shapes that name them, so a lone SIZE and XYZI pair gives an
    /// empty list. That is not an error: Read would fail on a null set or a logged one.
    /// </summary>
    [Fact]
    public void A_file_without_a_scene_graph_yields_no_model()
    {
        var set = Read(File(Size(2, 2, 2), Xyzi((0, 0, 0, 1))));
        Assert.Empty(set.Models);
    }

    [Fact]
    public void Positions_are_the_raw_bytes_even_outside_the_model()
    {
        // The reader leaves x = 200 alone in a model 4 wide. The range only matters once a grid is
        // made, where 4 * 4 * 4 = 64 cells can't hold it and the conversion throws.
        var set = Read(File(Size(4, 4, 4), Xyzi((200, 3, 9, 1)), SceneFor(0)));
        Assert.Equal(new Vector3(200, 3, 9), set.Models[0].Voxels[0].Position);

        using var log = new QuietLog();
        Assert.Throws<IndexOutOfRangeException>(() => VoxToVoxelData.GenerateVoxelData(set.Models[0]));
    }

    [Fact]
    public void Unknown_chunks_and_chunk_children_are_skipped_by_their_sizes()
    {
        // The child inside NOTE is a bait: read as a real XYZI it would claim 999 voxels and leave
        // two XYZI chunks for one SIZE. Skipping content and children together brings the reader
        // to the true XYZI, whose voxel then pairs with the SIZE before the unknown chunk.
        var set = Read(File(
            Chunk("PACK", Int(1)),
            Size(1, 2, 1),
            Chunk("NOTE", new byte[] { 1, 2, 3 }, children: Chunk("XYZI", Int(999))),
            Xyzi((0, 1, 0, 5)),
            Chunk("LAYR", Concat(Int(0), Dict(("_name", "base")), Int(-1))),
            SceneFor(0)));

        Assert.Equal(new Vector3(0, 1, 0), Assert.Single(set.Models).Voxels.Single().Position);
    }

    [Fact]
    public void A_stream_reads_like_a_byte_array()
    {
        using var stream = new MemoryStream(VoxFixtures.SmallModel());
        using var log = new QuietLog();
        var set = VoxReader.ReadVoxFile(stream, NAME);
        Assert.Equal(3, set!.Models[0].Voxels.Length);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a piece of text the error must contain. The file
    /// header takes 8 bytes and MAIN's own header runs from 8 to 20, with its children size at 16.
    /// In any chunk the id is at +0, content size at +4, children size at +8 and content at +12, so
    /// size + 12, + 16 and + 20 are x, y and z, and xyzi + 12 is the voxel count. WithInt copies,
    /// so the rows can share one good file.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles()
    {
        var good = VoxFixtures.SmallModel();
        int xyzi = IndexOf(good, "XYZI");
        int size = IndexOf(good, "SIZE");
        // Node content starts with the id at +12 and the attribute count at +16. A shape with no
        // attributes therefore has its model count at +20, and a named transform has the length of
        // its first key there.
        int shape = IndexOf(good, "nSHP");
        int transform = IndexOf(good, "nTRN");
        // The cell limit applies to the sum over references, not to distinct models: 256 * 256 *
        // 256 = 16777216 fits once but not twice, and nine references to 128 * 128 * 128 = 2097152
        // cells make 18874368, where eight would reach the limit exactly.
        return new TheoryData<string, byte[], string>
        {
            { "wrong header", Concat(Ascii("VOY "), good[4..]), "header" },
            { "too short for a header", Ascii("VOX"), "header" },
            { "first chunk not MAIN", Concat(good[..8], Ascii("MAIM"), good[12..]), "MAIN" },
            { "truncated in a chunk", good[..(xyzi + 14)], "claims" },
            { "truncated in a chunk header", File(Size(1, 1, 1))[..26], "claims" },
            { "MAIN children past the end", WithInt(good, 16, good.Length), "claims" },
            { "chunk content past the end", WithInt(good, xyzi + 4, 1 << 30), "claims" },
            { "negative chunk content", WithInt(good, xyzi + 4, -8), "claims" },
            { "negative children size", WithInt(good, xyzi + 8, -1), "claims" },
            { "negative model size", WithInt(good, size + 16, -2), "outside 1 to 256" },
            { "model size over 256", WithInt(good, size + 12, 257), "outside 1 to 256" },
            { "zero model size", WithInt(good, size + 20, 0), "outside 1 to 256" },
            { "voxel count past its chunk", WithInt(good, xyzi + 12, 4), "voxel count 4" },
            { "negative voxel count", WithInt(good, xyzi + 12, -1), "voxel count -1" },
            { "colour index 0", File(Size(1, 1, 1), Xyzi((0, 0, 0, 0)), SceneFor(0)), "colour index 0" },
            { "unequal SIZE and XYZI", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)), Size(1, 1, 1), SceneFor(0)), "2 SIZE chunks but 1 XYZI" },
            { "XYZI without SIZE", File(Xyzi((0, 0, 0, 1)), SceneFor(0)), "0 SIZE chunks but 1 XYZI" },
            { "model id with no model", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)), SceneFor(1)), "names model 1" },
            { "negative model id", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)), SceneFor(-1)), "names model -1" },
            { "model count past its chunk", WithInt(good, shape + 20, 1000), "model count 1000" },
            { "dictionary count out of range", WithInt(good, transform + 16, 1 << 28), "dictionary entry count" },
            { "string length out of range", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)),
                WithInt(Transform(0, 1, name: "hull"), 20, 99), Shape(1, 0)), "string length 99" },
            { "palette too short", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)), SceneFor(0), Chunk("RGBA", new byte[1020])), "palette" },
            { "node id used twice", File(Size(1, 1, 1), Xyzi((0, 0, 0, 1)), Transform(0, 1), Shape(1, 0), Shape(1, 0)), "used twice" },
            { "two references to a full-size model", TwoFullSizeReferences(), "need 33554432 cells together" },
            { "one shape naming a full-size model twice",
                File(Size(256, 256, 256), Xyzi((0, 0, 0, 1)), Transform(0, 1), Shape(1, 0, 0)), "more than the 16777216" },
            { "many references to a mid-size model", File(Size(128, 128, 128), Xyzi((0, 0, 0, 1)), Transform(0, 1),
                Shape(1, Enumerable.Repeat(0, 9).ToArray())), "9 model references need 18874368 cells" },
        };
    }

    /// <summary>A file of under 300 bytes whose scene names a 256 × 256 × 256 model twice.</summary>
    static byte[] TwoFullSizeReferences() => File(
        Size(256, 256, 256), Xyzi((0, 0, 0, 1)),
        Transform(0, 1), Group(1, 2, 4), Transform(2, 3), Shape(3, 0), Transform(4, 5), Shape(5, 0));

    [Fact]
    public void A_model_of_the_largest_size_still_loads_into_its_grid()
    {
        using var log = new QuietLog();

        // The voxel sits in the far corner, at index 255 + 256 * (255 + 256 * 255) = 16777215, so
        // the last block being active shows that the whole grid is addressable at the cell limit.
        var set = VoxReader.ReadVoxFile(File(Size(256, 256, 256), Xyzi((255, 255, 255, 1)), SceneFor(0)), NAME);
        var grid = VoxToVoxelData.GenerateVoxelData(set!.Models.Single());

        Assert.Equal(VoxFileParser.MAX_TOTAL_CELLS, grid.Blocks.Length);
        Assert.True(grid.Blocks[^1].active);
        Assert.Empty(log.Capture.Errors);
    }

    [Fact]
    public void A_file_asking_for_too_many_cells_is_refused_before_anything_is_allocated_for_them()
    {
        using var log = new QuietLog();
        var bytes = TwoFullSizeReferences();
        // The count is taken after the bytes and the log capture exist, so the difference covers
        // the read itself on this thread. The 64 KiB bound leaves room for parsing and the error
        // text, but not for a grid of 33554432 cells.
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(VoxReader.ReadVoxFile(bytes, NAME));

        Assert.True(bytes.Length < 300, $"{bytes.Length} bytes");
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 64 * 1024);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_are_refused_with_an_error_naming_the_file(string what, byte[] bytes, string reason)
    {
        using var log = new QuietLog();

        var set = VoxReader.ReadVoxFile(bytes, NAME);

        Assert.True(set == null, what);
        // Exactly one error is required, so a refusal reported at two levels fails too. The prefix
        // must name the file and the reason must match, which keeps a row from passing because
        // some other check refused it.
        var error = Assert.Single(log.Capture.Errors);
        Assert.StartsWith($"Can't read VOX file \"{NAME}\": ", error);
        Assert.Contains(reason, error);
    }
}
