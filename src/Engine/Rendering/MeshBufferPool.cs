namespace Engine;

/// <summary>
/// Spare <see cref="MeshBuffers"/> for meshes that are rebuilt again and again: a build rents the best
/// fitting set, the mesh that takes it returns it when it lets go, and the next build reuses the memory
/// instead of the runtime finding (and the system zeroing) fresh pages for it. Safe on any thread. It keeps
/// at most <see cref="MAX_SETS"/> sets and <see cref="MAX_BYTES"/> bytes; past that a returned set is dropped.
/// </summary>
public sealed class MeshBufferPool
{
    public const int MAX_SETS = 32;
    public const long MAX_BYTES = 256L << 20;

    /// <summary>How much larger than asked a spare set may be and still be handed out: twice, plus this.</summary>
    public const int SLACK_VERTICES = 1024;

    /// <summary>The pool every mesh builder of the game shares.</summary>
    public static readonly MeshBufferPool Shared = new();

    readonly List<MeshBuffers> _free = new();
    readonly object _gate = new();
    long _bytes;

    /// <summary>
    /// The spare set with the least room that still holds this many vertices and indices (and not much
    /// more), or a new empty set when none does; either way sized by <see cref="MeshBuffers.Resize"/>. It
    /// comes back here when released.
    /// </summary>
    public MeshBuffers Rent(int vertices, int indices)
    {
        MeshBuffers? best = null;
        lock (_gate)
        {
            int bestAt = -1;
            for (int i = 0; i < _free.Count; i++)
            {
                var set = _free[i];
                if (set.IndexCapacity < indices || !Fits(set, vertices)) continue;
                if (best is null || set.VertexCapacity < best.VertexCapacity)
                {
                    best = set;
                    bestAt = i;
                }
            }
            if (best is not null)
            {
                _free.RemoveAt(bestAt);
                _bytes -= BytesOf(best);
            }
        }
        best ??= new MeshBuffers();
        best.home = this;
        best.Resize(vertices, indices);
        return best;
    }

    /// <summary>
    /// Whether a set has room for this many vertices and not much more, as a rented one has: a small mesh
    /// keeps its buffers as long as it lives, so it must get none much larger than it needs.
    /// </summary>
    public static bool Fits(MeshBuffers set, int vertices) =>
        set.VertexCapacity >= vertices && set.VertexCapacity <= 2L * vertices + SLACK_VERTICES;

    /// <summary>Takes a set back; one already here, or one past the limits, is not kept twice or at all.</summary>
    public void Return(MeshBuffers buffers)
    {
        lock (_gate)
        {
            buffers.vertexCount = 0;
            buffers.indexCount = 0;
            if (_free.Contains(buffers)) return;
            long bytes = BytesOf(buffers);
            if (_free.Count >= MAX_SETS || _bytes + bytes > MAX_BYTES) return;
            _free.Add(buffers);
            _bytes += bytes;
        }
    }

    static long BytesOf(MeshBuffers set) =>
        (long)set.VertexCapacity * (12 + 12 + 16 + 8) + (long)set.IndexCapacity * sizeof(int);
}
