namespace BattleProbe;

/// <summary>The figures of a run of battles: how many ended in time, and the median and 90th percentile of their lengths.</summary>
public static class ProbeSummary
{
    /// <summary>
    /// Lengths are ranked with every stalled battle counted as longer than the limit, so a percentile
    /// that falls on one reads as over the limit.
    /// </summary>
    public static string Of(IReadOnlyList<BattleResult> results)
    {
        if (results.Count == 0) return "no battles";
        int ended = results.Count(r => r.Ended);
        var lengths = results.Select(r => r.Ended ? r.Seconds : float.PositiveInfinity).Order().ToArray();
        return $"ended {ended} of {results.Count} ({100.0 * ended / results.Count:0.0} %) within {BattleRun.LIMIT:0} s, " +
            $"stalled {results.Count - ended}; median {Length(Percentile(lengths, 0.5))}, p90 {Length(Percentile(lengths, 0.9))}";
    }

    /// <summary>The nearest-rank percentile of sorted values.</summary>
    static float Percentile(float[] sorted, double share) => sorted[Math.Max(0, (int)Math.Ceiling(share * sorted.Length) - 1)];

    static string Length(float seconds) => float.IsPositiveInfinity(seconds) ? $"over {BattleRun.LIMIT:0} s" : $"{seconds:0} s";
}
