namespace Rubblecraft;

/// <summary>
/// Applies a collapse search to the grid as it is now: the largest piece stays, every other piece is cut
/// out of the grid and handed back as the voxel list of a falling chunk. Cells emptied after the search
/// took its snapshot are left out, so a hit during the search never comes back as debris.
/// </summary>
public static class CollapseSplit
{
    /// <summary>True when the result lists at least one piece (a grid with any solid cell).</summary>
    public static bool HasPieces(int[] result) => Array.IndexOf(result, CollapseJob.SEPARATOR) >= 0;

    /// <summary>
    /// The pieces of <paramref name="result"/>, in result order, each holding only the cells that are still
    /// solid in <paramref name="grid"/>, with their colours as they are now. A piece whose cells are all
    /// gone is kept as an empty piece so the order stays that of the result.
    /// </summary>
    public static List<CollapsePiece> Pieces(int[] result, VoxelData grid)
    {
        var pieces = new List<CollapsePiece>();
        var cells = new List<int>();
        foreach (int index in result)
        {
            if (index == CollapseJob.SEPARATOR)
            {
                var piece = cells.ToArray();
                pieces.Add(new CollapsePiece(piece, ChunkVoxels.FromCells(grid, piece)));
                cells.Clear();
            }
            else if ((uint)index < (uint)grid.Blocks.Length && grid.Blocks[index].active)
            {
                cells.Add(index);
            }
        }
        return pieces;
    }

    /// <summary>The piece that stays: the largest, the first of equal ones; -1 for no pieces.</summary>
    public static int KeptPiece(List<CollapsePiece> pieces)
    {
        int kept = -1;
        for (int i = 0; i < pieces.Count; i++)
            if (kept < 0 || pieces[i].Count > pieces[kept].Count) kept = i;
        return kept;
    }

    /// <summary>
    /// Cuts every piece but the kept one out of <paramref name="grid"/> (inactive black cells) and returns
    /// them in result order; pieces with no cell left are dropped.
    /// </summary>
    public static List<CollapsePiece> DetachLoosePieces(int[] result, GridCells grid)
    {
        var pieces = Pieces(result, grid.Data);
        int kept = KeptPiece(pieces);
        var loose = new List<CollapsePiece>();
        for (int i = 0; i < pieces.Count; i++)
        {
            if (i == kept || pieces[i].Count == 0) continue;
            foreach (int cell in pieces[i].cells) grid.Set(cell, Voxel.Empty);
            loose.Add(pieces[i]);
        }
        return loose;
    }
}
