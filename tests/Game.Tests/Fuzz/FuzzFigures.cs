using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.Fuzz;

/// <summary>What one damaged input did to a loader.</summary>
public readonly record struct FuzzOutcome(bool Read, string? UnexpectedFailure, TimeSpan Time, long AllocatedBytes);

/// <summary>
/// The figures of a fuzz run of one loader: how many inputs were read and refused, how many let an
/// exception escape, and the time and memory the cases took. A case over <see cref="TIME_LIMIT"/> or
/// <see cref="MEMORY_LIMIT"/> counts as a failure like an escape.
/// </summary>
public sealed class FuzzFigures
{
    public static readonly TimeSpan TIME_LIMIT = TimeSpan.FromSeconds(2);
    public const long MEMORY_LIMIT = 200L * 1024 * 1024;

    readonly List<double> _milliseconds = new();
    readonly List<long> _bytes = new();

    public FuzzFigures(string loader) => Loader = loader;

    public string Loader { get; }
    public int Cases => _milliseconds.Count;
    public int Read { get; private set; }
    public int Escaped { get; private set; }
    public int OverTime { get; private set; }
    public int OverMemory { get; private set; }
    public int Failures => Escaped + OverTime + OverMemory;

    /// <summary>Runs <paramref name="load"/> once, timing it and counting what it allocates on this thread.</summary>
    public static FuzzOutcome Measure(Func<bool> load)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        try
        {
            bool read = load();
            return new FuzzOutcome(read, null, clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        catch (Exception e)
        {
            return new FuzzOutcome(false, e.ToString(), clock.Elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>Counts the outcome; returns what was wrong with it, or null for a case that passed.</summary>
    public string? Add(FuzzOutcome outcome)
    {
        _milliseconds.Add(outcome.Time.TotalMilliseconds);
        _bytes.Add(outcome.AllocatedBytes);
        if (outcome.Read) Read++;
        if (outcome.UnexpectedFailure != null)
        {
            Escaped++;
            return "escaped: " + outcome.UnexpectedFailure;
        }
        if (outcome.Time > TIME_LIMIT)
        {
            OverTime++;
            return $"took {outcome.Time.TotalSeconds:F2} s";
        }
        if (outcome.AllocatedBytes > MEMORY_LIMIT)
        {
            OverMemory++;
            return $"allocated {outcome.AllocatedBytes} bytes";
        }
        return null;
    }

    public string Summary()
    {
        var ms = _milliseconds.Order().ToArray();
        var bytes = _bytes.Order().ToArray();
        double Median(IReadOnlyList<double> v) => v.Count == 0 ? 0 : v[v.Count / 2];
        return string.Format(CultureInfo.InvariantCulture,
            "{0}: {1} cases, {2} read, {3} refused, {4} escaped, {5} over {6} s, {7} over {8} MB; " +
            "time per case median {9:F3} ms, max {10:F1} ms; allocated per case median {11:F1} KB, max {12:F1} MB",
            Loader, Cases, Read, Cases - Read, Escaped, OverTime, TIME_LIMIT.TotalSeconds, OverMemory, MEMORY_LIMIT >> 20,
            Median(ms), ms.LastOrDefault(), Median(bytes.Select(b => (double)b).ToArray()) / 1024, bytes.LastOrDefault() / (1024.0 * 1024));
    }
}
