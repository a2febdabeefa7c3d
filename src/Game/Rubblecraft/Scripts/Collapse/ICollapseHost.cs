namespace Rubblecraft;

/// <summary>
/// The voxel model as its per-frame collapse step sees it: the collapse settings and state it keeps, its
/// grid, and the two things only the model can do, make a falling chunk and restart its rebuild.
/// </summary>
public interface ICollapseHost
{
    /// <summary>The `collapse` setting: run searches at all.</summary>
    bool Collapse { get; }

    /// <summary>A destruction asked for a search.</summary>
    bool NeedsCollapsing { get; set; }

    /// <summary>A search runs or waits to be applied.</summary>
    bool ActiveCollapsing { get; set; }

    CollapseBuilder? CurrentCollapse { get; set; }

    /// <summary>Destructions in progress; a search starts only when none is.</summary>
    int DestructionCount { get; }

    bool DebugCollapse { get; }

    /// <summary>The live grid and its size.</summary>
    GridCells Grid { get; }

    /// <summary>
    /// Turns a piece that was cut out of the grid into a falling chunk: the model's rigid body when the
    /// piece is large enough and `physicsOnCollapse` asks for it, the chunk object named after the model
    /// + " Fragment Collapsed" at the piece's lowest corner, its body, and its place in the list of debris
    /// the next rebuild shows.
    /// </summary>
    void DetachCollapsedPiece(CollapsePiece piece);

    /// <summary>QuitRecalculation (stops the stored rebuild and releases the jobs), then a new rebuild stored as the current one.</summary>
    void RestartRebuild();
}
