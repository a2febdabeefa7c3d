/*
 * Checks the search that splits a voxel grid into pieces of solid cells joined by their faces.
 * CollapseBuilder takes flat flags and a size, and GetResult returns the cell indices piece by
 * piece, with -1 after each piece. Search() serves the small grids with written-out answers; the
 * noise test takes the result apart with Split() and compares it with the neighbours from
 * FaceNeighbours(). The builder holds native buffers until it is disposed, and the job mode is
 * shared state, so it is reset before and after each test.
 */
using Engine;
using Game.Tests.Voxels;
using Rubblecraft;
using Xunit;

namespace Game.Tests.Collapse;

public sealed class CollapseJobTests : IDisposable
{
    readonly QuietLog _log = new();
    readonly int _liveBuffers;

    public CollapseJobTests()
    {
        Jobs.Reset();
        // The count covers allocations beyond this test, so leaks are judged against this starting
        // value rather than zero.
        _liveBuffers = NativeAllocations.LiveCount;
    }

    public void Dispose()
    {
        Jobs.Reset();
        _log.Dispose();
    }

    static int[] Search(Int3 size, params int[] solid)
    {
        var flags = new int[size.Volume];
        foreach (int i in solid) flags[i] = 1;
        using var builder = new CollapseBuilder(flags, new System.Numerics.Vector3(size.x, size.y, size.z));
        return builder.GetResult();
    }

    /// <summary>
    /// Indices run along x, then y, then z. In the 3 x 2 x 1 case without cell 1, cell 0 reaches 3
    /// through +y, 3 reaches 4 and 4 reaches 5 through +x, and 5 reaches 2 through -y: 0,3,4,5,2.
    /// </summary>
    [Theory]
    // One piece of four in search order, then its separator.
    [InlineData(2, 2, 1, "0,1,2,3", "0,1,2,3,-1")]
    // Two single cells with a gap: two pieces.
    [InlineData(3, 1, 1, "0,2", "0,-1,2,-1")]
    // Cells that touch along an edge, or at a corner, are apart.
    [InlineData(2, 2, 1, "0,3", "0,-1,3,-1")]
    [InlineData(2, 2, 2, "0,7", "0,-1,7,-1")]
    // Breadth first, neighbours in the order +x, +y, +z, -x, -y, -z.
    [InlineData(3, 3, 1, "0,1,2,3,4,5,6,7,8", "0,1,3,2,4,6,5,7,8,-1")]
    [InlineData(3, 2, 1, "0,2,3,4,5", "0,3,4,5,2,-1")]
    [InlineData(2, 1, 2, "1,2,3", "1,3,2,-1")]
    // Pieces come in the order of their lowest cell.
    [InlineData(4, 2, 1, "7,6,3,0", "0,-1,3,7,6,-1")]
    // No solid cell: no separator at all.
    [InlineData(3, 3, 3, "", "")]
    public void Pieces_come_in_search_order_each_followed_by_a_separator(int x, int y, int z, string solid, string expected)
    {
        var cells = solid.Length == 0 ? Array.Empty<int>() : solid.Split(',').Select(int.Parse).ToArray();
        Assert.Equal(expected, string.Join(",", Search(new Int3(x, y, z), cells)));
    }

    [Fact]
    public void Only_a_flag_of_exactly_one_is_solid()
    {
        using var builder = new CollapseBuilder(new[] { 1, 2, 1, -1, 1 }, new System.Numerics.Vector3(5, 1, 1));
        // The 2 and the -1 count as gaps, so the three ones are separate pieces.
        Assert.Equal(new[] { 0, -1, 2, -1, 4, -1 }, builder.GetResult());
        Assert.Equal(3, builder.collapseJob.left);
    }

    [Theory]
    [InlineData(JobMode.Threaded)]
    [InlineData(JobMode.RunAtFirstCheck)]
    public void On_a_noisy_grid_every_solid_cell_is_in_one_piece_with_its_face_neighbours(JobMode mode)
    {
        Jobs.Mode = mode;
        var grid = TestGrids.Noise(14, seed: 5);
        var size = grid.Size;

        using var builder = new CollapseBuilder(grid.GetVoxels(), new System.Numerics.Vector3(size.x, size.y, size.z));
        var pieces = Split(builder.GetResult());

        var pieceOf = new Dictionary<int, int>();
        // Add throws on a repeated key, so a cell listed twice or in two pieces fails here.
        for (int p = 0; p < pieces.Count; p++)
            foreach (int cell in pieces[p]) pieceOf.Add(cell, p);
        var solid = Enumerable.Range(0, grid.Blocks.Length).Where(i => grid.Blocks[i].active).ToArray();
        Assert.Equal(solid, pieceOf.Keys.Order());
        foreach (int cell in solid)
            foreach (int neighbour in FaceNeighbours(cell, size))
                if (grid.Blocks[neighbour].active) Assert.Equal(pieceOf[cell], pieceOf[neighbour]);
        // Pieces are ordered by their lowest cell, and each one starts with it.
        Assert.Equal(pieces.Select(p => p.Min()).Order(), pieces.Select(p => p.Min()));
        Assert.All(pieces, p => Assert.Equal(p.Min(), p[0]));
        // Guards the test itself: with a single piece the order checks would prove nothing.
        Assert.True(pieces.Count > 1);
    }

    [Fact]
    public void The_search_works_on_its_own_copy_of_the_flags()
    {
        // Puts the search off until GetResult asks for it, so the flag below changes before the
        // search has read anything. Cell 1 still appears because the builder copied the flags.
        Jobs.Mode = JobMode.RunAtFirstCheck;
        var flags = new[] { 1, 1, 1 };
        using var builder = new CollapseBuilder(flags, new System.Numerics.Vector3(3, 1, 1));
        flags[1] = 0;
        Assert.Equal(new[] { 0, 1, 2, -1 }, builder.GetResult());
    }

    [Fact]
    public void Dispose_frees_both_buffers_once_and_tolerates_a_second_call()
    {
        var builder = new CollapseBuilder(new[] { 1, 0, 1 }, new System.Numerics.Vector3(3, 1, 1));
        Assert.False(builder.IsDisposed);
        // The result was never fetched, so Dispose also has to cope with a search nobody waited
        // for.
        builder.Dispose();
        builder.Dispose();
        Assert.True(builder.IsDisposed);
        Assert.Equal(_liveBuffers, NativeAllocations.LiveCount);
    }

    [Fact]
    public void Flags_that_do_not_fit_the_size_are_refused()
    {
        // Seven flags for 2 x 2 x 2 = 8 cells.
        Assert.Throws<ArgumentException>(() => new CollapseBuilder(new int[7], new System.Numerics.Vector3(2, 2, 2)));
    }

    /// <summary>
    /// Turns 0,-1,2,-1 into the pieces [0] and [2]. Cells left over at the end mean that the last
    /// separator is missing, which the closing assertion catches.
    /// </summary>
    static List<int[]> Split(int[] result)
    {
        var pieces = new List<int[]>();
        var piece = new List<int>();
        foreach (int i in result)
        {
            if (i >= 0) { piece.Add(i); continue; }
            pieces.Add(piece.ToArray());
            piece.Clear();
        }
        Assert.Empty(piece);
        return pieces;
    }

    /// <summary>
    /// Tests coordinates before stepping, since index arithmetic alone would wrap: in a grid 3
    /// wide, cell 2 + 1 is cell 3, the start of the next row and no neighbour.
    /// </summary>
    static IEnumerable<int> FaceNeighbours(int cell, Int3 size)
    {
        var p = VoxelIndex.To3DInt(cell, size);
        if (p.x + 1 < size.x) yield return cell + 1;
        if (p.x > 0) yield return cell - 1;
        if (p.y + 1 < size.y) yield return cell + size.x;
        if (p.y > 0) yield return cell - size.x;
        if (p.z + 1 < size.z) yield return cell + size.x * size.y;
        if (p.z > 0) yield return cell - size.x * size.y;
    }
}
