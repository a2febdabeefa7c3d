using System.Buffers;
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
    Vector3[] _nodeMin;
    Vector3[] _nodeMax;
    // Inner node: index of its right child (the left one follows it). Leaf: first triangle.
    int[] _nodeLink;
    // Inner node: 0. Leaf: triangle count.
    int[] _nodeCount;
    int _used;
    // Levels below the root of the deepest leaf; a walk never holds more than one node more than that.
    int _depth;

    public static readonly TriangleTree Empty = new(Array.Empty<Vector3>(), Array.Empty<int>());

    public TriangleTree(Vector3[] vertices, ReadOnlySpan<int> indices)
    {
        _vertices = vertices;
        // Meshes are rebuilt often: the build's scratch comes from the shared pools, and only the tree's
        // own arrays, sized exactly, stay allocated.
        var kept = ArrayPool<int>.Shared.Rent(Math.Max(1, indices.Length / 3));
        int count = 0;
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
        var boxMin = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, count));
        var boxMax = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, count));
        var centers = ArrayPool<Vector3>.Shared.Rent(Math.Max(1, count));
        var order = ArrayPool<int>.Shared.Rent(Math.Max(1, count));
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
        _nodeMin = ArrayPool<Vector3>.Shared.Rent(maxNodes);
        _nodeMax = ArrayPool<Vector3>.Shared.Rent(maxNodes);
        _nodeLink = ArrayPool<int>.Shared.Rent(maxNodes);
        _nodeCount = ArrayPool<int>.Shared.Rent(maxNodes);
        if (count > 0) Split(boxMin, boxMax, centers, order, 0, count, 0);

        _corners = new int[count * 3];
        for (int i = 0; i < count; i++)
        {
            int t = kept[order[i]];
            _corners[i * 3] = indices[t];
            _corners[i * 3 + 1] = indices[t + 1];
            _corners[i * 3 + 2] = indices[t + 2];
        }
        ArrayPool<int>.Shared.Return(kept);
        ArrayPool<Vector3>.Shared.Return(boxMin);
        ArrayPool<Vector3>.Shared.Return(boxMax);
        ArrayPool<Vector3>.Shared.Return(centers);
        ArrayPool<int>.Shared.Return(order);
        _nodeMin = Keep(_nodeMin, _used);
        _nodeMax = Keep(_nodeMax, _used);
        _nodeLink = Keep(_nodeLink, _used);
        _nodeCount = Keep(_nodeCount, _used);
    }

    /// <summary>The first <paramref name="length"/> elements of a pooled array in an array of their own; the pooled one goes back.</summary>
    static T[] Keep<T>(T[] pooled, int length)
    {
        var own = pooled.AsSpan(0, length).ToArray();
        ArrayPool<T>.Shared.Return(pooled);
        return own;
    }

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
    int Split(Vector3[] boxMin, Vector3[] boxMax, Vector3[] centers, int[] order, int from, int to, int level)
    {
        int node = _used++;
        _depth = Math.Max(_depth, level);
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
        _nodeCount[node] = 0;
        int n = to - from;
        if (n <= LeafSize)
        {
            _nodeLink[node] = from;
            _nodeCount[node] = n;
            return node;
        }
        // Split at the middle of the centres' spread along its longest axis: one pass, and on grid-aligned
        // voxel meshes as even as a median. A split leaving one side empty halves the list instead.
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float cut = (Along(cmin, axis) + Along(cmax, axis)) * 0.5f;
        int lo = from, hi = to - 1;
        while (lo <= hi)
        {
            if (Along(centers[order[lo]], axis) < cut) lo++;
            else
            {
                (order[lo], order[hi]) = (order[hi], order[lo]);
                hi--;
            }
        }
        int mid = lo == from || lo == to ? from + n / 2 : lo;
        Split(boxMin, boxMax, centers, order, from, mid, level + 1);
        _nodeLink[node] = Split(boxMin, boxMax, centers, order, mid, to, level + 1);
        return node;
    }

    static float Along(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Adds the triangles whose boxes overlap the box to <paramref name="into"/>.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> into)
    {
        var query = new BoxQuery(this, min, max, into);
        Visit(ref query);
    }

    /// <summary>Walks the tree: the visitor says which node boxes to enter and gets the triangles of the leaves entered.</summary>
    public void Visit<T>(ref T visitor) where T : struct, ITriangleVisitor
    {
        if (IsEmpty) return;
        // Grid-aligned meshes stay far below 64 levels; only odd spreads of triangles go deeper.
        Span<int> stack = _depth < 64 ? stackalloc int[64] : new int[_depth + 1];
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

    static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    /// <summary>
    /// The nearest front face the ray meets before <paramref name="maxLambda"/> (hit = origin + lambda *
    /// direction). Edges count as inside, so a ray down an edge shared by two triangles can't slip between
    /// them; rays from behind a triangle pass through it.
    /// </summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxLambda, out int triangle, out float lambda)
    {
        var ray = new NearestFrontFace(this, origin, direction, maxLambda);
        Visit(ref ray);
        triangle = ray.triangle;
        lambda = ray.lambda;
        return triangle >= 0;
    }

    static float Inverse(float d) => MathF.Abs(d) > 1e-12f ? 1f / d : (d < 0f ? -1e12f : 1e12f);

    static bool RayEnters(Vector3 min, Vector3 max, Vector3 origin, Vector3 inverse, float limit)
    {
        var lo = (min - origin) * inverse;
        var hi = (max - origin) * inverse;
        var near = Vector3.Min(lo, hi);
        var far = Vector3.Max(lo, hi);
        float entry = MathF.Max(MathF.Max(near.X, near.Y), MathF.Max(near.Z, 0f));
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return entry <= exit && entry <= limit;
    }

    /// <summary>Collects the triangles whose own boxes overlap a box.</summary>
    struct BoxQuery : ITriangleVisitor
    {
        readonly TriangleTree _tree;
        readonly Vector3 _min, _max;
        readonly List<int> _into;

        public BoxQuery(TriangleTree tree, Vector3 min, Vector3 max, List<int> into)
        {
            _tree = tree;
            _min = min;
            _max = max;
            _into = into;
        }

        public bool Enter(Vector3 min, Vector3 max) => BoxesOverlap(min, max, _min, _max);

        public void Triangle(int index)
        {
            _tree.Triangle(index, out var a, out var b, out var c);
            if (BoxesOverlap(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), _min, _max)) _into.Add(index);
        }
    }

    /// <summary>Keeps the nearest front-face hit; boxes beyond it are not entered.</summary>
    struct NearestFrontFace : ITriangleVisitor
    {
        readonly TriangleTree _tree;
        readonly Vector3 _origin, _direction, _inverse;
        public float lambda;
        public int triangle;

        public NearestFrontFace(TriangleTree tree, Vector3 origin, Vector3 direction, float maxLambda)
        {
            _tree = tree;
            _origin = origin;
            _direction = direction;
            _inverse = new Vector3(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z));
            lambda = maxLambda;
            triangle = -1;
        }

        public bool Enter(Vector3 min, Vector3 max) => RayEnters(min, max, _origin, _inverse, lambda);

        public void Triangle(int index)
        {
            if (!_tree.RayTriangle(index, _origin, _direction, out float t) || !(t < lambda)) return;
            lambda = t;
            triangle = index;
        }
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
}

/// <summary>What <see cref="TriangleTree.Visit{T}"/> asks while it walks the tree.</summary>
internal interface ITriangleVisitor
{
    /// <summary>Should the walk go into the node with this box (in the tree's space)?</summary>
    bool Enter(Vector3 min, Vector3 max);

    void Triangle(int index);
}
