using System.Numerics;

namespace Engine;

/// <summary>
/// A bounding-volume tree over a mesh's triangles, in the mesh's own space. Built once per mesh (on a
/// worker, see <see cref="TriangleTreeBake"/>) and read-only afterwards, so any thread may query it.
/// Degenerate triangles are left out.
/// </summary>
internal sealed class TriangleTree
{
    const int LeafSize = 4;
    const float EdgeTolerance = 1e-5f;

    readonly Vector3[] _vertices;
    // Three vertex indices per kept triangle, in tree order.
    readonly int[] _corners;
    readonly Vector3[] _nodeMin;
    readonly Vector3[] _nodeMax;
    // Inner node: index of its right child (the left one follows it). Leaf: first triangle.
    readonly int[] _nodeLink;
    // Inner node: 0. Leaf: triangle count.
    readonly int[] _nodeCount;
    readonly int _nodeUsed;

    public static readonly TriangleTree Empty = new(Array.Empty<Vector3>(), Array.Empty<int>());

    public TriangleTree(Vector3[] vertices, int[] indices)
    {
        _vertices = vertices;
        int count = 0;
        var kept = new int[indices.Length / 3];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int i0 = indices[t], i1 = indices[t + 1], i2 = indices[t + 2];
            if ((uint)i0 >= (uint)vertices.Length || (uint)i1 >= (uint)vertices.Length || (uint)i2 >= (uint)vertices.Length) continue;
            var a = vertices[i0];
            if (Vector3.Cross(vertices[i1] - a, vertices[i2] - a).LengthSquared() < 1e-16f) continue;
            kept[count++] = t;
        }
        TriangleCount = count;

        // Each kept triangle's box and centre, worked out once for the whole build.
        var boxMin = new Vector3[count];
        var boxMax = new Vector3[count];
        var centers = new Vector3[count];
        var order = new int[count];
        for (int i = 0; i < count; i++)
        {
            int t = kept[i];
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var c = vertices[indices[t + 2]];
            boxMin[i] = Vector3.Min(a, Vector3.Min(b, c));
            boxMax[i] = Vector3.Max(a, Vector3.Max(b, c));
            centers[i] = (boxMin[i] + boxMax[i]) * 0.5f;
            order[i] = i;
        }

        // Halving until leaves are small never makes more than one leaf per triangle.
        int maxNodes = Math.Max(1, 2 * count);
        _nodeMin = new Vector3[maxNodes];
        _nodeMax = new Vector3[maxNodes];
        _nodeLink = new int[maxNodes];
        _nodeCount = new int[maxNodes];
        if (count > 0) Split(boxMin, boxMax, centers, order, 0, count);

        _corners = new int[count * 3];
        for (int i = 0; i < count; i++)
        {
            int t = kept[order[i]];
            _corners[i * 3] = indices[t];
            _corners[i * 3 + 1] = indices[t + 1];
            _corners[i * 3 + 2] = indices[t + 2];
        }
        _nodeUsed = _used;
    }

    int _used;

    public int TriangleCount { get; }

    public bool IsEmpty => TriangleCount == 0;

    public Vector3 Min => IsEmpty ? Vector3.Zero : _nodeMin[0];
    public Vector3 Max => IsEmpty ? Vector3.Zero : _nodeMax[0];

    public void Triangle(int index, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        int k = index * 3;
        a = _vertices[_corners[k]];
        b = _vertices[_corners[k + 1]];
        c = _vertices[_corners[k + 2]];
    }

    /// <summary>Builds the node for triangles order[from..to) and its subtree; returns its index.</summary>
    int Split(Vector3[] boxMin, Vector3[] boxMax, Vector3[] centers, int[] order, int from, int to)
    {
        int node = _used++;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var cmin = new Vector3(float.MaxValue);
        var cmax = new Vector3(float.MinValue);
        for (int i = from; i < to; i++)
        {
            int t = order[i];
            min = Vector3.Min(min, boxMin[t]);
            max = Vector3.Max(max, boxMax[t]);
            cmin = Vector3.Min(cmin, centers[t]);
            cmax = Vector3.Max(cmax, centers[t]);
        }
        _nodeMin[node] = min;
        _nodeMax[node] = max;
        int n = to - from;
        if (n <= LeafSize)
        {
            _nodeLink[node] = from;
            _nodeCount[node] = n;
            return node;
        }
        var extent = cmax - cmin;
        int mid = from + n / 2;
        // All centres in one spot: halve the list anyway so leaves stay small.
        if (MathF.Max(extent.X, MathF.Max(extent.Y, extent.Z)) > 0f)
        {
            int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
            Select(centers, order, from, to - 1, mid, axis);
        }
        Split(boxMin, boxMax, centers, order, from, mid);
        _nodeLink[node] = Split(boxMin, boxMax, centers, order, mid, to);
        return node;
    }

    /// <summary>Partial sort: order[k] gets the triangle whose centre is k-th along the axis.</summary>
    static void Select(Vector3[] centers, int[] order, int lo, int hi, int k, int axis)
    {
        while (hi > lo)
        {
            float pivot = Along(centers[order[(lo + hi) >> 1]], axis);
            int i = lo, j = hi;
            while (i <= j)
            {
                while (Along(centers[order[i]], axis) < pivot) i++;
                while (Along(centers[order[j]], axis) > pivot) j--;
                if (i <= j)
                {
                    (order[i], order[j]) = (order[j], order[i]);
                    i++;
                    j--;
                }
            }
            if (k <= j) hi = j;
            else if (k >= i) lo = i;
            else return;
        }
    }

    static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Adds the triangles whose boxes overlap the box to <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> into)
    {
        if (IsEmpty) return;
        Span<int> stack = stackalloc int[64];
        int depth = 0;
        stack[depth++] = 0;
        while (depth > 0)
        {
            int node = stack[--depth];
            if (!Overlaps(node, min, max)) continue;
            int count = _nodeCount[node];
            if (count > 0)
            {
                int first = _nodeLink[node];
                for (int i = first; i < first + count; i++)
                {
                    Triangle(i, out var a, out var b, out var c);
                    var tmin = Vector3.Min(a, Vector3.Min(b, c));
                    var tmax = Vector3.Max(a, Vector3.Max(b, c));
                    if (tmin.X <= max.X && tmax.X >= min.X && tmin.Y <= max.Y && tmax.Y >= min.Y && tmin.Z <= max.Z && tmax.Z >= min.Z)
                        into.Add(i);
                }
                continue;
            }
            stack[depth++] = node + 1;
            stack[depth++] = _nodeLink[node];
        }
    }

    /// <summary>Walks the tree: the visitor says which node boxes to enter and gets the triangles of the leaves entered.</summary>
    public void Visit<T>(ref T visitor) where T : struct, ITriangleVisitor
    {
        if (IsEmpty) return;
        Span<int> stack = stackalloc int[64];
        int depth = 0;
        stack[depth++] = 0;
        while (depth > 0)
        {
            int node = stack[--depth];
            if (!visitor.Enter(_nodeMin[node], _nodeMax[node])) continue;
            int count = _nodeCount[node];
            if (count > 0)
            {
                int first = _nodeLink[node];
                for (int i = first; i < first + count; i++) visitor.Triangle(i);
                continue;
            }
            stack[depth++] = node + 1;
            stack[depth++] = _nodeLink[node];
        }
    }

    bool Overlaps(int node, Vector3 min, Vector3 max)
    {
        var a = _nodeMin[node];
        var b = _nodeMax[node];
        return a.X <= max.X && b.X >= min.X && a.Y <= max.Y && b.Y >= min.Y && a.Z <= max.Z && b.Z >= min.Z;
    }

    /// <summary>
    /// The nearest front face the ray meets before <paramref name="maxLambda"/> (hit = origin + lambda *
    /// direction). Edges count as inside, so a ray down an edge shared by two triangles can't slip between
    /// them; rays from behind a triangle pass through it.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLambda, out int triangle, out float lambda)
    {
        triangle = -1;
        lambda = maxLambda;
        if (IsEmpty) return false;
        var inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
        Span<int> stack = stackalloc int[64];
        int depth = 0;
        stack[depth++] = 0;
        while (depth > 0)
        {
            int node = stack[--depth];
            if (!RayEnters(node, origin, inverse, lambda)) continue;
            int count = _nodeCount[node];
            if (count > 0)
            {
                int first = _nodeLink[node];
                for (int i = first; i < first + count; i++)
                {
                    if (RayTriangle(i, origin, direction, out float t) && t < lambda)
                    {
                        lambda = t;
                        triangle = i;
                    }
                }
                continue;
            }
            stack[depth++] = node + 1;
            stack[depth++] = _nodeLink[node];
        }
        return triangle >= 0;
    }

    static float Inverse(float d) => MathF.Abs(d) > 1e-12f ? 1f / d : (d < 0f ? -1e12f : 1e12f);

    bool RayEnters(int node, Vector3 origin, Vector3 inverse, float limit)
    {
        var lo = (_nodeMin[node] - origin) * inverse;
        var hi = (_nodeMax[node] - origin) * inverse;
        var near = Vector3.Min(lo, hi);
        var far = Vector3.Max(lo, hi);
        float entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return entry <= exit && entry <= limit;
    }

    /// <summary>Moller-Trumbore against the front face, with a small tolerance on the edges.</summary>
    bool RayTriangle(int index, Vector3 origin, Vector3 direction, out float hit)
    {
        hit = 0f;
        Triangle(index, out var a, out var b, out var c);
        var ab = b - a;
        var ac = c - a;
        var n = Vector3.Cross(ab, ac);
        if (Vector3.Dot(direction, n) >= 0f) return false;
        var p = Vector3.Cross(direction, ac);
        float det = Vector3.Dot(ab, p);
        var t = origin - a;
        float u = Vector3.Dot(t, p) / det;
        var q = Vector3.Cross(t, ab);
        float v = Vector3.Dot(direction, q) / det;
        hit = Vector3.Dot(ac, q) / det;
        return !(u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1f + EdgeTolerance || hit < 0f);
    }

    /// <summary>Number of nodes in use; for tests of the tree's shape.</summary>
    internal int NodeCount => _nodeUsed;
}

/// <summary>What <see cref="TriangleTree.Visit{T}"/> asks while it walks the tree.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Should the walk go into the node with this box (in the tree's space)?</summary>
    bool Enter(Vector3 min, Vector3 max);

    void Triangle(int index);
}
