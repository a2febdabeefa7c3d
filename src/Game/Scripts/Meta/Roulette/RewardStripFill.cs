using Engine;

/// <summary>
/// How a box level's weighted reward rows fill a strip of N items: each row gets the ceiling of its
/// weight's share of N, the row list is shuffled, and the first N entries are the strip. A row of
/// weight 0 (or below) never reaches the strip.
/// </summary>
public static class RewardStripFill
{
    /// <summary>Entries per row: ceil(weight · N / sum of weights), worked in single precision.</summary>
    public static int[] RowCounts(IReadOnlyList<RewardBoxData> rows, int itemCount)
    {
        float sum = 0f;
        foreach (var row in rows) sum += row.Weight;
        var counts = new int[rows.Count];
        if (!(sum > 0f)) return counts;
        for (int j = 0; j < rows.Count; j++)
        {
            float share = (float)rows[j].Weight * (float)itemCount / sum;
            counts[j] = share > 0f ? (int)MathF.Ceiling(share) : 0;
        }
        return counts;
    }

    /// <summary>Whether the rows' weights sum above 0, so they can fill a strip at all.</summary>
    public static bool HasWeight(IReadOnlyList<RewardBoxData> rows)
    {
        long sum = 0;
        foreach (var row in rows) sum += row.Weight;
        return sum > 0;
    }

    /// <summary>Each row index as often as its count, rows in order, then shuffled by one random key per entry (stable).</summary>
    public static List<int> ShuffledRows(IReadOnlyList<RewardBoxData> rows, int itemCount)
    {
        var counts = RowCounts(rows, itemCount);
        var list = new List<int>();
        for (int j = 0; j < counts.Length; j++)
        {
            for (int k = 0; k < counts[j]; k++) list.Add(j);
        }
        return list.Select(row => (row, key: Rand.value)).OrderBy(e => e.key).Select(e => e.row).ToList();
    }
}
