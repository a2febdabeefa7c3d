using Rubblecraft;

namespace FragmentMaker;

/// <summary>
/// Splits one sphere of the cut into its face-connected parts. A sphere can reach across a gap in the
/// model and take cells of two walls; removed as one fragment they would vanish together.
/// </summary>
public static class ConnectedParts
{
    /// <summary>The parts of <paramref name="cells"/>, each in index order, in the order of their lowest cell.</summary>
    public static IEnumerable<int[]> Split(int[] cells, Int3 size)
    {
        var open = new HashSet<int>(cells);
        foreach (int start in cells.Order())
        {
            if (!open.Remove(start)) continue;
            var part = new List<int> { start };
            for (int q = 0; q < part.Count; q++)
            {
                foreach (int neighbour in FaceNeighbours(part[q], size))
                    if (open.Remove(neighbour)) part.Add(neighbour);
            }
            part.Sort();
            yield return part.ToArray();
        }
    }

    static IEnumerable<int> FaceNeighbours(int cell, Int3 size)
    {
        var p = VoxelIndex.To3DInt(cell, size);
        int layer = size.x * size.y;
        if (p.x + 1 < size.x) yield return cell + 1;
        if (p.y + 1 < size.y) yield return cell + size.x;
        if (p.z + 1 < size.z) yield return cell + layer;
        if (p.x > 0) yield return cell - 1;
        if (p.y > 0) yield return cell - size.x;
        if (p.z > 0) yield return cell - layer;
    }
}
