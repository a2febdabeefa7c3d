using System.Numerics;
using Engine;

namespace Rubblecraft;

/// <summary>
/// The model's per-frame collapse step: starts a requested search when no destruction is in progress, and
/// applies a search in the first frame it is found finished. Never waits for a search.
/// </summary>
public static class CollapseStep
{
    public static void Run(ICollapseHost host)
    {
        if (host.Collapse && host.NeedsCollapsing && !host.ActiveCollapsing && host.DestructionCount == 0)
        {
            host.NeedsCollapsing = false;
            var grid = host.Grid.Data;
            host.CurrentCollapse = new CollapseBuilder(grid.GetVoxels(), new Vector3(grid.Size.x, grid.Size.y, grid.Size.z));
            host.ActiveCollapsing = true;
        }

        if (!host.ActiveCollapsing) return;
        var search = host.CurrentCollapse;
        if (search is null || search.IsDisposed)
        {
            // The model's job release freed it: there is nothing to read.
            host.ActiveCollapsing = false;
            return;
        }
        if (!search.handle.IsCompleted) return;

        Apply(host, search.GetResult());
        search.Dispose();
        host.ActiveCollapsing = false;
    }

    static void Apply(ICollapseHost host, int[] result)
    {
        var grid = host.Grid;
        if (host.DebugCollapse)
            Log.Info("Collapsing job finished, result/original length: " + result.Length + ", " + grid.SolidCount);
        if (!CollapseSplit.HasPieces(result)) return;

        foreach (var piece in CollapseSplit.DetachLoosePieces(result, grid))
        {
            if (host.DebugCollapse) Log.Info("Removed " + piece.Count + " voxels using collapsing");
            host.DetachCollapsedPiece(piece);
        }
        host.RestartRebuild();
    }
}
