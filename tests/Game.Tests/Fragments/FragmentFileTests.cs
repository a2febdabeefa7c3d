/*
 * Covers fragment files, texts that list which cells of a voxel model belong to which fragment.
 * The first class tests the file's path, its parsing and its writing: ';' separates entries, ','
 * separates cell indices, and an empty entry becomes a null slot, so later slots keep their
 * numbers. The second tests FragmentCutPlan, which takes the slots from such a file or, if it is
 * missing or unusable, warns and cuts the model at load. Parse reports faults through the log and
 * returns null for a text it refuses.
 */
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Fragments;

public sealed class FragmentFileTests
{
    // A 2 × 2 × 2 grid: indices 0 to 7 are cells, 8 and up are not.
    static readonly Int3 Grid = new(2, 2, 2);

    /// <summary>Slots written as "0,1|-|2": '|' between slots, '-' for an empty one.</summary>
    static string Show(int[]?[] slots) => string.Join("|", slots.Select(s => s is null ? "-" : string.Join(",", s)));

    /// <summary>
    /// Each ".vox" in the path is replaced by the model number and ".txt", folders included, so
    /// "a.vox/b.vox" with model 1 gives "a_1.txt/b_1.txt". The match is case-sensitive, and a path
    /// without it has no fragment file.
    /// </summary>
    [Theory]
    [InlineData("models/tank.vox", 2, "models/tank_2.txt")]
    [InlineData("Models/crate.vox", 0, "Models/crate_0.txt")]
    [InlineData("Models/crate.vox", 11, "Models/crate_11.txt")]
    [InlineData("a.vox/b.vox", 1, "a_1.txt/b_1.txt")]
    [InlineData("Models/crate.VOX", 0, null)]
    [InlineData("Models/crate", 0, null)]
    public void The_fragment_file_sits_beside_the_VOX_file_named_by_the_model_index(string voxPath, int model, string? expected)
    {
        Assert.Equal(expected, FragmentFilePath.For(voxPath, model));
    }

    /// <summary>
    /// White space and line breaks around items don't count, and there is one slot more than there
    /// are ';'. So "0;" and a line break, tab and ";1" make three slots with an empty middle one,
    /// and an empty text makes one empty slot.
    /// </summary>
    [Theory]
    [InlineData("0,1,2;3,4", "0,1,2|3,4")]
    [InlineData("3,1,2", "3,1,2")]
    [InlineData("0;;1", "0|-|1")]
    [InlineData("0,1;", "0,1|-")]
    [InlineData("0; ;1", "0|-|1")]
    [InlineData(" 0 ,\t1 ; 2 ", "0,1|2")]
    [InlineData("+3,-0", "3,0")]
    [InlineData("0,1;\n", "0,1|-")]
    [InlineData("0,1;\r\n", "0,1|-")]
    [InlineData("0;\t \n;1", "0|-|1")]
    [InlineData("0\n;1\n;", "0|1|-")]
    [InlineData("", "-")]
    [InlineData(";", "-|-")]
    public void Entries_list_cell_indices_and_empty_entries_keep_their_slot(string text, string expected)
    {
        using var log = new QuietLog();
        var slots = FragmentIndexFile.Parse(text, Grid, "crate_0.txt");
        Assert.Equal(expected, Show(slots!));
        Assert.Empty(log.Capture.Errors);
    }

    /// <summary>
    /// Bad items are those that are empty, no whole number, too large for an int or outside 0 to 7.
    /// An entry with nothing else in it keeps its place: "abc;1" gives an empty slot 0 and cell 1
    /// in slot 1.
    /// </summary>
    [Theory]
    [InlineData("0,,1;2", "0,1|2", "\"\"")]
    [InlineData("0,1,;2", "0,1|2", "\"\"")]
    [InlineData("0,x,1", "0,1", "\"x\"")]
    [InlineData("0,8;1", "0|1", "\"8\"")]
    [InlineData("-1,3", "3", "\"-1\"")]
    [InlineData("5,99999999999", "5", "\"99999999999\"")]
    [InlineData("1.5,2", "2", "\"1.5\"")]
    [InlineData("abc;1", "-|1", "\"abc\"")]
    public void A_bad_item_is_logged_and_skipped_and_the_rest_is_kept(string text, string expected, string named)
    {
        using var log = new QuietLog();
        var slots = FragmentIndexFile.Parse(text, Grid, "crate_0.txt");
        Assert.Equal(expected, Show(slots!));
        var error = Assert.Single(log.Capture.Errors);
        Assert.StartsWith("Fragment file \"crate_0.txt\", entry ", error);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("x,y;z")]
    [InlineData("\0\0\u0001\u00ff")]
    [InlineData("8,9;10")]
    public void A_text_without_any_usable_index_is_refused(string text)
    {
        using var log = new QuietLog();
        Assert.Null(FragmentIndexFile.Parse(text, Grid, "crate_0.txt"));
        // Looks at the last error, because lines about skipped items may come before the refusal.
        Assert.StartsWith("Fragment file \"crate_0.txt\" holds no usable cell index", log.Capture.Errors.Last());
    }

    /// <summary>A file may hold an entry and an item per cell of its model, no more (8 cells here).</summary>
    [Theory]
    [InlineData("0;1;2;3;4;5;6;7", true)]
    [InlineData(";;;;;;;", true)]
    [InlineData("0;1;2;3;4;5;6;7;", false)]
    [InlineData(";;;;;;;;", false)]
    [InlineData("0,1,2,3,4,5,6,7", true)]
    [InlineData("0,1,2,3;4,5,6,7", true)]
    [InlineData("0,1,2,3,4,5,6,7,0", false)]
    [InlineData("0,1,2,3;4,5,6,7;0", false)]
    [InlineData("0,,,,,,,,", false)]
    public void A_file_with_more_entries_or_items_than_its_model_has_cells_is_refused(string text, bool used)
    {
        using var log = new QuietLog();

        // Empty entries and items count too. Eight ';' make nine entries, and "0" followed by
        // eight commas makes nine items, so both exceed the 8 cells and are refused.
        var slots = FragmentIndexFile.Parse(text, Grid, "crate_0.txt");

        Assert.Equal(used, slots != null);
        if (used) Assert.Empty(log.Capture.Errors);
        else Assert.StartsWith("Fragment file \"crate_0.txt\" can't be used: it ", Assert.Single(log.Capture.Errors));
    }

    [Fact]
    public void A_file_listing_every_cell_of_the_largest_model_in_an_entry_of_its_own_fits_the_size_limit()
    {
        long cells = 256L * 256 * 256;
        long bytes = 0;
        // Each index takes its digits and one separator. For the 16,777,216 cells that comes to
        // 139,883,834 bytes, a little over 8 per cell; the lower bound of 7 per cell below guards
        // the sum itself.
        for (long index = 0; index < cells; index++) bytes += Digits(index) + 1;

        Assert.InRange(bytes, cells * 7, FragmentIndexFile.MaxFileBytes(cells));
    }

    /// <summary>
    /// Counts decimal digits for n of zero or more: 0 gives 1, and 999 is divided twice, to 99 and
    /// 9, giving 3.
    /// </summary>
    static int Digits(long n)
    {
        int digits = 1;
        for (; n >= 10; n /= 10) digits++;
        return digits;
    }

    [Fact]
    public void Many_bad_items_make_one_short_line_per_entry()
    {
        using var log = new QuietLog();
        string text = "0," + string.Join(",", Enumerable.Repeat("\u0007oops", 50));
        // The grid has 64 cells because the text holds 51 items; in the 8-cell grid it would be
        // refused for their number before this message could appear.
        FragmentIndexFile.Parse(text, new Int3(4, 4, 4), "crate_0.txt");
        var error = Assert.Single(log.Capture.Errors);
        Assert.Contains("skipped 50 item(s)", error);
        // Five of the 50 are named and the other 45 just counted.
        Assert.Contains("and 45 more", error);
        Assert.DoesNotContain('\u0007', error);
    }

    [Fact]
    public void Written_slots_read_back_the_same()
    {
        // Unsorted indices and a null in last place: the order must survive, and the final ';'
        // must bring the last slot back.
        var slots = new int[]?[] { new[] { 7, 0, 3 }, null, new[] { 5 }, null };
        string text = FragmentIndexFile.Format(slots);
        Assert.Equal("7,0,3;;5;", text);
        Assert.Equal(Show(slots), Show(FragmentIndexFile.Parse(text, Grid, "x")!));
    }
}

/// <summary>Choosing between the fragment file and the cut at load.</summary>
public sealed class FragmentSourceTests : IDisposable
{
    readonly TempContent _content = new();
    readonly QuietLog _log = new();
    /// <summary>
    /// A solid cube of 27 cells, the total a cut at load has to share out.
    /// </summary>
    readonly VoxelData _grid = TestGrids.Solid(3);

    public void Dispose()
    {
        _log.Dispose();
        _content.Dispose();
    }

    [Fact]
    public void A_fragment_file_beside_the_model_gives_its_slots()
    {
        _content.Write("Models/crate_1.txt", "0,1;;2");

        var plan = FragmentCutPlan.Make("Models/crate.vox", 1, _grid, 2, 5);

        Assert.True(plan!.FromFile);
        Assert.Equal(3, plan.Slots.Length);
        // The empty entry between the two ';' stays as a null slot and is not dropped.
        Assert.Null(plan.Slots[1]);
        Assert.Empty(_log.Capture.Warnings);
    }

    [Fact]
    public void Without_a_file_the_model_is_warned_about_and_cut_at_load()
    {
        _content.Write("Models/crate_0.txt", "0,1");   // another model's file

        var plan = FragmentCutPlan.Make("Models/crate.vox", 1, _grid, 2, 5);

        Assert.False(plan!.FromFile);
        Assert.Equal(SphereFragmentCut.NO_FILE_WARNING, Assert.Single(_log.Capture.Warnings));
        // The sizes add up to 27, so the cut leaves no cell out of the count.
        Assert.Equal(27, plan.Slots.Sum(s => s!.Length));
    }

    [Fact]
    public void An_upper_case_VOX_path_never_reads_the_VOX_file_as_fragments()
    {
        _content.Write("Models/crate.VOX", "0,1;2");   // would parse, were it taken for the fragment file

        var plan = FragmentCutPlan.Make("Models/crate.VOX", 0, _grid, 2, 5);

        Assert.False(plan!.FromFile);
        Assert.Equal(SphereFragmentCut.NO_FILE_WARNING, Assert.Single(_log.Capture.Warnings));
    }

    [Fact]
    public void A_file_that_is_no_fragment_list_falls_back_to_the_cut_at_load()
    {
        // Starts like a voxel file and holds no number, so the parser refuses it as a whole.
        _content.Write("Models/crate_0.txt", "VOX \u0096\0\0\0MAIN");

        var plan = FragmentCutPlan.Make("Models/crate.vox", 0, _grid, 2, 5);

        Assert.False(plan!.FromFile);
        Assert.Contains(_log.Capture.Errors, e => e.Contains("holds no usable cell index"));
        // The same warning as for a missing file, in addition to the parser's error.
        Assert.Equal(SphereFragmentCut.NO_FILE_WARNING, Assert.Single(_log.Capture.Warnings));
        Assert.Equal(27, plan.Slots.Sum(s => s!.Length));
    }
}
