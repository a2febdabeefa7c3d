using System.Buffers;

namespace Rubblecraft;

/// <summary>
/// The packed quads of one work item, in the order the sweep found them. Storage comes from the shared
/// array pool and goes back with <see cref="Free"/>, so rebuilds don't allocate it again each time.
/// </summary>
public sealed class QuadRun
{
    const int FIRST_CAPACITY = 256;

    ulong[] _quads = Array.Empty<ulong>();

    public int Count { get; private set; }

    public ReadOnlySpan<ulong> Quads => _quads.AsSpan(0, Count);

    /// <summary>Makes room for this many quads in all, so a sweep of a grid with that many faces never grows the run.</summary>
    public void Reserve(long quads)
    {
        if (quads <= _quads.Length) return;
        var larger = ArrayPool<ulong>.Shared.Rent((int)Math.Min(quads, Array.MaxLength));
        _quads.AsSpan(0, Count).CopyTo(larger);
        if (_quads.Length > 0) ArrayPool<ulong>.Shared.Return(_quads);
        _quads = larger;
    }

    public void Add(ulong quad)
    {
        if (Count == _quads.Length) Grow();
        _quads[Count++] = quad;
    }

    /// <summary>Returns the storage to the pool; the run is empty afterwards and may be used again.</summary>
    public void Free()
    {
        if (_quads.Length > 0) ArrayPool<ulong>.Shared.Return(_quads);
        _quads = Array.Empty<ulong>();
        Count = 0;
    }

    void Grow() => Reserve(Math.Max(FIRST_CAPACITY, _quads.Length * 2L));

    /// <summary>The sweep's sink into a run.</summary>
    public readonly struct Sink(QuadRun run) : IQuadCodeSink
    {
        public void Add(ulong quad) => run.Add(quad);
    }
}
